using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Runtime.Core;

namespace Driftwood.Bench;

/// <summary>Figures of the escape on the shipped first level, headless.</summary>
public static class EscapeBench
{
    /// <summary>
    /// Microseconds to lay the pier's largest deck and build the island's navigation surface again (the pier's
    /// completion), with every item of the level built so that their obstacles are carved again too.
    /// </summary>
    [Quick("nav.pier_rebuild_us", "us")]
    public static double PierRebuild()
    {
        using var engine = new Engine();
        var errors = new List<string>();
        var level = LevelBuilder.BuildShipped("scene_0.json", errors);
        foreach (var item in level.Items.Values)
        {
            item.level = Math.Max(item.level, 1);
        }

        engine.Tick(0.02f);
        var pier = level.Item<Pier>("pier");
        pier.level = pier.navMesh!.LevelCount;
        return Measure.MedianMicroseconds(pier.SetBoatAssemblePoint, batch: 1, rounds: 15, warmup: 3);
    }
}
