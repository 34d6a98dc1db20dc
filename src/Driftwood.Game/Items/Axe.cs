using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The axe: a tool counted in storage once built; it always shows construction stages.</summary>
public class Axe : CraftItemBase, IStorageItem
{
    public override void ImproveLevelWithResource(ResourceType resourceType) => ShowConstructionStage(resourceType);
}
