using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Bench;

/// <summary>The metal path's cost: the step of <see cref="LogicBench"/> with half the survivors carrying ore through the workshops.</summary>
public static class MetalBench
{
    /// <summary>
    /// Microseconds of one frame of one fixed step with 60 woken survivors: 30 on an endless metal order (ore from a
    /// stocked ore storage through the foundry and the blacksmith shop to the improved axe's site), the others on
    /// the three orders and the storages of logic.step_60_survivors_us.
    /// </summary>
    [Quick("logic.step_60_metal_us", "us")]
    public static double Step60Metal()
    {
        using var engine = new Engine();
        var errors = new List<string>();
        var level = LevelBuilder.BuildShipped("scene_0.json", errors);
        foreach (var name in new[] { "tower", "pickAxe", "oreStorage", "foundry", "blacksmithShop" })
        {
            level.Items[name].level = 1;
        }

        engine.Tick(0.02f);
        foreach (var item in level.Main.craftObjectsList)
        {
            level.Main.AddItemToStorage(item, ResourceType.unknown);
        }

        level.Main.GetStorageWithThisResource(ResourceType.ore)!.ReceiveResource(ResourceType.ore, 100000f, false);
        while (level.Main.resourceCollectorsList.Count < 60)
        {
            level.Main.SpawnRandomCollector(level.Main.lobbyPoint!.Position, null, "");
        }

        foreach (var s in level.Main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        var site = level.Items["improvedAxe"];
        var endless = new RequiredResourcesSO { craftItem = ResourceType.improvedAxe, collectorsCount = 30, stopingDistance = site.GetSOData().GetStopingDistance(), craftParams = new CraftParameters { coef = 1f, craftTime = 1f } };
        endless.itemsList.Add(new NeedResource { collectablesItemCount = new CollectablesItemCount { resourceType = ResourceType.metal, count = 100000f } });
        level.ResourceManager.AddNewResourceTask(new CollectResourceTask(site, CollectorActionType.collect) { SOData = endless });
        foreach (var name in new[] { "woodStorage", "stoneStorage", "tower" })
        {
            level.ResourceManager.OrderItem(level.Items[name]);
        }

        for (var i = 0; i < 50 * 60; i++)
        {
            engine.Tick(0.02f);
        }

        return Measure.MedianMicroseconds(() => engine.Tick(0.02f), batch: 100, rounds: 15, warmup: 2);
    }
}
