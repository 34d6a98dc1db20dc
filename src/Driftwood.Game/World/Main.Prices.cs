using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>Prices and capacities: build prices, storage and backpack capacities, what a tool takes and a producer gives.</summary>
public partial class Main
{
    /// <summary>The price of one line at a level: base × coef^level × multiplier, recalculated, rounded up.</summary>
    public float GetCraftPrice(ResourceType resourceType, IScriptableObjectData soData, int currentLevel, ItemImprovement? item)
    {
        var line = soData.GetNeedResourceList().Find(n => n.collectablesItemCount.resourceType == resourceType);
        if (line == null)
        {
            return 0f;
        }

        var coef = soData.GetCraftParameters().coef;
        var baseCount = line.collectablesItemCount.count * MathF.Pow(coef, currentLevel) * priceMultiplier;
        return MathF.Ceiling(priceRecalculator.Recalculate(resourceType, baseCount, item));
    }

    public float GetStorageCapacity(AbstractStorage storage) => storage.GetStorageCapacity();

    /// <summary>Base capacity of the kind in the backpack table × (backpack level + 1); 0 with an error line when the table lacks the kind.</summary>
    public float GetBackpackCapacity(ResourceType type)
    {
        var table = resourceCollectorsList.Count > 0 ? resourceCollectorsList[0].SOData : null;
        var prefs = table?.levelCollectingList.Find(p => p.resourceType == type);
        if (prefs == null)
        {
            Debug.LogError("Collector doesn't have this resource capacity: " + type);
            return 0f;
        }

        var backpackLevel = GetCraftItemImprovement(ResourceType.backPack)?.level ?? 0;
        return prefs.capacity * (backpackLevel + 1);
    }

    public float HowMuchToolCanTake(ItemImprovement? tool)
    {
        if (tool == null)
        {
            return 1f;
        }

        if (tool.level == 0)
        {
            Debug.LogError(tool.GameObject.Name + " level = 0");
        }

        return tool.GetSOData().GetTakeResourceCount() * tool.level;
    }

    public float HowMuchProducerCanGive(float baseCount, int level) => level * baseCount;
}
