/*
 * Keeps food under a capacity set by its level, and shows construction stages only while it is
 * unbuilt.
 */
using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The food storage: its capacity doubles with every level.</summary>
public class FoodStorage : AbstractStorage
{
    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
        if (level <= 0)
        {
            ShowConstructionStage(resourceType);
        }
    }

    /// <summary>
    /// Level 1 holds the asset's capacity itself and level 3 four times it, since the exponent is
    /// level - 1.
    /// </summary>
    public override float GetStorageCapacity() => SOData.capacity * MathF.Pow(2f, level - 1);

    protected override void OnAssemblingCompleteProcedure()
    {
        if (IsEnable())
        {
            PayUpgradeFromStock(refreshDisplay: false);
        }
        else
        {
            base.OnAssemblingCompleteProcedure();
        }
    }
}
