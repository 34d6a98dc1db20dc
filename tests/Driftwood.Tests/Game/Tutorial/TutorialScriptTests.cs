/*
 * Plays the first island's tutorial through ScriptedGame, starting at the loading scene, and reads
 * the outcome from the level report, the widget list and the save file. Script lines come from the
 * shipped text or from TutorialPlay, which makes them from the authored steps. A test runs the
 * script first, checks the exit code where the outcome depends on it, and only then inspects the
 * engine, which still holds the state the script left.
 */
using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.Persistence;
using Driftwood.Shell;
using Driftwood.Tests.Game.DevTools;
using Driftwood.Tutorial;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>The shipped tutorial script and the script commands it plays, from a fresh start through the loading scene.</summary>
public sealed class TutorialScriptTests
{
    private static string ShippedScript => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "tutorial.txt"));

    /// <summary>
    /// Built anew on each call, so it shows the tutorial as it stands at that moment; call it after
    /// the run.
    /// </summary>
    private static JsonElement Report(ScriptedGame game) => JsonDocument.Parse(LevelReport.Build(game.Engine)).RootElement.GetProperty("tutorial");

    [Fact]
    public void AFreshStartShowsTheSurvivorTipOverASleeper()
    {
        // The script sends no input, so the tutorial must still stand at step 0 when it quits.
        using var game = new ScriptedGame("wait 0.5\nquit", GameSetup.LoadingScene);
        game.Run(30f);
        var tutorial = Report(game);
        Assert.True(tutorial.GetProperty("active").GetBoolean());
        Assert.Equal(0, tutorial.GetProperty("step").GetInt32());
        Assert.Equal(nameof(ShowTipForClickTutorial), tutorial.GetProperty("block").GetString());
        Assert.Equal("survivor 1", tutorial.GetProperty("target").GetString());
        var tip = game.Engine.FindObjectOfType<TutorialTip>()!;
        Assert.Equal("Your friends are asleep. Tap them to wake them up!", tip.text!.Text);
    }

    [Fact]
    public void TheShippedScriptPlaysTheTutorialToItsEndWithNoLongWait()
    {
        // The script's relative output name becomes a unique absolute path, so parallel runs can't
        // collide and the test knows where to read. The replaced text must match the script's line
        // exactly, or no file appears at this path.
        var list = Path.Combine(Path.GetTempPath(), "driftwood-widgets-" + Guid.NewGuid().ToString("N") + ".txt");
        var script = ShippedScript.Replace("list-widgets widgets.txt", "list-widgets " + list, StringComparison.Ordinal);
        using var game = new ScriptedGame(script, GameSetup.LoadingScene, saves: true);

        // How long each step was current, in game seconds.
        var started = new Dictionary<int, double>();
        var lasted = new Dictionary<int, double>();
        game.Run(everyStep: () =>
        {
            // Runs after every engine step; only the first sighting of a step is kept, and a
            // finished tutorial is skipped.
            if (Driftwood.Tutorial.Tutorial.shared is { isTutorialActive: true } t && !started.ContainsKey(t.step))
            {
                started[t.step] = game.Engine.Time.Time;
                // A duration needs both neighbours: step 3 first seen at 12.0 and step 4 at 20.5
                // gives lasted[3] = 8.5. The last step gets no entry, since no active step follows
                // it.
                if (started.ContainsKey(t.step - 1))
                {
                    lasted[t.step - 1] = started[t.step] - started[t.step - 1];
                }
            }
        });
        Assert.True(game.Runner.ExitCode == 0, game.Error.ToString());
        var tutorial = Report(game);
        Assert.False(tutorial.GetProperty("active").GetBoolean());
        // A finished tutorial stands one past its last index: with 22 steps the last is 21 and the
        // end is 22.
        Assert.Equal(tutorial.GetProperty("count").GetInt32(), tutorial.GetProperty("step").GetInt32());
        Assert.Equal(JsonValueKind.Null, tutorial.GetProperty("tag").ValueKind);
        Assert.All(lasted, l => Assert.True(l.Value < 70, "step " + l.Key + " lasted " + l.Value + " s"));
        // Losing focus makes the game save, so this has to come before the file is read.
        game.Engine.SetFocus(false);
        Assert.Equal(TutorialPlay.Count, new SaveFileStore(game.DataDirectory).Load().Data.tutorialStep);

        // Over: every skill whose building stands is on offer.
        var widgets = File.ReadAllLines(list);
        // Deleted before the assertions, so a failing one leaves no file behind.
        File.Delete(list);
        // The tab ends the path column, so the whole path must match and not just its beginning.
        Assert.Contains(widgets, l => l.StartsWith("MainScreen/Survivors/Skills/Chop/UpgradeButton\t", StringComparison.Ordinal));
        Assert.DoesNotContain(widgets, l => l.StartsWith(LevelScreenTips, StringComparison.Ordinal) && l.Contains("\tshown\t", StringComparison.Ordinal));
    }

    [Fact]
    public void AfterTheEndABoughtSkillLeavesTheWindowOpen()
    {
        using var game = new ScriptedGame(TutorialPlay.From(0), GameSetup.LoadingScene);
        game.Run();
        Assert.True(game.Runner.ExitCode == 0, game.Error.ToString());
        var level = game.Level!;
        // Food is put straight into its storage before the window opens, ahead of the purchase
        // below.
        level.GetStorageWithThisResource(Driftwood.Model.ResourceType.food)!.ReceiveResource(Driftwood.Model.ResourceType.food, 15f, false);
        var ui = Driftwood.Interface.UI.shared!;
        ui.ShowImproveCollectorsPanel();
        game.Step();
        var system = game.Engine.TryGet<Driftwood.Runtime.Interface.InterfaceSystem>()!;

        // Every skill whose building stands is on offer; the others wait for theirs.
        var widgets = system.ListWidgets().ToDictionary(w => w.Path, w => w.Usable);
        foreach (var (skill, needs) in Driftwood.Interface.LevelScreenBuilder.skills)
        {
            // A skill that needs no building counts as built. Comparing with true turns a missing
            // item's null into false.
            var built = needs == Driftwood.Model.ResourceType.none || level.GetCraftItemImprovement(needs)?.IsEnable() == true;
            Assert.True(built == widgets["MainScreen/Survivors/Skills/" + skill + "/UpgradeButton"], skill + (built ? " is held back" : " is offered"));
        }

        // One press must raise the chop level to exactly 1 and leave the window open.
        Assert.Equal(Driftwood.Runtime.Interface.PressResult.Pressed, system.Press("MainScreen/Survivors/Skills/Chop/UpgradeButton"));
        game.Step();
        var human = (Driftwood.Items.HumanCraft)level.GetCraftItemImprovement(Driftwood.Model.ResourceType.human)!;
        Assert.Equal(1, human.collectorCraftData.woodChopLevel);
        Assert.True(Driftwood.Interface.UI.IsOpen(ui.improveCollectorsPanel));
    }

    [Fact]
    public void ARestartAtTheScrollResumesOneStepBefore()
    {
        // To ends by waiting for the scroll step without answering it, so the restart comes while
        // that step is current. Saving must be on, or the step would not outlive the restart.
        using var game = new ScriptedGame(TutorialPlay.To(IndexOf(Driftwood.Tutorial.Tutorial.PickaxeScrollTag)) + "\nrestart\nquit", GameSetup.LoadingScene, saves: true);
        game.Run();
        Assert.True(game.Runner.ExitCode == 0, game.Error.ToString());
        Assert.Equal(IndexOf(Driftwood.Tutorial.Tutorial.PickaxeScrollTag) - 1, Report(game).GetProperty("step").GetInt32());
    }

    /// <summary>
    /// The first case names an unknown tag. The second names a real one with a limit of 2 game
    /// seconds, which runs out at step 0 because nobody taps the sleepers.
    /// </summary>
    [Theory]
    [InlineData("wait-step NoSuchStep", "no tutorial step has the tag NoSuchStep")]
    [InlineData("wait-step OpenBuildList 2", "the step OpenBuildList was not reached within 2 game seconds (the tutorial stands at step 0 of 22, WakeSurvivors)")]
    public void AWaitForAStepThatDoesNotComeEndsTheRunWithStatus3(string line, string message)
    {
        using var game = new ScriptedGame(line, GameSetup.LoadingScene);
        game.Run(60f);
        Assert.Equal(ScriptRunner.ExitLevelTimeout, game.Runner.ExitCode);
        Assert.Contains(message, game.Error.ToString(), StringComparison.Ordinal);
    }

    private const string LevelScreenTips = Driftwood.Interface.LevelScreenBuilder.TipsName + "/";

    /// <summary>
    /// First throws when no step has the tag, so a renamed step fails here instead of giving a
    /// wrong index.
    /// </summary>
    private static int IndexOf(string tag) => Enumerable.Range(0, TutorialPlay.Count).First(i => TutorialPlay.Part(i).tag == tag);
}
