/*
 * Maps seven upgrade levels to Int32 members, pairing each name with a ref accessor that is both
 * read from and assigned through.
 */
namespace Driftwood.Persistence;

/// <summary>The saved members of <see cref="CollectorCraftData"/> in file order.</summary>
public static class CollectorCraftDataTable
{
    /// <summary>
    /// Renaming a string here makes existing saves unreadable, since missing or unknown members are
    /// refused.
    /// </summary>
    public static SaveRecordTable<CollectorCraftData> Table { get; } =
        new SaveRecordTable<CollectorCraftData>("CollectorCraftData", () => new CollectorCraftData())
            .Int32("movementLevel", r => ref r.movementLevel)
            .Int32("woodChopLevel", r => ref r.woodChopLevel)
            .Int32("stoneHitLevel", r => ref r.stoneHitLevel)
            .Int32("craftSpeedLevel", r => ref r.craftSpeedLevel)
            .Int32("fishingSpeedLevel", r => ref r.fishingSpeedLevel)
            .Int32("oreToMetalLevel", r => ref r.oreToMetalLevel)
            .Int32("metalToPartLevel", r => ref r.metalToPartLevel);
}
