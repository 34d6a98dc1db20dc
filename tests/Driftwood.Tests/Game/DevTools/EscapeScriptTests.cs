/*
 * Plays islands from scripts and checks what they leave behind: exit codes, level reports, the
 * save, the log and the on-screen label. `ScriptedGame` runs a script inside the test, and the
 * callback given to `Run` looks at the game while it plays, which catches states that are gone by
 * the end. `AppCommand.Run` plays the whole command against a temp directory, so a second start
 * can read the save of the first. Scripts are the shipped escapes, pieces of one cut by
 * `EscapeUpTo`, or a few lines written in place.
 */
using System.Text.Json;
using Driftwood.App;
using Driftwood.DevTools;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Persistence;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>The islands played by scripts: newcomers, the shipped escapes, the next island and playing again, and the waits' timeouts.</summary>
public sealed class EscapeScriptTests
{
    private static string EscapeScript => Path.Combine(AppContext.BaseDirectory, "content", "scripts", "escape_scene0.txt");

    /// <summary>The escape script's lines up to (and with) the first one that starts with the text.</summary>
    private static string EscapeUpTo(string line)
    {
        var lines = File.ReadAllLines(EscapeScript);
        // `FindIndex` counts from zero, so a match at index 4 takes five lines. Without a match it
        // gives -1, and the result is an empty script.
        return string.Join('\n', lines.Take(Array.FindIndex(lines, l => l.StartsWith(line, StringComparison.Ordinal)) + 1));
    }

    [Fact]
    public void TheTowerAndTheAntennaEachBringANewcomerWhoWalksInAwakeAndIsSaved()
    {
        // The build list up to the tower, 20 s, then on to the antenna.
        var script = EscapeUpTo("wait-level tower 1") + "\nwait 20\n" + EscapeUpTo("wait-level radioAntenna 1").Split("wait-level tower 1")[1] + "\nwait 10";
        using var game = new ScriptedGame(script);
        // Script lines are numbered from one, hence the + 1: this is the number of the `wait 20`
        // line itself. A current line beyond it means that the 20 seconds are over and the
        // newcomer has had time to walk in.
        var waitAfterTower = Array.IndexOf(script.Split('\n'), "wait 20") + 1;
        JsonDocument? atTower = null;
        game.Run(3600, () =>
        {
            // The null check keeps the first snapshot. It has to be taken during the run, because
            // by the end the antenna has brought another survivor.
            if (atTower == null && game.Runner.Current is { } current && current.Line > waitAfterTower)
            {
                atTower = JsonDocument.Parse(LevelReport.Build(game.Engine));
            }
        });

        Assert.Equal(0, game.Runner.ExitCode);
        using (atTower)
        {
            var report = atTower!.RootElement;
            var survivors = report.GetProperty("survivors");
            // Three survivors start on this island, so the tower's newcomer is the fourth and sits
            // at index 3.
            Assert.Equal(4, survivors.GetArrayLength());
            var newcomer = survivors[3];
            Assert.True(newcomer.GetProperty("woken").GetBoolean() && newcomer.GetProperty("saved").GetBoolean());
            // The newcomer must stand inside the area of stage 1, the same stage the fences report
            // below. Each area holds its lower bound in X and its upper bound in Y; the height,
            // `at[1]`, is not checked.
            var stage = game.Level!.walkCollectParameters[1];
            var at = newcomer.GetProperty("position");
            Assert.InRange(at[0].GetSingle(), stage.xArea.X, stage.xArea.Y);
            Assert.InRange(at[2].GetSingle(), stage.zArea.X, stage.zArea.Y);
            var fences = report.GetProperty("escape").GetProperty("fences");
            Assert.Equal(1, fences.GetProperty("stage").GetInt32());
            // Up is the high z bound and down the low one, so `zArea.Y` comes before `zArea.X`.
            Assert.Equal((stage.xArea.X, stage.xArea.Y, stage.zArea.Y, stage.zArea.X), (fences.GetProperty("left").GetSingle(), fences.GetProperty("right").GetSingle(), fences.GetProperty("up").GetSingle(), fences.GetProperty("down").GetSingle()));
        }

        var level = game.Level!;
        // Three at the start, one from the tower and one from the antenna.
        Assert.Equal(5, level.resourceCollectorsList.Count);
        Assert.All(level.resourceCollectorsList, s => Assert.True(s.isEnable && s.collectorData.isEnable && s.isNeedSave));
        Assert.True(game.Engine.Log.Recent.Count(e => e.Message.StartsWith("A newcomer arrives", StringComparison.Ordinal)) >= 2);
    }

