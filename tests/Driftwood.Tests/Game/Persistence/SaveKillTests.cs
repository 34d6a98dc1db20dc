using System.Diagnostics;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// A child process saves in a tight loop and is killed at a random moment, a thousand times in all
/// (four directories side by side, 250 kills each); after every kill the directory must hold a
/// readable save. (A thousand interruptions at every step of a save also run in-process in
/// <see cref="SaveFileStoreTests"/>; these are the real kills.)
/// </summary>
public sealed class SaveKillTests
{
    public const string WriterMode = "--save-writer-loop";
    private const int Lanes = 4;
    private const int KillsPerLane = 250;

    /// <summary>The child: load like the game does, then save a full level over and over.</summary>
    internal static void RunWriter(string directory)
    {
        var store = new SaveFileStore(directory);
        var data = store.Load().Data;
        var level = SaveSamples.FullLevel();
        level.tutorialStep = data.tutorialStep;
        var announced = false;
        while (true)
        {
            level.tutorialStep++;
            store.Save(level);
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    [Fact]
    public void KillingAProcessInTheMiddleOfSavingNeverLosesTheSave()
    {
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            try
            {
                KillLoop(lane);
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
        });
        Assert.Empty(failures);
    }

    private static void KillLoop(int lane)
    {
        using var dir = new TempDirectory();
        var random = new Random(7 + lane);
        var lastStep = 0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            using (var child = StartWriter(dir.Path))
            {
                try
                {
                    Assert.Equal("ready", child.StandardOutput.ReadLine());
                    Thread.Sleep(random.Next(0, 21));
                }
                finally
                {
                    // Killed in any case: a failed check must not leave a writer running.
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
            }

            var result = new SaveFileStore(dir.Path).Load();
            Assert.True(result.Source is SaveLoadSource.SaveFile or SaveLoadSource.Backup, $"Kill {kill}: {result.Source}; {string.Join(", ", dir.Names())}");
            Assert.True(result.Data.tutorialStep > lastStep, $"Kill {kill}: step {result.Data.tutorialStep} after {lastStep}");
            Assert.Equal(40, result.Data.craftItemsList.Count);
            Assert.DoesNotContain(dir.Names(), n => n.Contains("damaged", StringComparison.Ordinal));
            lastStep = result.Data.tutorialStep;
        }
    }

    private static Process StartWriter(string directory)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            host = Environment.ProcessPath!;
        }

        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SaveKillTests).Assembly.Location);
        info.ArgumentList.Add(WriterMode);
        info.ArgumentList.Add(directory);
        return Process.Start(info)!;
    }
}
