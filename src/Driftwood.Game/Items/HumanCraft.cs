/*
 * Holds the survivors' skill levels and raises them one at a time for food. A purchase enters
 * through ImproveCollectorsLevel, which raises the skill, charges the food storage and then raises
 * the completion events itself, without the assembling timer. CraftMetalPath reads two of these
 * skills and LevelCount to shorten its work times.
 */
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Items;

/// <summary>The survivors' upgrade station: sells skill levels for food; its own level never changes by them.</summary>
public class HumanCraft : CraftItemBase
{
    public CollectorCraftData collectorCraftData = new();
    public int currentTypeLevel;
    public CollectAnimationType currentActionType;

    /// <summary>The number of skill levels over which a skill reaches its full effect ("levelCount").</summary>
    public float LevelCount => TagLookup.GetFloat(SOData, "levelCount", 1f);

    public override bool CanIImproveLevel(object? data) => false;

    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
    }

    /// <summary>The skill level behind a type; 0 for types that are not skills.</summary>
    public int GetSkillLevel(CollectAnimationType type) => type switch
    {
        CollectAnimationType.Chop => collectorCraftData.woodChopLevel,
        CollectAnimationType.HitStone => collectorCraftData.stoneHitLevel,
        CollectAnimationType.Movement => collectorCraftData.movementLevel,
        CollectAnimationType.Crafting => collectorCraftData.craftSpeedLevel,
        CollectAnimationType.Fishing => collectorCraftData.fishingSpeedLevel,
        CollectAnimationType.OreToMetal => collectorCraftData.oreToMetalLevel,
        CollectAnimationType.MetalToPart => collectorCraftData.metalToPartLevel,
        _ => 0,
    };

    /// <summary>
    /// The type and its new level are stored before the completion events are raised, so listeners
    /// can read from them what was bought.
    /// </summary>
    public void ImproveCollectorsLevel(CollectAnimationType type)
    {
        currentActionType = type;
        var d = collectorCraftData;
        var paid = 0;
        switch (type)
        {
            // The postfix increment leaves the old level in paid, so the price is that of the
            // level being left: from Chop level 2, paid is 2 and currentTypeLevel becomes 3.
            case CollectAnimationType.Chop: paid = d.woodChopLevel++; currentTypeLevel = d.woodChopLevel; break;
            case CollectAnimationType.HitStone: paid = d.stoneHitLevel++; currentTypeLevel = d.stoneHitLevel; break;
            case CollectAnimationType.Movement: paid = d.movementLevel++; currentTypeLevel = d.movementLevel; break;
            case CollectAnimationType.Crafting: paid = d.craftSpeedLevel++; currentTypeLevel = d.craftSpeedLevel; break;
            case CollectAnimationType.Fishing: paid = d.fishingSpeedLevel++; currentTypeLevel = d.fishingSpeedLevel; break;
            case CollectAnimationType.OreToMetal: paid = d.oreToMetalLevel++; currentTypeLevel = d.oreToMetalLevel; break;
            case CollectAnimationType.MetalToPart: paid = d.metalToPartLevel++; currentTypeLevel = d.metalToPartLevel; break;
        }

        ClearNeedResources(paid);
        RaiseAssemblingComplete();
    }

    /// <summary>
    /// The parameter hides the inherited level field: it is the skill's level before the raise, not
    /// the station's own.
    /// </summary>
    public void ClearNeedResources(int level)
    {
        var registry = main ?? World.Main.shared;
        // Without a registry or a storage for food, nothing is charged.
        registry?.GetStorageWithThisResource(ResourceType.food)?.SpendResource(ResourceType.food, level, SOData);
    }
}
