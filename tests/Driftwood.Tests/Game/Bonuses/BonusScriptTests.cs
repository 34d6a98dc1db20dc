/*
 * Plays the bonuses from start to finish through scripts and checks the JSON report written at the
 * end. The first two tests call AppCommand.Run headless with a fresh data directory, so no earlier
 * save or consent plays a part, and exit code 0 means the script went through. The last test
 * starts a ShellGame with the ad service off and calls the bonus handlers directly. Both islands
 * are covered by the scripts, the switched-off service only on the first.
 */
using System.Text.Json;
using Driftwood.App;
using Driftwood.Bonuses;
using Driftwood.Shell;
using Driftwood.Tests.Game.Persistence;
using Driftwood.Tests.Game.Shell;

namespace Driftwood.Tests.Game.Bonuses;

/// <summary>The shipped bonuses scripts of both islands from a fresh start, the bonuses after an escape, and the bonuses with the ad service switched off.</summary>
public sealed class BonusScriptTests
{
    [Theory]
    [InlineData("bonuses.txt", "Scene_0", true)]
    [InlineData("bonuses_scene1.txt", "Scene_1", false)]
    public void TheShippedScriptTakesEveryBonus(string scriptFile, string scene, bool cow)
    {
        using var dir = new TempDirectory();
        var report = dir.File("report.json");
        var output = new StringWriter();
        var script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", scriptFile);
        var code = AppCommand.Run(["--headless", "--scene", scene, "--script", script, "--data-dir", dir.Path, "--report", report], output, new StringWriter());
        // The game's output serves as the failure message, since a script that stops early is
        // otherwise hard to trace.
        Assert.True(code == 0, output.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var b = json.RootElement.GetProperty("bonuses");
        Assert.True(b.GetProperty("serviceReady").GetBoolean());
        // The highest multiplier of 2 proves that the speed bonus took effect, and the current
        // value of 1 that it had run out by the end of the script.
        Assert.Equal((2f, 1f), (b.GetProperty("highestMultiplier").GetSingle(), b.GetProperty("speedMultiplier").GetSingle()));
        Assert.Equal(1, b.GetProperty("speedTaken").GetInt32());
        Assert.Equal(1, b.GetProperty("inviteTaken").GetInt32());
        Assert.True(b.GetProperty("invited").GetInt32() > 0);
        // As many guests must have left as were invited, so the script has to run until the last
        // one is gone.
        Assert.Equal(b.GetProperty("invited").GetInt32(), b.GetProperty("guestsGone").GetInt32());
        // One crate was dropped over the whole run, and none is left because the survivors emptied
        // it.
        Assert.Single(b.GetProperty("crates").EnumerateArray());
        Assert.Equal(0, b.GetProperty("cratesLeft").GetInt32());
        Assert.True(b.GetProperty("planeFlights").GetInt32() >= 1);

        // The second island's script leaves the cow out (its food storage stays full that early); the fixtures tap it.
        if (cow)
        {
            Assert.True(b.GetProperty("foodGranted").GetSingle() > 0f && b.GetProperty("cowVisits").GetInt32() >= 1);
        }
    }

    [Theory]
    [InlineData("escape_scene0.txt", "Scene_0", "Scene_1")]
    [InlineData("escape_scene1.txt", "Scene_1", "Scene_0")]
    public void AfterTheEscapeTheNextSceneHasTheBonusesBackWithoutAskingConsentAgain(string escapeScript, string scene, string next)
    {
        using var dir = new TempDirectory();
        var report = dir.File("report.json");
        var widgets = dir.File("widgets.txt");
        // The first island's escape leads to the second, the last island's back to the first; each has its bonuses.
        var escape = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scripts", escapeScript));
        var script = dir.File("next.txt");
        // Continues the escape script in the same run: on to the next scene, then the widget list,
        // then the prompts. The list must be taken before answer-prompts, which could otherwise
        // close a consent window unseen. The speed button is waited for only after the wood
        // storage has reached level 1, because it stays hidden until then.
        File.WriteAllText(script, escape + "\npress MainScreen/LevelComplete/NextButton\nwait-scene " + next + " 30\nwait 1.5\nlist-widgets " + widgets
            + "\nanswer-prompts\norder woodStorage\nwait-level woodStorage 1\nwait-shown MainScreen/SpeedButton 5\n");
        var output = new StringWriter();
        var code = AppCommand.Run(["--headless", "--scene", scene, "--script", script, "--data-dir", dir.Path, "--report", report], output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(next, json.RootElement.GetProperty("scene").GetString());
        Assert.True(json.RootElement.GetProperty("bonuses").GetProperty("serviceReady").GetBoolean());
        // Looks for a line that names the consent window and also marks it as shown; a hidden one
        // in the list is allowed.
        Assert.DoesNotContain(File.ReadAllLines(widgets), l => l.Contains("/Consent\t", StringComparison.Ordinal) && l.Contains("\tshown", StringComparison.Ordinal));
    }

    [Fact]
    public void WithTheServiceOffThereIsNoButtonNoFlightAndNoCow()
    {
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, comicSeen: true);
        game.Run(1f);
        var bonuses = game.Engine.FindObjectOfType<AdsHandler>()!;
        var main = Driftwood.World.Main.shared!;
        foreach (var kind in new[] { Driftwood.Model.ResourceType.woodStorage, Driftwood.Model.ResourceType.tower, Driftwood.Model.ResourceType.foodStorage })
        {
            // Sets the levels that would normally bring the bonuses out, so that only the
            // switched-off service can hold them back.
            main.GetCraftItemImprovement(kind)!.level = 1;
        }

        bonuses.SetSpeedBtnEnableOnStart();
        bonuses.SetInviteHumanBtnEnableOnStart();
        // Well past the first seconds in which a plane or cow would come with the service on.
        game.Run(20f);
        Assert.False(bonuses.speedMultiplierBtn!.GameObject.ActiveSelf || bonuses.inviteHumanBtn!.GameObject.ActiveSelf);
        Assert.Equal((0, 0), (bonuses.PlaneFlights, bonuses.CowVisits));
        // Enables the plane's collider so that the tap is not turned down for that reason; the
        // handlers themselves must refuse while the service is off.
        bonuses.airPlane!.GetComponent<Driftwood.Runtime.Physics.Collider>()!.Enabled = true;
        bonuses.OnAirdropBtn();
        bonuses.OnFoodDropBtn();
        Assert.Empty(bonuses.airdropsList);
        Assert.Equal(0f, bonuses.FoodGranted);
    }
}
