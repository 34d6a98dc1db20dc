/*
 * Measures path queries on a generated island and a frame of 60 walking agents. The path figure
 * builds a seeded surface, picks usable end points, warms up, then takes the median over pairs of
 * each pair's own median; the agent figure lets a demo scene run before timing whole ticks. Fixed
 * seeds keep the layouts repeatable, so changing the number or order of random draws changes what
 * is measured.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Showcase;

namespace Driftwood.Bench;

/// <summary>Quick figures of the navigation facilities.</summary>
public static class NavigationFigures
{
    /// <summary>Median path query between seeded random points of a 120 x 120 island with rocks and walls.</summary>
    [Quick("nav.path_query_us", "us")]
    public static double PathQuery()
    {
        using var engine = new Engine();
        var random = new Random(11);
        var data = new NavSurfaceData().AddWalkable(NavShape.Circle(new Vector2(60, 60), 60f));
        for (var i = 0; i < 150; i++)
        {
            var c = new Vector2(5 + ((float)random.NextDouble() * 110), 5 + ((float)random.NextDouble() * 110));
            // One blocker in three is a rectangle, so there are 50 rectangles and 100 circles, the
            // circles with radii from 0.5 to 2.5.
            data.AddBlocker(i % 3 == 0
                ? NavShape.RectangleAt(c, new Vector2(1 + ((float)random.NextDouble() * 6), 1 + ((float)random.NextDouble() * 6)))
                : NavShape.Circle(c, 0.5f + ((float)random.NextDouble() * 2)));
        }

        var nav = engine.AddSystem(new NavigationSystem(data));
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < 64)
        {
            var a = new Vector3((float)random.NextDouble() * 120, 0, (float)random.NextDouble() * 120);
            var b = new Vector3((float)random.NextDouble() * 120, 0, (float)random.NextDouble() * 120);
            // Points are drawn from the full 120 by 120 square, so corners outside the circle and
            // spots inside blockers are rejected; drawing goes on until 64 pairs have both ends on
            // the surface.
            if (nav.SamplePosition(a, 0.1f, out _) && nav.SamplePosition(b, 0.1f, out _))
            {
                pairs.Add((a, b));
            }
        }

        var path = new NavPath();
        for (var round = 0; round < 4; round++)
        {
            foreach (var (a, b) in pairs)
            {
                nav.CalculatePath(a, b, path);
            }
        }

        var times = new double[pairs.Count];
        for (var i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            // Timing each pair separately stops a few long routes from dominating; the final
            // result is element 32 of the 64 sorted medians.
            times[i] = Measure.MedianMicroseconds(() => nav.CalculatePath(a, b, path), batch: 4, rounds: 5, warmup: 1);
        }

        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>Time of one frame (one fixed step) with 60 agents walking between random points.</summary>
    [Quick("nav.agents60_frame_us", "us")]
    public static double SixtyAgents()
    {
        using var engine = new Engine();
        NavigationDemo.Build(engine, agentCount: 60, seed: 3, islandRadius: 50f);
        // One simulated second passes first, so the agents are under way when timing starts.
        engine.RunFrames(50, 0.02f);
        return Measure.MedianMicroseconds(() => engine.Tick(0.02f), batch: 50, rounds: 15, warmup: 2);
    }
}