    /// <summary>Each island's shipped escape: its time window, its passengers, the next level in the save, and that level met fresh when the game starts again.</summary>
    [Theory]
    [InlineData("escape_scene0.txt", "Scene_0", 1800, 3600, 6, 1, "Scene_1", 4)]
    [InlineData("escape_scene1.txt", "Scene_1", 2700, 5400, 7, 0, "Scene_0", 3)]
    public void TheShippedEscapeTakesItsTimeAndLeavesTheNextIslandFresh(string file, string scene, double from, double to, int passengers, int nextIndex, string next, int nextSurvivors)
    {
        // Both runs below share this directory; the save written by the first decides where the
        // second begins.
        using var dir = new TempDirectory();
        var report = dir.File("report.json");
        var output = new StringWriter();
        var script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", file);
        var code = AppCommand.Run(["--headless", "--scene", scene, "--script", script, "--data-dir", dir.Path, "--report", report], output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var escape = json.RootElement.GetProperty("escape");
            Assert.InRange(escape.GetProperty("levelComplete").GetDouble(), from, to);
            // Passengers are summed over the boats, so the test does not care how many trips they
            // took.
            Assert.Equal(passengers, escape.GetProperty("boats").EnumerateArray().Sum(b => b.GetProperty("passengers").GetInt32()));
            // Nobody may be left on the island once the level is complete.
            Assert.Empty(json.RootElement.GetProperty("survivors").EnumerateArray());
        }

        // The save holds the next level, with nothing of the island just left.
        var saved = new SaveFileStore(dir.Path).Load().Data;
        // The index follows the level list and wraps: after Scene_1 (index 1) comes Scene_0 (index
        // 0).
        Assert.Equal(nextIndex, saved.sceneIndex);
        Assert.Empty(saved.craftItemsList);
        Assert.Empty(saved.collectorDatasList);
        Assert.Empty(saved.producersList);
        // Leaving an island empties its lists but must not switch off sound or music.
        Assert.True(saved.isSoundOn && saved.isMusicOn);

        // The game started again goes to that level (the loading scene reads the save) and finds it as a newcomer does.
        var again = dir.File("again.json");
        // No scene is passed, so the choice falls to the save. Three seconds are enough to load
        // the level and report it.
        Assert.Equal(0, AppCommand.Run(["--headless", "--seconds", "3", "--data-dir", dir.Path, "--report", again], new StringWriter(), new StringWriter()));
        using var fresh = JsonDocument.Parse(File.ReadAllText(again));
        var root = fresh.RootElement;
        Assert.Equal(next, root.GetProperty("scene").GetString());
        Assert.Equal(nextIndex, root.GetProperty("escape").GetProperty("sceneIndex").GetInt32());
        Assert.Equal(nextSurvivors, root.GetProperty("survivors").GetArrayLength());
        // The tutorial belongs to the level at index 0, so it runs again when the game wraps round
        // to the first island.
        Assert.Equal(nextIndex == 0, root.GetProperty("tutorial").GetProperty("active").GetBoolean());
        // The filter picks items by kind, so a kind the island does not have is simply not
        // checked.
        Assert.All(root.GetProperty("items").EnumerateArray().Where(i => i.GetProperty("kind").GetString() is "tower" or "pier" or "boat" or "workshop" or "airballoon"), i => Assert.Equal(0, i.GetProperty("level").GetInt32()));
    }

