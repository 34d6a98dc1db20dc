/*
 * Checks the level statistics from the sample list up to the window that plots them. LevelStats is
 * tested alone for its bounded memory, while the other game tests let StatsSampler take samples as
 * game time passes. The samples travel with the save in a file of their own, so two tests run one
 * game after another on the same directory and delete it at the end. The remaining tests cover
 * opening and closing the window and the step between the axis lines.
 */
using Driftwood.Analytics;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Input;
using Driftwood.Shell;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.Analytics;

public sealed class StatsTests
{
    [Fact]
    public void PastTwoThousandSamplesTheOldestHalfMergesInPairsAndMemoryStaysBounded()
    {
        var stats = new LevelStats();
        // The bound is inclusive, so 2001 samples go in, one more than the limit, which sets off
        // exactly one merge.
        for (var i = 0; i <= LevelStats.MaximumSamples; i++)
        {
            stats.Add(new StatsSample(i * 10f, i, 0, 0, 0, 1, 0, 0));
        }

        // The oldest 1000 become 500 pairs and 1001 stay as they are: 500 + 1001 = 1501.
        Assert.Equal(1501, stats.Samples.Count);
        Assert.Equal(2001, stats.Taken);
        // The first pair had times 0 and 10 and first values 0 and 1, so it averages to 5 and 0.5
        // with weight 2. The newest sample keeps weight 1.
        Assert.Equal(new StatsSample(5f, 0.5f, 0, 0, 0, 1, 0, 0, 2), stats.Samples[0]);
        Assert.Equal(20000f, stats.Last!.Value.Time);
        Assert.Equal(1, stats.Last.Value.Weight);
        Assert.True(stats.Samples.Zip(stats.Samples.Skip(1)).All(p => p.First.Time < p.Second.Time));

        for (var i = 0; i < 20000; i++)
        {
            stats.Add(new StatsSample(20010f + (i * 10f), 1, 0, 0, 0, 1, 0, 0));
        }

        Assert.True(stats.Samples.Count <= LevelStats.MaximumSamples);
        // Merging adds the weights together, so after many merges they still sum to the samples
        // taken: 2001 + 20000 = 22001.
        Assert.Equal(22001, stats.Samples.Sum(s => s.Weight));
    }

    [Fact]
    public void ALevelIsSampledEveryTenGameSecondsFromItsStartAndTheReportShowsIt()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(35f);
        var stats = StatsSampler.shared!.Stats;
        // The first sample falls at the start and the next one would be due at 40 seconds, so 35
        // seconds give four. Rounding absorbs the small error of adding up frame times.
        Assert.Equal([0f, 10f, 20f, 30f], stats.Samples.Select(s => MathF.Round(s.Time, 2)));
        var first = stats.Samples[0];
        Assert.Equal((1f, 2f, 0f), (first.Working, first.Asleep, first.Invited));
        var report = game.Report("stats");
        Assert.Equal(4, report.GetProperty("samples").GetInt32());
        Assert.Equal(30, report.GetProperty("last").GetProperty("time").GetDouble());
    }

    [Fact]
    public void TheSamplesAreWrittenWithTheSaveAResumedLevelContinuesThemAndTheLevelsEndStartsAfresh()
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game before the second opens the same directory.
            using (var game = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory))
            {
                game.Run(21f);
                Main.shared!.Persistence!.Save();
            }

            var file = Path.Combine(directory, StatsFile.FileName);
            Assert.True(File.Exists(file));
            using (var again = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory))
            {
                again.Run(10.5f);
                // The level's time goes on from about 21 seconds, so the sample at 30 comes some 9
                // seconds into the second run, and the first three are those read from the file.
                Assert.Equal([0f, 10f, 20f, 30f], StatsSampler.shared!.Stats.Samples.Select(s => MathF.Round(s.Time)));
                Main.shared!.CompleteLevel();
                Assert.False(File.Exists(file));
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// The rows are text that is not JSON, a negative number, a time that runs from 10 back to 5,
    /// and a missing scene index. The message must name the damaged entry, counting samples from 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "cannot be read")]
    [InlineData("{ \"sceneIndex\": 0, \"samples\": [[0, 1, 2, 3, 4, 1, 0, 0, 1], [5, -1, 0, 0, 0, 0, 0, 0, 1]] }", "samples[1]: expected numbers not below 0")]
    [InlineData("{ \"sceneIndex\": 0, \"samples\": [[10, 0, 0, 0, 0, 1, 0, 0, 1], [5, 0, 0, 0, 0, 0, 0, 0, 1]] }", "samples[1]: the time goes back")]
    [InlineData("{ \"samples\": [] }", "sceneIndex: expected a whole number")]
    public void ADamagedStatsFileIsKeptAsideWithItsFieldNamedAndSamplingStartsAfresh(string text, string message)
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory))
            {
                game.Run(1f);
                Main.shared!.Persistence!.Save();
            }

            // Replaces the file that the first game wrote with its save, so the second game meets
            // the damage when it resumes.
            File.WriteAllText(Path.Combine(directory, StatsFile.FileName), text);
            using var again = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory);
            again.Run(0.5f);
            Assert.True(again.Logged("stats.json: " + message), string.Join("\n", again.Log.Entries.Select(e => e.Message)));
            // One sample means that none of the damaged rows was taken over, not even the valid
            // first one, and that sampling began again.
            Assert.Single(StatsSampler.shared!.Stats.Samples);
            Assert.Single(Directory.GetFiles(directory, "stats.json.damaged-*"));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void TheWindowIsAToggleWithTheMaskThatEscCloses()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(2f);
        game.Press("Shell/Consent/AcceptButton");
        game.Run(0.5f);
        var ui = UI.shared!;
        game.Press("MainScreen/" + LevelScreenBuilder.StatsButtonName);
        Assert.True(UI.IsOpen(ui.statsPanel));
        Assert.True(ui.maskPanel!.ActiveSelf);
        Assert.True(game.IsShown("MainScreen/StatsWindow/Stock/Plot"));
        game.Key(InputKey.Escape);
        Assert.False(UI.IsOpen(ui.statsPanel));
        Assert.False(ui.maskPanel.ActiveSelf);
        // Two calls in a row open and close the window, so it ends as it began.
        ui.ShowHideStatsPanel();
        ui.ShowHideStatsPanel();
        Assert.False(UI.IsOpen(ui.statsPanel));
    }

    /// <summary>
    /// The raw step is max divided by lines, raised to the next 1, 2 or 5 times a power of ten: 25
    /// / 4 = 6.25 gives 10 and 640 / 4 = 160 gives 200. An exact 60 / 6 = 10 stays 10, and an empty
    /// plot gets 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 1f)]
    [InlineData(25f, 4, 10f)]
    [InlineData(60f, 6, 10f)]
    [InlineData(640f, 4, 200f)]
    [InlineData(3.2f, 6, 1f)]
    public void TheAxesStepInOnesTwosAndFives(float max, int lines, float step) => Assert.Equal(step, StatsPlotUI.NiceStep(max, lines));
}
