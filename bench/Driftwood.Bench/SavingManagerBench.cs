using Driftwood.Levels;
using Driftwood.Runtime.Core;

namespace Driftwood.Bench;

/// <summary>Collecting the save record from the live shipped first level.</summary>
public static class SavingManagerBench
{
    /// <summary>Microseconds to copy the shipped level (12 items, 28 producers, 30 woken survivors at work) into its record.</summary>
    [Quick("save.collect_us", "us")]
    public static double Collect()
    {
        using var engine = new Engine();
        var errors = new List<string>();
        var level = LevelBuilder.BuildShipped("scene_0.json", errors);
        engine.Tick(0.02f);
        while (level.Main.resourceCollectorsList.Count < 30)
        {
            level.Main.SpawnRandomCollector(level.Main.lobbyPoint!.Position, null, "");
        }

        foreach (var s in level.Main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        level.ResourceManager.OrderItem(level.Items["woodStorage"]);
        for (var i = 0; i < 50 * 20; i++)
        {
            engine.Tick(0.02f);
        }

        return Measure.MedianMicroseconds(level.SavingManager.CollectAllParameters, batch: 200);
    }
}
