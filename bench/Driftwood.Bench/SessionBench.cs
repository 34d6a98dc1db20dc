using System.Diagnostics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Shell;
using Driftwood.World;

namespace Driftwood.Bench;

/// <summary>How fast a scripted headless session of each island runs.</summary>
public static class SessionBench
{
    private const string Script = """
        wake-all
        order woodStorage
        wait-level woodStorage 1
        order axe
        wait-level axe 1
        order stoneStorage
        wait-level stoneStorage 1
        order pickAxe
        wait-level pickAxe 1
        """;

    /// <summary>The second island's first four builds, in its own build list's order.</summary>
    private const string SecondIslandScript = """
        wake-all
        order woodStorage
        wait-level woodStorage 1
        order stoneStorage
        wait-level stoneStorage 1
        order axe
        wait-level axe 1
        order pickAxe
        wait-level pickAxe 1
        """;

    /// <summary>
    /// Game seconds per wall second of the headless host on Scene_0 with every survivor woken and an order
    /// always running (the first four builds, one after the other); the median of five runs.
    /// </summary>
    [Quick("sim.scene0_speed_x", "x")]
    public static double Scene0Speed() => Speed(GameSetup.FirstLevelScene, Script, survivors: 0, rounds: 6);

    /// <summary>As the first island's figure, on Scene_1 (its four survivors woken, its own first four builds).</summary>
    [Quick("sim.scene1_speed_x", "x")]
    public static double Scene1Speed() => Speed("Scene_1", SecondIslandScript, survivors: 0, rounds: 6);

    /// <summary>As the first, with 60 survivors at work (57 more spawned as the level starts) and a minute more of play.</summary>
    [Quick("sim.scene0_60_survivors_speed_x", "x")]
    public static double Scene0Speed60() => Speed(GameSetup.FirstLevelScene, Script + "\nwait 60\n", survivors: 60, rounds: 4);

    private static double Speed(string scene, string text, int survivors, int rounds)
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var script = Path.Combine(directory, "session.txt");
        File.WriteAllText(script, text);
        try
        {
            var samples = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                // A fresh data directory each round: the end of a run saves, and the next would start from it.
                using var engine = new Engine();
                var data = Path.Combine(directory, "round" + round.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var options = new HostOptions { Headless = true, SceneName = scene, DataDirectory = data };
                options.Extra[GameSetup.ScriptOption] = script;
                GameSetup.Register(engine, options);
                GameSetup.StartSession(engine, options, TextWriter.Null, TextWriter.Null);
                if (survivors > 0)
                {
                    engine.AddSystem(new Crowd(survivors));
                }

                var host = new HeadlessHost(engine, options);
                var clock = Stopwatch.StartNew();
                host.Run();
                clock.Stop();
                if (round > 0)
                {
                    samples.Add(engine.Time.Time / clock.Elapsed.TotalSeconds);
                }
            }

            samples.Sort();
            return samples[samples.Count / 2];
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Spawns survivors up to a count at the level's first fixed step and wakes them all.</summary>
    private sealed class Crowd(int count) : EngineSystem
    {
        private bool done;

        public override int Order => -100;

        public override void FixedStep(float dt)
        {
            if (done || Main.shared is not { } main || main.lobbyPoint == null)
            {
                return;
            }

            done = true;
            while (main.resourceCollectorsList.Count < count)
            {
                main.SpawnRandomCollector(main.lobbyPoint.Position, null, string.Empty);
            }

            foreach (var s in main.resourceCollectorsList)
            {
                if (!s.isEnable)
                {
                    s.SetEnable();
                }
            }
        }
    }
}
