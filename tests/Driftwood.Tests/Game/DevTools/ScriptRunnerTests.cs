/*
 * Runs short scripts in a ScriptedGame and looks at what they did to the level, the log, the
 * output and the exit code. The usual pattern is a script that opens with a short wait: the test
 * runs part of that wait, changes the level or the engine, then runs on so that the next command
 * meets the change. The tests cover waking survivors, tapping, ordering, saving, pressing and
 * listing widgets. Commands that cannot do their work mostly leave a log entry with their line
 * number, while a wait that runs out ends the script with an exit code.
 */
using Driftwood.Items;
using Driftwood.DevTools;
using Driftwood.Shell;
using Driftwood.Survivors;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>Script commands on the first island, run in the engine of the test.</summary>
public sealed class ScriptRunnerTests
{
    [Fact]
    public void OverAnHourWithoutOrdersEveryIdleSurvivorKeepsReportingAndNobodyIsStuck()
    {
        using var game = new ScriptedGame("wake-all\nwait 3600");
        var survivors = new List<HumanCollector>();
        var lastReport = new List<(int Reports, int Receipts, bool Busy, double At)>();
        var longestIdleSilence = 0.0;
        var longestBusySilence = 0.0;
        // 3700 s leaves 100 s beyond the script's wait. The callback looks at the survivors while
        // the game runs and keeps the longest silence of each sort.
        game.Run(3700, () =>
        {
            // The level may not be there at the first calls, so the survivors are collected once
            // it is. The two lists share their index from then on.
            if (survivors.Count == 0 && game.Level is { } level)
            {
                survivors.AddRange(level.resourceCollectorsList.Cast<HumanCollector>());
                lastReport.AddRange(survivors.Select(_ => (0, 0, false, 0.0)));
            }

            var now = game.Engine.Time.FixedTime;
            for (var i = 0; i < survivors.Count; i++)
            {
                var s = survivors[i];
                var (reports, receipts, busy, at) = lastReport[i];
                // Any change restarts the survivor's clock, and so does being asleep, so the time
                // before waking is not counted as silence. A switch between busy and idle counts
                // as a sign of life too.
                if (!s.isEnable || s.IdleReports != reports || s.ReceiptCount != receipts || s.isBusy != busy)
                {
                    lastReport[i] = (s.IdleReports, s.ReceiptCount, s.isBusy, now);
                    continue;
                }

                // A woken survivor without work reports to the planner every 151 fixed steps; one at work hands in loads.
                if (s.isBusy)
                {
                    longestBusySilence = Math.Max(longestBusySilence, now - at);
                }
                else
                {
                    longestIdleSilence = Math.Max(longestIdleSilence, now - at);
                }
            }
        });

        Assert.True(game.Runner.Finished);
        Assert.Equal(0, game.Runner.ExitCode);
        Assert.Equal(3, survivors.Count);
        Assert.All(survivors, s => Assert.True(s.isEnable));
        // At a fixed step of 0.02 s, 151 steps are 3.02 s, so 5 s allows one report interval with
        // some slack but not two.
        Assert.True(longestIdleSilence < 5, "an idle survivor was silent for " + longestIdleSilence + " s");
        Assert.True(longestBusySilence < 60, "a busy survivor showed no progress for " + longestBusySilence + " s");
        Assert.All(survivors, s => Assert.False(s.isBusy));
        // An hour holds about 1190 intervals of 3.02 s; 100 is a low floor which shows that the
        // reports kept coming.
        Assert.All(survivors, s => Assert.True(s.IdleReports > 100));
    }

