using Driftwood.Items;

namespace Driftwood.Model;

/// <summary>Adjusts a base price; item may be absent.</summary>
public interface ICountRecalculator
{
    float Recalculate(ResourceType resourceType, float baseCount, ItemImprovement? item);
}
