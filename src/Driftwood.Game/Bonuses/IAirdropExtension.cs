using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Bonuses;

/// <summary>A supply crate as the bonus controller sees it.</summary>
public interface IAirdropExtension
{
    /// <summary>Fills the crate from the storages' capacities (wood, stone, ore; a kind without a built storage is left out).</summary>
    void SetParameters();

    Transform GetTransform();

    /// <summary>The amount of the kind the crate was filled with; 0 for a kind it does not hold.</summary>
    float GetMaxResourceCount(ResourceType resourceType);

    /// <summary>What is left of the kind; 0 for a kind it does not hold.</summary>
    float GetRemainResourceCount(ResourceType resourceType);
}
