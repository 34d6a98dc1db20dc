using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The storage that counts built tools and production buildings, one unit each; no display, no stages.</summary>
public class StuffStorage : AbstractStorage
{
    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
    }

    public override bool CanIImproveLevel(object? data) => false;
}
