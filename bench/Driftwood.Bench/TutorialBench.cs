using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Bench;

/// <summary>The tutorial's frame on the shipped first level with its screen, in a tip step.</summary>
public static class TutorialBench
{
    /// <summary>Nanoseconds of one frame's poll at the survivor tip (the goal asked, sleepers looked for, the tip placed over one).</summary>
    [Quick("tutorial.poll_ns", "ns")]
    public static double Poll()
    {
        using var engine = new Engine();
        var tutorial = TipStep(engine);
        return Measure.MedianMicroseconds(tutorial.Poll, batch: 2000) * 1000.0;
    }

    /// <summary>Bytes one frame's poll allocates at the survivor tip (it should allocate nothing).</summary>
    [Quick("tutorial.poll_alloc_bytes", "bytes")]
    public static double PollAllocations()
    {
        using var engine = new Engine();
        var tutorial = TipStep(engine);
        const int polls = 10_000;
        tutorial.Poll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < polls; i++)
        {
            tutorial.Poll();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)polls;
    }

    // The first island fresh, at its first step: two sleepers and the tip over one of them.
    private static Driftwood.Tutorial.Tutorial TipStep(Engine engine)
    {
        InterfaceSystem.Install(engine);
        var level = LevelBuilder.BuildShipped("scene_0.json", new List<string>());
        LevelScreenBuilder.Build(engine, level, BuildListData.LoadShipped().For("Scene_0"));
        for (var i = 0; i < 10; i++)
        {
            engine.Tick(0.02f);
        }

        if (level.Tutorial.step != 0 || !level.Tutorial.isTutorialActive)
        {
            throw new InvalidOperationException("The tutorial is not at its first tip.");
        }

        return level.Tutorial;
    }
}
