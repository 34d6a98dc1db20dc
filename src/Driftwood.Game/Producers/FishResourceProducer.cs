using Driftwood.Items;
using Driftwood.Model;

namespace Driftwood.Producers;

/// <summary>A fishing spot: its hand-out time shortens with the survivors' fishing skill (at least 0.1 s).</summary>
public class FishResourceProducer : RecoverableResourceProducer
{
    public HumanCraft? humanCraft;

    /// <summary>The hand-out time at a fishing skill level, for a configured time and skill level count.</summary>
    public static float FishingTime(float produceTime, float levelCount, int fishingLevel) =>
        Math.Max(produceTime - (produceTime / levelCount * fishingLevel), 0.1f);

    protected override ProduceResource PrepareHandOut(ProduceResource entry)
    {
        humanCraft ??= (main ?? World.Main.shared)?.GetCraftItemImprovement(ResourceType.human) as HumanCraft;
        if (humanCraft != null)
        {
            entry.produceTime = FishingTime(entry.produceTime, humanCraft.LevelCount, humanCraft.collectorCraftData.fishingSpeedLevel);
        }

        return entry;
    }
}
