/*
 * Checks the bot at three depths. Some tests step a `BotGame` inside the test process and read the
 * bot's level records, exit code and text writers. One starts separate headless processes that
 * share a data directory, so the second continues from what the first saved. The rest call the
 * plan loader, the number reader and the report writer directly, with no game running. The tests
 * that write files themselves do so under a fresh GUID-named temp folder and delete it in a
 * `finally` block.
 */
using System.Text.Json;
using Driftwood.DevTools.Bot;
using Driftwood.Model;
using Driftwood.Producers;

namespace Driftwood.Tests.Game.DevTools.Bot;

/// <summary>The automatic player on the first island from a fresh start, acting only through the screen.</summary>
public sealed class BotPlayerTests
{
    /// <summary>
    /// Keeps the steps in the order given, so the first tuple becomes the first entry of `builds`.
    /// </summary>
    private static BotPlan Plan(params (ResourceType Kind, int Level)[] steps) =>
        new() { builds = steps.Select(s => new BotPlanStep { kind = s.Kind, level = s.Level }).ToList() };

    [Fact]
    public void ItAnswersThePromptsWakesTheSleepersAndHasTheFirstBuildWithinAMinute()
    {
        using var game = new BotGame(new BotSettings(), Plan((ResourceType.woodStorage, 1), (ResourceType.axe, 1)));
        // `Run` returns early once the bot finishes, so the `Finished` check below shows that the
        // whole 60 game seconds were played without the bot ending its run.
        game.Run(60f);
        var level = game.Bot.Levels.Single();
        Assert.False(game.Bot.Finished, game.Error.ToString());
        Assert.Equal("Scene_0", level.Scene);
        // The order of waking counts: index 1, then 2. Index 0 has no wake entry, yet the last
        // assertion still expects that survivor to be enabled.
        Assert.Equal(new[] { 1, 2 }, level.Wakes.Select(w => w.Index));
        Assert.Equal("woodStorage", level.Builds[0].Kind);
        // With no finished build `FirstBuild` is null and `.Value` throws, so that case fails here
        // too.
        Assert.InRange(level.FirstBuild!.Value, 1, 60);
        Assert.True(game.Engine.FindObjectOfType<Driftwood.World.Main>()!.resourceCollectorsList.All(s => s.isEnable));
    }