    /// <summary>
    /// Indexes count from 0, and survivor 0 is awake from the start in each case. Tapping survivor
    /// 2 twice leaves it awake, so a tap does not toggle. A missing survivor is logged and the
    /// script still finishes.
    /// </summary>
    [Theory]
    [InlineData("tap-survivor 1", new[] { true, true, false }, null)]
    [InlineData("tap-survivor 2\ntap-survivor 2", new[] { true, false, true }, null)]
    [InlineData("tap-survivor 7", new[] { true, false, false }, "there is no survivor 7")]
    [InlineData("wake-all", new[] { true, true, true }, null)]
    public void TapsWakeTheSurvivorsTheyName(string script, bool[] woken, string? logged)
    {
        using var game = new ScriptedGame(script);
        game.Run(1);
        Assert.True(game.Runner.Finished);
        Assert.Equal(woken, game.Level!.resourceCollectorsList.Select(s => s.isEnable));
        if (logged != null)
        {
            Assert.Contains(game.Engine.Log.Recent, e => e.Message.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// An open window holds back a tap that goes through the router. Without a router the tap
    /// reaches the survivor directly, so the same window makes no difference.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void ATapGoesThroughTheTapRouterWhenTheLevelHasOne(bool windowOpen, bool router, bool woken)
    {
        using var game = new ScriptedGame("wait 0.1\ntap-survivor 1\nwait 0.1");
        // 0.05 s is half of the script's first wait: the level is up and the tap has not been
        // made, so the window and the router can still be changed.
        game.Run(0.05f);
        if (windowOpen)
        {
            Driftwood.Interface.UI.shared!.ShowCraftTaskPanel();
        }

        if (!router)
        {
            game.Engine.Destroy(game.Engine.FindObjectOfType<Driftwood.Interface.TapPanel>());
        }

        game.Run(1);
        Assert.True(game.Runner.Finished);
        Assert.Equal(woken, game.Level!.resourceCollectorsList[1].isEnable);
        // A tap that was held back must say so in the log, and one that arrived must not.
        Assert.Equal(!woken, game.Engine.Log.Recent.Any(e => e.Message.Contains("the tap did not reach survivor 1", StringComparison.Ordinal)));
    }

    [Fact]
    public void InAWindowATapGoesStraightToTheTapRouterInsteadOfWaitingForAClickThatNeverComes()
    {
        using var game = new ScriptedGame("wait 0.1\ntap-survivor 1\nwait 0.1");
        game.Run(0.05f);
        // A window's pointer, which never moves by itself, drives the interface instead of the scripted source.
        var input = game.Engine.GetSystem<Driftwood.Runtime.Interface.InterfaceSystem>().Input;
        // Nothing reads the scripted source any more, so a click left there would not arrive; the
        // command has to notice this and go to the router itself.
        input.Source = new StillPointer();
        game.Run(1);
        Assert.True(game.Runner.Finished);
        Assert.True(game.Level!.resourceCollectorsList[1].isEnable);
    }

    [Fact]
    public void TapItemGoesToTheItemsClickAndAMissingItemIsLogged()
    {
        using var game = new ScriptedGame("wait 0.1\ntap-item workbench\ntap-item workbench\ntap-item airballoon");
        var clicks = 0;
        game.Run(0.05f);
        // The counter takes the place of the item's click action during the first wait. Both taps
        // must reach it, so the item does not swallow the second.
        game.Level!.GetCraftItemImprovement(Driftwood.Model.ResourceType.workbench)!.actionTutorial = () => clicks++;
        game.Run(1);
        Assert.Equal(2, clicks);
        Assert.Contains(game.Engine.Log.Recent, e => e.Message.Contains("line 4", StringComparison.Ordinal) && e.Message.Contains("no item airballoon", StringComparison.Ordinal));
    }

    [Fact]
    public void AnItemAlreadyOrderedIsNotOrderedAgain()
    {
        using var game = new ScriptedGame("order woodStorage\norder woodStorage\nwait-level woodStorage 1 600\norder woodStorage\nwait 0.1");
        game.Run(700);
        Assert.True(game.Runner.Finished);
        Assert.Equal(0, game.Runner.ExitCode);
        var entries = game.Engine.Log.Recent.Where(e => e.Message.Contains("already ordered", StringComparison.Ordinal)).ToList();
        Assert.Single(entries);
        Assert.Contains("line 2", entries[0].Message, StringComparison.Ordinal);

        // The built storage's upgrade is an order of its own.
        var wood = game.Level!.GetStorageWithThisResource(Driftwood.Model.ResourceType.wood)!;
        Assert.True(wood.isInImproveProgress);
        // The script has one wait-level line, and the orders must not add waits of their own to
        // the list.
        Assert.Single(game.Runner.LevelWaits);
    }

    [Fact]
    public void AnOrderWaitsForTheRunningOneAsTheBuildButtonWould()
    {
        using var game = new ScriptedGame("wake-all\norder woodStorage\norder axe\nwait-level axe 1 900");
        ItemImprovement? wood = null, axe = null;
        var woodLevelWhenAxeOrdered = -1;
        game.Run(1000, () =>
        {
            // The level may still be null at the first calls, so each lookup is repeated until it
            // succeeds and then kept.
            wood ??= game.Level?.GetCraftItemImprovement(Driftwood.Model.ResourceType.woodStorage);
            axe ??= game.Level?.GetCraftItemImprovement(Driftwood.Model.ResourceType.axe);
            // Notes the storage's level at the first moment the axe is in progress; -1 means not
            // seen yet. A 1 shows that the storage was finished before the axe was started, where
            // a 0 would mean that both orders ran at once.
            if (axe != null && axe.isInImproveProgress && woodLevelWhenAxeOrdered < 0)
            {
                woodLevelWhenAxeOrdered = wood!.level;
            }
        });

        Assert.Equal(0, game.Runner.ExitCode);
        Assert.Equal(1, woodLevelWhenAxeOrdered);
        var log = game.Engine.Log.Recent.Select(e => e.Message).ToList();
        Assert.Contains(log, m => m.Contains("line 3", StringComparison.Ordinal) && m.Contains("axe waits for its build button: the order of woodStorage is still running", StringComparison.Ordinal));
        Assert.Contains(log, m => m.Contains("line 3", StringComparison.Ordinal) && m.Contains("axe is ordered after waiting", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("order pickAxe 5", "pickAxe could not be ordered within 5 game seconds: its entry is locked until stoneStorage is built.")]
    [InlineData("order woodStorage 5", "woodStorage could not be ordered within 5 game seconds: it needs workbench at level 1.")]
    public void AnOrderWhoseButtonStaysUnusableTimesOut(string line, string message)
    {
        using var game = new ScriptedGame("wait 0.1\n" + line);
        game.Run(0.05f);
        // At level 2 the storage's next upgrade asks for the workbench, which nobody builds here,
        // so its button stays unusable for the whole 5 s. Running 10 s leaves room for the wait
        // and the timeout.
        game.Level!.GetCraftItemImprovement(Driftwood.Model.ResourceType.woodStorage)!.level = 2;
        game.Run(10);
        Assert.True(game.Runner.Finished);
        Assert.Equal(ScriptRunner.ExitLevelTimeout, game.Runner.ExitCode);
        Assert.Contains("Script line 2: " + message, game.Error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void OrdersGoThroughTheMainScreenWhenTheLevelHasOne()
    {
        using var game = new ScriptedGame("order axe\nwait 0.1\norder stoneStorage");
        // The component is added before the script runs, so both orders find it. It places
        // nothing, which leaves no running order for stoneStorage to wait for.
        var screen = game.Level!.GameObject.AddComponent<RecordingBuildOrder>();
        game.Run(1);
        Assert.True(game.Runner.Finished);
        Assert.Equal(new[] { "axe", "stoneStorage" }, screen.Orders.Select(o => o.Item.GetResourceType().ToString()));
        Assert.All(screen.Orders, o => Assert.False(o.ShowPanel));
        // Nothing is in progress and no collecting task exists, so the command handed the order
        // over and did not also place it itself.
        Assert.All(screen.Orders, o => Assert.False(o.Item.isInImproveProgress));
        Assert.Empty(game.Level.resourceManager!.collectResourceTasksList);
    }

    [Fact]
    public void SavePressAndWidgetListSayWhatTheyCouldNotDo()
    {
        var list = Path.Combine(Path.GetTempPath(), "driftwood-widgets-" + Guid.NewGuid().ToString("N") + ".txt");
        using var game = new ScriptedGame("save\npress Nowhere/Button\nlist-widgets " + list + "\npress LoadingScreen/Title/Name", GameSetup.LoadingScene);
        game.Run(0.1f);
        Assert.True(game.Runner.Finished);
        var log = game.Engine.Log.Recent.Select(e => e.Message).ToList();
        Assert.Contains(log, m => m.Contains("line 1", StringComparison.Ordinal) && m.Contains("saving is not available", StringComparison.Ordinal));
        Assert.Contains(log, m => m.Contains("Press \"Nowhere/Button\": no widget", StringComparison.Ordinal));

        // The loading screen was still up when the list was written: one tab-separated line per widget, its place last.
        var lines = File.ReadAllLines(list);
        File.Delete(list);
        // Fields count from 0: path, type and visibility come first, and field 4 is the text. The
        // last field must split into four parts at its spaces.
        Assert.Contains(lines, l => l.StartsWith("LoadingScreen/Title/Name\tLabel\tshown\t", StringComparison.Ordinal) && l.Split('\t')[4] == "Driftwood");
        Assert.All(lines, l => Assert.Equal(6, l.Split('\t').Length));
        Assert.All(lines, l => Assert.Equal(4, l.Split('\t')[5].Split(' ').Length));
    }

    [Fact]
    public void SaveIsALossOfFocusAndFocusComesBack()
    {
        using var game = new ScriptedGame("wait 0.1\nsave\nwait 0.1\nsave");
        // With a persistence service registered the save command can do its work; without one it
        // would log that saving is not available.
        game.Engine.SetService<Driftwood.World.ILevelPersistence>(new StubPersistence());
        var changes = new List<bool>();
        game.Engine.FocusChanged += changes.Add;
        game.Run(1);
        Assert.True(game.Runner.Finished);
        // Each save takes the focus away and gives it back, so two saves make four changes. Ending
        // on true matters: a game left without focus would go on as if it were in the background.
        Assert.Equal(new[] { false, true, false, true }, changes);
        Assert.True(game.Engine.HasFocus);
        Assert.DoesNotContain(game.Engine.Log.Recent, e => e.Message.Contains("saving is not available", StringComparison.Ordinal));
    }

    [Fact]
    public void SaveWritesTheLevelsSaveFile()
    {
        using var game = new ScriptedGame("wake-all\nwait 0.5\nsave\nwait 0.5");
        var saving = game.Level!.GameObject.GetComponent<Driftwood.Persistence.SavingManager>()!;
        // Points the level's saving at the test's own directory before the save command runs.
        saving.dataDirectory = game.DataDirectory;
        var file = Path.Combine(game.DataDirectory, Driftwood.Persistence.SaveFileStore.FileName);
        // 0.3 s is inside the script's wait of 0.5 s, so no file may exist yet; one that did would
        // not come from the save command.
        game.Run(0.3f);
        Assert.False(File.Exists(file));
        game.Run(1);
        Assert.True(game.Runner.Finished);
        Assert.True(File.Exists(file));
        var saved = new Driftwood.Persistence.SaveFileStore(game.DataDirectory).Load().Data;
        // wake-all ran before the save, so reading the file back must show the survivors awake,
        // which a save of the untouched level would not.
        Assert.All(saved.collectorDatasList, c => Assert.True(c.isEnable));
    }

    [Fact]
    public void LevelCommandsWaitUntilTheLevelHasLoaded()
    {
        // Both commands need a level while the run begins in the loading scene. foodStorage
        // already stands at level 1 once the level is there, so the wait ends at 0.00 s: the
        // loading time is not charged to it, although its limit is just 1 s.
        using var game = new ScriptedGame("wake-all\nwait-level foodStorage 1 1", GameSetup.LoadingScene);
        game.Run(5);
        Assert.True(game.Runner.Finished);
        Assert.Equal(0, game.Runner.ExitCode);
        Assert.Equal(GameSetup.FirstLevelScene, game.Engine.Scenes.ActiveSceneName);
        Assert.All(game.Level!.resourceCollectorsList, s => Assert.True(s.isEnable));
        Assert.Contains("foodStorage reached level 1 in 0.00 s", game.Output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves the snapshot as it is, so it reports neither movement nor a click.
    /// </summary>
    private sealed class StillPointer : Driftwood.Runtime.Input.IInputSource
    {
        public void Read(Driftwood.Runtime.Input.InputSnapshot snapshot)
        {
        }
    }
}