    /// <summary>The level-complete button of each island: its label, and the level it loads.</summary>
    [Theory]
    [InlineData("Scene_0", "NEXT ISLAND", "Scene_1", "Level 0 complete; loading Scene_1")]
    [InlineData("Scene_1", "PLAY AGAIN", "Scene_0", "Level 1 complete; loading Scene_0")]
    public void TheLevelCompleteButtonLoadsTheNextIslandAndTheLogNamesIt(string scene, string label, string next, string logged)
    {
        // On the first island the tutorial first (its mask covers the screen while it runs), as the escape script plays it.
        var start = scene == "Scene_0" ? EscapeUpTo("wait-step end") : "wait 1";
        // The script waits for the panel but does nothing to open it; the callback below does
        // that. The two must overlap: on Scene_1 the script waits from about second 1 to 6, and
        // the panel is opened just after second 2.
        var script = start + "\nwait-shown MainScreen/LevelComplete 5\npress MainScreen/LevelComplete/NextButton\nwait-scene " + next + " 5";
        using var game = new ScriptedGame(script, scene);
        var first = (Driftwood.World.Main?)null;
        string? shown = null;
        game.Run(600, () =>
        {
            // Opens the panel once, on the level the run began with. It holds back while the
            // tutorial is active, and until fixed time has passed 2 seconds, which gives Scene_1 a
            // delay as well.
            if (first == null && game.Level is { } level && !Driftwood.Tutorial.Tutorial.IsActive && game.Engine.Time.FixedTime > 2)
            {
                first = level;
                level.ShowLevelComplete();
            }

            // The label is read while the first level is still loaded, because pressing the button
            // replaces that level. Comparing with `first` keeps a panel of the next island from
            // overwriting it.
            if (first != null && game.Level == first && game.Engine.FindObjectOfType<LevelCompletePanel>() is { btnText: { } text } panel && panel.GameObject.ActiveInHierarchy)
            {
                shown = text.Text;
            }
        });

        Assert.Equal(0, game.Runner.ExitCode);
        Assert.Equal(label, shown);
        Assert.Contains(next + " loaded", game.Output.ToString(), StringComparison.Ordinal);
        Assert.Contains(game.Engine.Log.Recent, e => e.Message == logged);
        // A different `Main` shows that a level was really loaded, not the old one kept.
        Assert.NotSame(first, game.Level);
        Assert.Equal(LevelList.LoadShipped().Scenes, game.Engine.TryGet<LevelList>()!.Scenes);
    }

    /// <summary>
    /// The message tells a widget that exists but is hidden from one that does not exist; a scene
    /// that fails to load has its own wording.
    /// </summary>
    [Theory]
    [InlineData("wait-shown MainScreen/LevelComplete 0.5", "MainScreen/LevelComplete was not shown within 0.5 game seconds (it is hidden)")]
    [InlineData("wait-shown MainScreen/Nothing Here 0.5", "MainScreen/Nothing Here was not shown within 0.5 game seconds (there is no such widget)")]
    [InlineData("wait-scene Scene_9 0.5", "the scene Scene_9 was not loaded within 0.5 game seconds")]
    public void AWaitThatTimesOutEndsTheRunNamingItsLine(string line, string message)
    {
        // The short wait comes first so that the failing line is number 2, which checks the line
        // number in the message. Both waits end after about 0.6 s, well within the 5 s given to
        // `Run`.
        using var game = new ScriptedGame("wait 0.1\n" + line);
        game.Run(5);
        Assert.Equal(ScriptRunner.ExitLevelTimeout, game.Runner.ExitCode);
        Assert.Contains("Script line 2: " + message, game.Error.ToString(), StringComparison.Ordinal);
    }
}
