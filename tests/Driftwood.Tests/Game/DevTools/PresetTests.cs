/*
 * Checks debug presets from the file to the running level. Bad files must be refused with the file
 * and field named, by the loader as well as by the command line. Good presets are handed to a
 * ShellGame through DevOptions, and the tests then read the level through Main.shared, which
 * points to another object once a level has ended and the next has loaded. Further tests cover the
 * cheat keys with and without dev mode, and the level file's own check on where trees may stand.
 */
using Driftwood.App;
using Driftwood.DevTools;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Input;
using Driftwood.Shell;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.DevTools;

public sealed class PresetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives each case a
    /// directory of its own, made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-preset-" + Guid.NewGuid().ToString("N"));

    public PresetTests() => Directory.CreateDirectory(directory);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// Two message shapes occur: a path joined to the file name by a dot, as in
    /// p.json.woodStorageFilling, and a file name, a colon and the field. The turnOfTutorial case
    /// is a misspelling of turnOffTutorial: an unknown key is refused rather than passed over. The
    /// last case is cut off in the middle of the JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"sceneIndex\": 0, \"woodStorageFilling\": -5 }", "p.json.woodStorageFilling")]
    [InlineData("{ \"sceneIndex\": 0, \"debugDatasList\": [{ \"type\": \"axe\", \"level\": 12 }] }", "p.json.debugDatasList[0].level")]
    [InlineData("{ \"sceneIndex\": 0, \"debugDatasList\": [{ \"type\": \"airballoon\" }] }", "p.json: debugDatasList[0].type: airballoon is not an item of Scene_0")]
    [InlineData("{ \"sceneIndex\": 3 }", "p.json: sceneIndex: 3 is not a level of levels.json")]
    [InlineData("{ \"sceneIndex\": 0, \"collectorCraftData\": { \"movementLevel\": 11, \"woodChopLevel\": 0, \"stoneHitLevel\": 0, \"craftSpeedLevel\": 0, \"fishingSpeedLevel\": 0, \"oreToMetalLevel\": 0, \"metalToPartLevel\": 0 } }", "p.json: collectorCraftData.movementLevel: expected 0 to 10, found 11")]
    [InlineData("{ \"sceneIndex\": 0, \"pickupLogFolder\": \"Nowhere\" }", "p.json: pickupLogFolder: \"Nowhere\" is not a producer folder of Scene_0")]
    [InlineData("{ \"sceneIndex\": 0, \"turnOfTutorial\": true }", "turnOfTutorial")]
    [InlineData("{ \"sceneIndex\": ", "p.json: cannot be read")]
    public void APresetThatDoesNotDoIsRefusedWithItsFileAndFieldNamed(string text, string message)
    {
        var path = Path.Combine(directory, "p.json");
        File.WriteAllText(path, text);
        var errors = new List<string>();
        Assert.Null(DebugPreset.Load(path, LevelList.LoadShipped(), errors));
        // One and the same error has to start with the file name and hold the message; two errors
        // that each meet half of this do not pass.
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal) && e.StartsWith("p.json", StringComparison.Ordinal));
    }

    [Fact]
    public void APresetNeedsDevAndABadOneEndsTheRunWithItsErrors()
    {
        File.WriteAllText(Path.Combine(directory, "p.json"), "{ \"sceneIndex\": 0, \"oreStorageFilling\": -1 }");
        var error = new StringWriter();
        // The delegate returns 0, so an exit code of 1 cannot have come from it: the missing --dev
        // ends the command with an error of its own.
        Assert.Equal(1, AppCommand.Run(["--headless", "--preset", Path.Combine(directory, "p.json"), "--data-dir", directory], new StringWriter(), error, (_, _) => 0));
        Assert.Contains("--preset needs --dev", error.ToString(), StringComparison.Ordinal);

        error = new StringWriter();
        // With --dev given, the same file gets as far as its contents, and the negative
        // oreStorageFilling ends the run with 1.
        Assert.Equal(1, AppCommand.Run(["--headless", "--dev", "--preset", Path.Combine(directory, "p.json"), "--seconds", "1", "--data-dir", directory], new StringWriter(), error));
        Assert.Contains("p.json.oreStorageFilling", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFillingIsHandedToEveryStorageOfTheKindATenthOfASecondInAndTheTutorialIsOff()
    {
        using var game = Game(new DebugPreset
        {
            debugDatasList = [new DebugData { type = ResourceType.woodStorage, level = 1 }, new DebugData { type = ResourceType.axe, level = 1 }],
            woodStorageFilling = 500,
            turnOffTutorial = true,
            collectorCraftData = new CollectorCraftData { movementLevel = 3 },
        });
        var main = Main.shared!;
        var wood = (AbstractStorage)main.GetCraftItemImprovement(ResourceType.woodStorage)!;
        Assert.Equal(1, wood.level);
        // The preset's levels are in place as soon as the game is built, but the filling is not:
        // it reads 0 here and 500 after 0.1 s. Reading it before the run shows that it comes
        // later.
        Assert.Equal(0f, wood.GetStorageFillingSpace(ResourceType.wood));
        game.Run(0.1f);
        Assert.Equal(500f, wood.GetStorageFillingSpace(ResourceType.wood)); // as the presets have it: past the storage's room
        Assert.Equal(3, ((HumanCraft)main.GetCraftItemImprovement(ResourceType.human)!).collectorCraftData.movementLevel);
        Assert.False(Driftwood.Tutorial.Tutorial.IsActive);
        // A step equal to StepCount is one past the last index, so the tutorial counts as finished
        // and not merely as hidden.
        Assert.Equal(Driftwood.Tutorial.Tutorial.shared!.StepCount, Driftwood.Tutorial.Tutorial.shared.step);
        Assert.False(Driftwood.Shell.ShellScreen.shared!.loadingPanel!.ActiveSelf);
    }

    // A fault mended: a preset level end wrote no fresh record, so the next scene read the player's save, applied it and
    // wrote over it. Now no scene of a preset run touches the save; the next one starts from the fresh record in memory.
    [Fact]
    public void APresetRunNeverTouchesTheSaveAndTheNextLevelStartsFromTheFreshRecord()
    {
        // The braces dispose the player's game before its save is read and before a second game
        // starts in the same directory. Wood storage level 3 is the mark by which a leaked player
        // save would show.
        using (var player = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory))
        {
            player.Run(1f);
            Main.shared!.GetCraftItemImprovement(ResourceType.woodStorage)!.level = 3;
            Main.shared.Persistence!.Save();
        }

        var save = Path.Combine(directory, SaveFileStore.FileName);
        var before = File.ReadAllBytes(save);
        var stamp = File.GetLastWriteTimeUtc(save);
        // The preset puts the tower at level 2, which differs from the player's save and from a
        // fresh record, so the two levels of this run can be told apart.
        using var game = Game(new DebugPreset { turnOffTutorial = true, debugDatasList = [new DebugData { type = ResourceType.tower, level = 2 }] });
        game.Run(1f);
        Main.shared!.Persistence!.Save();
        Main.shared.EndLevel();
        // Main.shared may still be the ended level for a while. The condition asks for one that is
        // not destroyed and has its tower at 0, which the preset's level, with its tower at 2,
        // does not meet.
        game.Run(1f, () => Main.shared is { IsDestroyed: false } next && next.GetCraftItemImprovement(ResourceType.tower)!.level == 0);
        var fresh = Main.shared!;
        Assert.Equal(0, fresh.GetCraftItemImprovement(ResourceType.woodStorage)!.level); // not the player's level 3
        Assert.Equal(0, fresh.GetCraftItemImprovement(ResourceType.tower)!.level);
        Assert.False(Driftwood.Tutorial.Tutorial.IsActive); // what outlives a level came along
        // Saving once more covers the second scene as well as the preset's own.
        fresh.Persistence!.Save();
        Assert.Equal(before, File.ReadAllBytes(save));
        // Equal bytes alone would not show a rewrite with the same contents; the unchanged write
        // time does.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
        Assert.False(File.Exists(Path.Combine(directory, Driftwood.Analytics.StatsFile.FileName + ".tmp")));
    }

    [Fact]
    public void F9FlipsEveryCheatButtonTwiceBackAndACheatBuildsAtOnceAndF10EndsTheLevel()
    {
        using var game = Game(new DebugPreset { turnOffTutorial = true });
        game.Run(0.5f);
        // The buttons start inactive, so a search without includeInactive would find none and the
        // Assert.All checks below would pass on an empty list. The count against the craft task
        // folder's children guards against that too.
        var cheats = game.Engine.FindObjectsOfType<Driftwood.Runtime.Interface.Button>(includeInactive: true).Where(b => b.GameObject.Name == DebugController.CheatButtonName).ToList();
        Assert.Equal(Driftwood.Interface.UI.shared!.craftTaskFolder!.ChildCount, cheats.Count);
        Assert.All(cheats, c => Assert.False(c.GameObject.ActiveSelf));
        game.Key(InputKey.F9);
        Assert.All(cheats, c => Assert.True(c.GameObject.ActiveSelf));
        game.Key(InputKey.F9);
        Assert.All(cheats, c => Assert.False(c.GameObject.ActiveSelf));

        var axe = Main.shared!.GetCraftItemImprovement(ResourceType.axe)!;
        Driftwood.Interface.UI.shared.ShowCraftTaskPanel();
        // Two presses have left the buttons hidden; this third one shows them again, so that the
        // axe's cheat button can be pressed.
        game.Key(InputKey.F9);
        Assert.Equal(Driftwood.Runtime.Interface.PressResult.Pressed, game.Press("MainScreen/BuildList/Entries/Content/axe/ButtonsContaner/CheatBtn"));
        game.Run(0.1f);
        // The axe is at level 1 a tenth of a second after the press, with no survivor woken and no
        // material delivered by the test.
        Assert.Equal(1, axe.level);

        var ended = 0;
        Main.shared.OnSceneLevelComlete += _ => ended++;
        game.Key(InputKey.F10);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void WithoutDevThereAreNoCheatButtonsAndF10DoesNothing()
    {
        // No DevOptions are handed over here, unlike in Game, so no DebugController is found and
        // F10 has nobody to end the level.
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(0.5f);
        Assert.Null(game.Engine.FindObjectOfType<DebugController>());
        var ended = 0;
        Main.shared!.OnSceneLevelComlete += _ => ended++;
        game.Key(InputKey.F10);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void NoTreeMayStandBeyondTheWidestWalkingStage()
    {
        var level = File.ReadAllText(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"));
        var errors = new List<string>();
        // The folder is put in front of the shipped ones, which makes its tree
        // producerFolders[0].producers[0] in the message. If the searched text were not in the
        // file, Replace would change nothing and the assertion below would fail.
        var far = level.Replace("\"producerFolders\": [", "\"producerFolders\": [ { \"name\": \"FarTrees\", \"producers\": [ { \"asset\": \"palmTree\", \"kind\": \"TreeResourceProducer\", \"animationType\": \"Chop\", \"position\": [40, 0] } ] },", StringComparison.Ordinal);
        LevelData.Parse("scene_0.json", far, Driftwood.Content.GameData.LoadShipped(), errors);
        Assert.Contains(errors, e => e.StartsWith("scene_0.json: producerFolders[0].producers[0].position: the tree at [40, 0] stands outside the widest walking stage", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets DevOptions on the engine through the before callback. The game shares the test's
    /// directory, so a save left there by an earlier game is within its reach.
    /// </summary>
    private ShellGame Game(DebugPreset preset) =>
        new(scene: GameSetup.FirstLevelScene, dataDirectory: directory, before: e => e.SetService(new DevOptions { Dev = true, Preset = preset }));
}
