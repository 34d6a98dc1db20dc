using System.Diagnostics;
using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Shell;

namespace Driftwood.Bench;

/// <summary>How long the shell takes to bring the first island up.</summary>
public static class ShellBench
{
    /// <summary>
    /// Milliseconds, headless, from the loading scene's start to the first frame of Scene_0 (a fresh data
    /// directory, so a first start: no save); the median of five rounds after one that warms the process.
    /// </summary>
    [Quick("shell.load_scene0_ms", "ms")]
    public static double LoadScene0()
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            var samples = new List<double>();
            for (var round = 0; round < 6; round++)
            {
                using var engine = new Engine();
                var data = Path.Combine(directory, "round" + round.ToString(CultureInfo.InvariantCulture));
                var options = new HostOptions { Headless = true, SceneName = GameSetup.LoadingScene, DataDirectory = data };
                GameSetup.Register(engine, options);
                var clock = Stopwatch.StartNew();
                engine.Scenes.LoadScene(GameSetup.LoadingScene);
                var frames = 0;
                while (engine.Scenes.ActiveSceneName != GameSetup.FirstLevelScene)
                {
                    engine.Tick(1f / 30f);
                    if (++frames > 10_000)
                    {
                        throw new InvalidOperationException("Scene_0 never loaded from the loading scene.");
                    }
                }

                // The level's first frame.
                engine.Tick(1f / 30f);
                clock.Stop();
                if (round > 0)
                {
                    samples.Add(clock.Elapsed.TotalMilliseconds);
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
}
