using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Bench;

/// <summary>Game-logic figures on the shipped first level, headless.</summary>
public static class LogicBench
{
    /// <summary>Microseconds of one frame of one fixed step with 60 woken survivors at work on orders and storages.</summary>
    [Quick("logic.step_60_survivors_us", "us")]
    public static double Step60Survivors() => StepWith(60);

    /// <summary>As with 60, with 120 survivors: the difference shows the cost of one more survivor.</summary>
    [Quick("logic.step_120_survivors_us", "us")]
    public static double Step120Survivors() => StepWith(120);

    private static double StepWith(int survivors)
    {
        using var engine = new Engine();

        // As in a headless run: a renderer that draws nothing.
        engine.AddSystem(new RenderSystem(headless: true));
        var errors = new List<string>();
        var level = LevelBuilder.BuildShipped("scene_0.json", errors);
        engine.Tick(0.02f);
        while (level.Main.resourceCollectorsList.Count < survivors)
        {
            level.Main.SpawnRandomCollector(level.Main.lobbyPoint!.Position, null, "");
        }

        foreach (var s in level.Main.resourceCollectorsList)
        {
            s.SetEnable();
        }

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
