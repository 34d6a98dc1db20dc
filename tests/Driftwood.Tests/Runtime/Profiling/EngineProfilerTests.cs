/*
 * Runs a real engine with small behaviours and a system, then compares what the profiler counted
 * and wrote with numbers known in advance. The first test attaches an EngineProfiler to a running
 * engine, steps a fixed number of frames and reads the entries both directly and through the
 * written JSON. The second goes through HeadlessHost, where the outcome shows only as an exit
 * code, a log line and a file on disk.
 */
using System.Text.Json;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Profiling;

namespace Driftwood.Tests.Runtime.Profiling;

public sealed class EngineProfilerTests
{
    [Fact]
    public void EveryHookSystemAndDelayedCallIsCountedWithWhatItAllocated()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.AddSystem(new Stepper());
        var go = engine.CreateObject("thing");
        var hungry = go.AddComponent<Hungry>();
        go.AddComponent<Quiet>();
        // This frame runs before the profiler is attached, so it must not show up in the counts of
        // exactly ten below.
        engine.Tick(0.02f);
        // The call falls due after 0.05 s, inside the 10 × 0.02 = 0.2 s that are profiled, so it
        // is counted once.
        hungry.Invoke(nameof(Hungry.Later), 0.05f);
        var profiler = new EngineProfiler();
        engine.Profiler = profiler;
        engine.RunFrames(10, 0.02f);

        Assert.Equal(10, profiler.FixedSteps);
        Assert.Equal(10, profiler.Frames);
        // Assert.Single makes the lookup strict: a missing entry fails, and so does a second one
        // for the same phase and type.
        ProfileEntry Entry(ProfilePhase phase, string type) => Assert.Single(profiler.Entries, e => e.Phase == phase && e.Name == type);
        Assert.Equal(10, Entry(ProfilePhase.FixedUpdate, nameof(Hungry)).Calls);
        Assert.Equal(10, Entry(ProfilePhase.SystemFixedStep, nameof(Stepper)).Calls);
        Assert.Equal(1, Entry(ProfilePhase.DueCalls, nameof(Hungry)).Calls);
        // Ten steps allocate a 1024-byte array each; array headers come on top, hence a lower
        // bound rather than an exact figure.
        Assert.True(Entry(ProfilePhase.FixedUpdate, nameof(Hungry)).AllocatedBytes >= 10 * 1024);
        Assert.Equal(0, Entry(ProfilePhase.Update, nameof(Quiet)).AllocatedBytes);

        using var stream = new MemoryStream();
        profiler.Write(stream, engine.Time.FixedTime);
        using var json = JsonDocument.Parse(stream.ToArray());
        Assert.Equal(10, json.RootElement.GetProperty("fixedSteps").GetInt64());
        // Comparing the list with its own descending sort checks that the file puts the costliest
        // entries first.
        var times = json.RootElement.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("usPerStep").GetDouble()).ToList();
        Assert.Equal(times.OrderByDescending(t => t), times);
    }

    [Fact]
    public void AProfileThatCannotBeWrittenFailsTheRunWithAMessage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "driftwood-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var engine = new Engine();
            engine.Scenes.Add(new Driftwood.Runtime.Scenes.SceneDefinition("Empty", static _ => { }));
            // The profile path is an existing directory, which cannot be opened as a file, so the
            // write fails while the log beside it still works.
            var options = new HostOptions { Headless = true, SceneName = "Empty", Seconds = 0.2, DataDirectory = dir, ProfileFile = dir };
            var host = new HeadlessHost(engine, options);
            Assert.Equal(1, host.Run());
            Assert.Contains(File.ReadAllLines(Path.Combine(dir, GameHost.LogFileName)), l => l.Contains("The profile could not be written to " + dir, StringComparison.Ordinal));

            var file = Path.Combine(dir, "profile.json");
            using var again = new Engine();
            again.Scenes.Add(new Driftwood.Runtime.Scenes.SceneDefinition("Empty", static _ => { }));
            Assert.Equal(0, new HeadlessHost(again, new HostOptions { Headless = true, SceneName = "Empty", Seconds = 0.2, DataDirectory = dir, ProfileFile = file }).Run());
            Assert.True(JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("fixedSteps").GetInt64() > 0);
        }
        finally
        {
            // The engines are declared inside the try block, so they are disposed before the
            // directory is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class Stepper : EngineSystem
    {
        public override void FixedStep(float dt)
        {
        }
    }

    private sealed class Hungry : Behaviour
    {
        public byte[]? Last { get; private set; }

        public void Later() => Last = new byte[16];

        protected internal override void FixedUpdate() => Last = new byte[1024];
    }

    private sealed class Quiet : Behaviour
    {
        protected internal override void Update()
        {
        }
    }
}