    [Fact]
    public void ALevelWithANeedNothingCanSupplyEndsWithThreeNamingTheWaitingOrder()
    {
        // No tree stands: the wood storage's wood can never come.
        var settings = new BotSettings { stuckMinutes = 1f };
        // The callback runs from the scene-loaded event, which `BotGame` hooks before it loads the
        // scene, so the wood producers are already off when the stepping starts.
        using var game = new BotGame(settings, Plan((ResourceType.woodStorage, 1)), main =>
        {
            foreach (var producer in main.Engine.FindObjectsOfType<AbstractResourceProducer>().Where(p => p.CanProduce(ResourceType.wood)))
            {
                producer.GameObject.SetActive(false);
            }
        });
        // The 600 s are a ceiling. With `stuckMinutes` at 1 the bot should give up long before,
        // which ends `Run`; the next assertion tells that apart from running out of time.
        game.Run(600f);
        Assert.True(game.Bot.Finished);
        Assert.Equal(BotPlayer.ExitStuck, game.Bot.ExitCode);
        var message = game.Error.ToString();
        Assert.Contains("for 1 game minutes", message, StringComparison.Ordinal);
        Assert.Contains("the order of woodStorage (to level 1", message, StringComparison.Ordinal);
        // The text stops at the slash because the amount needed is the storage's price, which this
        // test does not pin down.
        Assert.Contains("wood 0/", message, StringComparison.Ordinal);
        Assert.Contains("idle: survivor", message, StringComparison.Ordinal);
        // The summary goes to the output writer even for a run that fails, while the reason goes
        // to the error writer.
        Assert.Contains("first build none", game.Output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ItPlaysOnFromASaveTheTutorialHoldsInAnOddPlace()
    {
        // The idle loop orders its first four builds past the tutorial, which a later start resumes where it stood: its
        // tip for the wood storage hides (the storage stands), the list is held open, and only the storage's upgrade can
        // be pressed. The bot once closed that list for ever (exit 3 after ten idle minutes).
        var dir = Path.Combine(Path.GetTempPath(), "driftwood-bot-resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            var script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "idle_loop.txt");
            var (idle, idleError) = Driftwood.Tests.Runtime.Hosting.AppProcess.Run(null, "--headless", "--scene", "Scene_0", "--script", script, "--data-dir", dir);
            Assert.True(idle == 0, idleError);
            var report = Path.Combine(dir, "bot.json");
            // Neither a scene nor a script is passed: the shared data directory is what links this
            // run to the one before it.
            var (code, error) = Driftwood.Tests.Runtime.Hosting.AppProcess.Run(null, "--headless", "--bot", "--seed", "1", "--bot-levels", "1", "--data-dir", dir, "--report", report);
            Assert.True(code == 0, error);
            var level = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("levels")[0];
            // An island not escaped has `escape` as null in the report, so a number here proves
            // that the bot got away.
            Assert.Equal(JsonValueKind.Number, level.GetProperty("escape").ValueKind);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Each case pairs a plan with the start of the error expected. Indexes count from zero, so the
    /// bad second entry is `builds[1]`. `wood` is a real resource kind and still refused, so a
    /// valid name alone is not enough for a build. Broken JSON has no field to blame and is named
    /// by file alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"builds\": [{ \"kind\": \"farm\", \"level\": 1 }, { \"kind\": \"castle\" }] }", "bot/scene_0.json.builds[1].kind")]
    [InlineData("{ \"builds\": [{ \"kind\": \"farm\", \"level\": 11 }] }", "bot/scene_0.json.builds[0].level")]
    [InlineData("{ \"builds\": [{ \"kind\": \"none\" }] }", "bot/scene_0.json.builds[0].kind")]
    [InlineData("{ \"builds\": [{ \"kind\": \"wood\" }] }", "bot/scene_0.json.builds[0].kind")]
    [InlineData("{ \"builds\": ", "bot/scene_0.json")]
    public void ABadPlanIsNamedByFileAndField(string json, string field)
    {
        var folder = Path.Combine(Path.GetTempPath(), "driftwood-plan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "scene_0.json"), json);
            var errors = new List<string>();
            // Load reports through the list instead of throwing, and names the file as
            // `bot/scene_0.json` even though the folder here has another name.
            BotPlan.Load(folder, "Scene_0", Driftwood.Content.BuildListData.LoadShipped(), errors);
            Assert.Contains(errors, e => e.StartsWith(field, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first number in the text counts, so "14/25" gives 14. Text without digits gives null,
    /// and so does a number too large for an int, without an exception.
    /// </summary>
    [Theory]
    [InlineData("lvl: 2", 2)]
    [InlineData("14/25", 14)]
    [InlineData("ур. 10", 10)]
    [InlineData("BUILD", null)]
    [InlineData("", null)]
    [InlineData("12345678901234", null)]
    public void NumbersAreReadFromWhatAWidgetShows(string text, int? expected) => Assert.Equal(expected, BotPlayer.Number(text));

    [Fact]
    public void TheReportHasItsKeysInOrderAndTimesWithTwoDecimals()
    {
        // The values are picked for their formatting: 20.5 must be padded to 20.50, 3.456 rounded
        // to 3.46, and the escape left unset must be written as null.
        var level = new BotLevelRecord("Scene_0", 5) { FirstBuild = 20.5, TutorialEnd = 90 };
        level.Builds.Add(new BotBuild("woodStorage", 1, 3.456) { Done = 20.5 });
        level.Wakes.Add(new BotWake(1, 2));
        level.Boats.Add(new BotBoat(1800, 3));
        level.Skills.Add(new BotSkill("Movement", 2, 100));
        var json = BotReport.ToJson(1, new[] { level });
        Assert.Contains("\"firstBuild\": 20.50", json, StringComparison.Ordinal);
        Assert.Contains("\"ordered\": 3.46", json, StringComparison.Ordinal);
        Assert.Contains("\"escape\": null", json, StringComparison.Ordinal);
        var root = JsonDocument.Parse(json).RootElement;
        // `EnumerateObject` yields the properties in document order, so comparing sequences checks
        // the order of the keys as well as their names.
        Assert.Equal(new[] { "seed", "levels" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            new[] { "scene", "firstBuild", "escape", "builds", "skills", "wakes", "boats", "tutorialEnd", "bonuses", "survivors" },
            root.GetProperty("levels")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "kind", "level", "ordered", "done" }, root.GetProperty("levels")[0].GetProperty("builds")[0].EnumerateObject().Select(p => p.Name));
    }
}
