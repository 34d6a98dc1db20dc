using System.Text.Json;
using Driftwood.App;
using Driftwood.DevTools;
using Driftwood.Levels;
using Driftwood.Persistence;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>The first island played by scripts: newcomers, the shipped escape, playing it again, and the waits' timeouts.</summary>
public sealed class EscapeScriptTests
{
    private static string EscapeScript => Path.Combine(AppContext.BaseDirectory, "content", "scripts", "escape_scene0.txt");

    /// <summary>The escape script's lines up to (and with) the first one that starts with the text.</summary>
    private static string EscapeUpTo(string line)
    {
        var lines = File.ReadAllLines(EscapeScript);
        return string.Join('\n', lines.Take(Array.FindIndex(lines, l => l.StartsWith(line, StringComparison.Ordinal)) + 1));
    }

    [Fact]
    public void TheTowerAndTheAntennaEachBringANewcomerWhoWalksInAwakeAndIsSaved()
    {
        // The build list up to the tower, 20 s, then on to the antenna.
        var script = EscapeUpTo("wait-level tower 1") + "\nwait 20\n" + EscapeUpTo("wait-level radioAntenna 1").Split("wait-level tower 1")[1] + "\nwait 10";
        using var game = new ScriptedGame(script);
        var waitAfterTower = Array.IndexOf(script.Split('\n'), "wait 20") + 1;
        JsonDocument? atTower = null;
        game.Run(3600, () =>
        {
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
            Assert.Equal(4, survivors.GetArrayLength());
            var newcomer = survivors[3];
            Assert.True(newcomer.GetProperty("woken").GetBoolean() && newcomer.GetProperty("saved").GetBoolean());
            var stage = game.Level!.walkCollectParameters[1];
            var at = newcomer.GetProperty("position");
            Assert.InRange(at[0].GetSingle(), stage.xArea.X, stage.xArea.Y);
            Assert.InRange(at[2].GetSingle(), stage.zArea.X, stage.zArea.Y);
            var fences = report.GetProperty("escape").GetProperty("fences");
            Assert.Equal(1, fences.GetProperty("stage").GetInt32());
            Assert.Equal((stage.xArea.X, stage.xArea.Y, stage.zArea.Y, stage.zArea.X), (fences.GetProperty("left").GetSingle(), fences.GetProperty("right").GetSingle(), fences.GetProperty("up").GetSingle(), fences.GetProperty("down").GetSingle()));
        }

        var level = game.Level!;
        Assert.Equal(5, level.resourceCollectorsList.Count);
        Assert.All(level.resourceCollectorsList, s => Assert.True(s.isEnable && s.collectorData.isEnable && s.isNeedSave));
        Assert.True(game.Engine.Log.Recent.Count(e => e.Message.StartsWith("A newcomer arrives", StringComparison.Ordinal)) >= 2);
    }

    [Fact]
    public void TheShippedEscapeTakesHalfAnHourToAnHourAndLeavesTheFirstIslandFresh()
    {
        using var dir = new TempDirectory();
        var report = dir.File("report.json");
        var output = new StringWriter();
        var code = AppCommand.Run(["--headless", "--scene", "Scene_0", "--script", EscapeScript, "--data-dir", dir.Path, "--report", report], output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var escape = json.RootElement.GetProperty("escape");
            Assert.InRange(escape.GetProperty("levelComplete").GetDouble(), 1800, 3600);
            Assert.Equal(6, escape.GetProperty("boats").EnumerateArray().Sum(b => b.GetProperty("passengers").GetInt32()));
            Assert.Empty(json.RootElement.GetProperty("survivors").EnumerateArray());
        }

        // The save holds the next level, here the first again, with nothing of the island just left.
        var saved = new SaveFileStore(dir.Path).Load().Data;
        Assert.Equal(0, saved.sceneIndex);
        Assert.Empty(saved.craftItemsList);
        Assert.Empty(saved.collectorDatasList);
        Assert.Empty(saved.producersList);
        Assert.True(saved.isSoundOn && saved.isMusicOn);

        var again = dir.File("again.json");
        Assert.Equal(0, AppCommand.Run(["--headless", "--scene", "Scene_0", "--seconds", "2", "--data-dir", dir.Path, "--report", again], new StringWriter(), new StringWriter()));
        using var fresh = JsonDocument.Parse(File.ReadAllText(again));
        Assert.Equal(3, fresh.RootElement.GetProperty("survivors").GetArrayLength());
        Assert.All(fresh.RootElement.GetProperty("items").EnumerateArray().Where(i => i.GetProperty("kind").GetString() is "tower" or "pier" or "boat"), i => Assert.Equal(0, i.GetProperty("level").GetInt32()));
    }

    [Fact]
    public void PlayAgainLoadsTheFirstIslandAnewAndTheLogNamesIt()
    {
        // The tutorial first (its mask covers the screen while it runs), as the escape script plays it.
        var script = EscapeUpTo("wait-step end") + "\nwait-shown MainScreen/LevelComplete 5\npress MainScreen/LevelComplete/NextButton\nwait-scene Scene_0 5";
        using var game = new ScriptedGame(script);
        var first = (Driftwood.World.Main?)null;
        game.Run(600, () =>
        {
            if (first == null && game.Level is { } level && !Driftwood.Tutorial.Tutorial.IsActive && game.Engine.Time.FixedTime > 2)
            {
                first = level;
                level.ShowLevelComplete();
            }
        });

        Assert.Equal(0, game.Runner.ExitCode);
        Assert.Contains("Scene_0 loaded", game.Output.ToString(), StringComparison.Ordinal);
        Assert.Contains(game.Engine.Log.Recent, e => e.Message == "Level 0 complete; loading Scene_0");
        Assert.NotSame(first, game.Level);
        Assert.Equal(LevelList.FirstLevelOnly.Scenes, game.Engine.TryGet<LevelList>()!.Scenes);
    }

    [Theory]
    [InlineData("wait-shown MainScreen/LevelComplete 0.5", "MainScreen/LevelComplete was not shown within 0.5 game seconds (it is hidden)")]
    [InlineData("wait-shown MainScreen/Nothing Here 0.5", "MainScreen/Nothing Here was not shown within 0.5 game seconds (there is no such widget)")]
    [InlineData("wait-scene Scene_9 0.5", "the scene Scene_9 was not loaded within 0.5 game seconds")]
    public void AWaitThatTimesOutEndsTheRunNamingItsLine(string line, string message)
    {
        using var game = new ScriptedGame("wait 0.1\n" + line);
        game.Run(5);
        Assert.Equal(ScriptRunner.ExitLevelTimeout, game.Runner.ExitCode);
        Assert.Contains("Script line 2: " + message, game.Error.ToString(), StringComparison.Ordinal);
    }
}
