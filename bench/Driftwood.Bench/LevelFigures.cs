using System.Diagnostics;
using Driftwood.Levels;

namespace Driftwood.Bench;

/// <summary>
/// Figures of the whole first island as a headless run has it (logic, models, island, screen), with its three
/// survivors woken and the tower ordered (its order runs for over two game minutes, so nothing completes while
/// the figures are taken).
/// </summary>
public static class LevelFigures
{
    private const float StepsPerFrame = SceneRig.Frame / 0.02f;

    /// <summary>Microseconds of game work per fixed step: headless frames of 1/30 s, divided by the steps they take.</summary>
    [Quick("logic.step_scene0_us", "us")]
    public static double StepScene0()
    {
        using var rig = Running();
        return Measure.MedianMicroseconds(() => rig.Frames(30), batch: 1, rounds: 15, warmup: 3) / (30 * StepsPerFrame);
    }

    /// <summary>Bytes allocated (all threads) per fixed step over 1,000 steps, frames included.</summary>
    [Quick("alloc.step_bytes", "bytes")]
    public static double StepBytes()
    {
        using var rig = Running();
        var frames = (int)Math.Round(1000 / StepsPerFrame);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        rig.Frames(frames);
        var after = GC.GetTotalAllocatedBytes(precise: true);
        return (after - before) / 1000.0;
    }

    /// <summary>Milliseconds to build the first island into a fresh engine, the median of five builds after a first.</summary>
    [Quick("scene.build_scene0_ms", "ms")]
    public static double BuildScene0()
    {
        var samples = new List<double>();
        for (var round = 0; round < 6; round++)
        {
            using var rig = new SceneRig();
            var clock = Stopwatch.StartNew();
            rig.Engine.Scenes.LoadScene(LevelScene.FirstLevel);
            clock.Stop();
            if (round > 0)
            {
                samples.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        samples.Sort();
        return samples[samples.Count / 2];
    }

    private static SceneRig Running()
    {
        var rig = new SceneRig();
        rig.LoadFirstLevel();
        rig.Survivors(0);
        rig.Order("tower");
        rig.Frames(150);
        return rig;
    }
}
