/*
 * Checks which analytics events the game reports, where they are written, and when the outside
 * services may start. Each test starts its own ShellGame at the first level's scene and moves it
 * on with Run or Step before looking at the result. Events are read in two ways: from
 * AppAnalytics.shared.Sent in memory, flattened by Text, or from the log file in the game's data
 * directory, parsed by Lines. The game's objects are reached through static shared members, so
 * they are looked up only once the game has been created and run.
 */
using System.Text.Json;
using Driftwood.Analytics;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Shell;
using Driftwood.Tests.Game.Shell;
using Driftwood.World;

namespace Driftwood.Tests.Game.Analytics;

public sealed class AppAnalyticsTests
{
    private const string TestKey = "5f0c7a9e-1234-4bcd-9ef0-aa11bb22cc33";

    private const string SocialKey = "social-test-key-0042";

    /// <summary>
    /// Settings text with both keys filled in, handed to ShellGame by the tests that need the
    /// outside services. The tests without it run with no key.
    /// </summary>
    private static readonly string KeyedServices = "{ \"analytics\": { \"apiKey\": \"" + TestKey + "\", \"socialKey\": \"" + SocialKey + "\" } }";

    [Fact]
    public void AFirstStartReportsItsTechnicalStepsInOrderWhileConsentIsMissing()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(2f);
        // GetRawText keeps the characters as written, so the comparison pins the order of the
        // parameters and the lack of spaces as well as their values.
        var technical = Lines(game).Where(l => l.GetProperty("event").GetString() == "technical").Select(l => l.GetProperty("params").GetRawText()).ToList();
        Assert.Equal(["{\"step_name\":\"1_SceneStarted\",\"first_start\":true}", "{\"step_name\":\"2_OnLoadGDPR\",\"first_start\":true}"], technical);
        Assert.True(AppAnalytics.shared!.IsListening);
    }

    [Fact]
    public void FinishedItemsBecomeStructureEventsAndTowerLevelsCountTheSurvivorsAMomentLater()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(0.5f);
        var main = Main.shared!;
        // The first completion takes the storage from level 0 to 1 and gives structure_create; the
        // second takes it to 2 and gives structure_upgrade with upgrade_level=2. The global count
        // stays 1 in both, because an upgrade adds no structure.
        Chit(game, main.GetCraftItemImprovement(ResourceType.woodStorage)!);
        Chit(game, main.GetCraftItemImprovement(ResourceType.woodStorage)!);
        var tower = main.GetCraftItemImprovement(ResourceType.tower)!;
        Chit(game, tower);
        var sent = AppAnalytics.shared!.Sent;
        Assert.Equal("structure_name=woodstorage structure_number=1 create_type=progress structure_count_global=1", Text(sent.First(e => e.Name == "structure_create")));
        Assert.Equal("upgrade_category=structure structure_name=woodstorage structure_number=1 upgrade_level=2 structure_count_global=1", Text(sent.First(e => e.Name == "structure_upgrade")));
        // Must be checked before the clock moves on: the two steps inside Chit are too short for
        // the survivor event, which follows within the next 0.2 seconds.
        Assert.DoesNotContain(sent, e => e.Name == "new_survivor");
        game.Run(0.2f);
        // Single also fails on a second new_survivor event, so the tower reports its survivors
        // once, with the size of the whole collector list as the count.
        Assert.Equal(main.resourceCollectorsList.Count, (int)sent.Single(e => e.Name == "new_survivor")["count"]!);

        var people = (HumanCraft)main.GetCraftItemImprovement(ResourceType.human)!;
        people.ImproveCollectorsLevel(CollectAnimationType.Chop);
        // The improvement is reported within the call itself, so it is the last event sent and no
        // step is needed before reading it.
        Assert.Equal("upgrade_category=people upgrade_name=chop structure_number=0 upgrade_level=1", Text(sent[^1]));
    }

    // A fault mended: the level end is split between the level-complete window and its confirmation; it is told once.
    [Fact]
    public void TheLevelEndIsReportedOnceHoweverItIsSplit()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(0.5f);
        var main = Main.shared!;
        var analytics = AppAnalytics.shared!;
        // Three calls touch the level end: completing, the extra listener call and the final
        // confirmation. Only one reset_upgrade line may come of them.
        main.CompleteLevel();
        analytics.OnSceneLevelComlete(0); // a second listener's call, as a split end would make
        main.EndLevel();
        game.Run(0.5f);
        var ends = Lines(game).Where(l => l.GetProperty("event").GetString() == "reset_upgrade").ToList();
        var end = Assert.Single(ends);
        var keys = end.GetProperty("params").EnumerateObject().Select(p => p.Name).ToList();
        // Only the two leading keys and the last one are pinned, so levels in between can be added
        // without breaking this test, but not before woodstorage_level or after wood_chop_level.
        Assert.Equal("scene_level", keys[0]);
        Assert.Equal("woodstorage_level", keys[1]);
        Assert.Equal("wood_chop_level", keys[^1]);
        Assert.Equal(1, end.GetProperty("params").GetProperty("scene_level").GetInt32());
    }

    [Fact]
    public void WithoutAKeyNoOutsideServiceStartsAndTheEventsStillGoToTheFile()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(2f);
        // The missing key must be explained in the log, and the event file must fill regardless,
        // since it does not depend on an outside service.
        Assert.True(game.Logged("No outside analytics service started: services.json analytics.apiKey is empty"));
        Assert.False(AnalyticsServices.Of(game.Engine).AnalyticsStarted);
        Assert.NotEmpty(Lines(game));
    }

    [Fact]
    public void WithAKeyTheServicesWaitForConsentAndTheKeyIsNeverWrittenAnywhere()
    {
        using var game = new ShellGame(KeyedServices, scene: GameSetup.FirstLevelScene);
        game.Run(2f);
        var services = AnalyticsServices.Of(game.Engine);
        // Consent is still open here, so having a key alone must not start either service. The
        // same objects are checked again after the accept button is pressed.
        Assert.False(services.AnalyticsStarted);
        Assert.False(services.SocialStarted);
        Assert.True(game.Logged("No outside analytics service started yet: the player has not consented"));
        game.Press("Shell/Consent/AcceptButton");
        game.Run(0.1f);
        Assert.True(services.AnalyticsStarted);
        Assert.True(services.SocialStarted);
        var local = (LocalAnalyticsService)services.Analytics;
        Assert.Equal(AnalyticsServices.SessionTimeoutSeconds, local.SessionTimeout);
        Assert.Equal(1, ((LocalSocialService)services.Social).Activations);
        Chit(game, Main.shared!.GetCraftItemImprovement(ResourceType.woodStorage)!);
        Assert.Contains("structure_create", local.Names);
        // Every reported event must have been followed by a send, so the two counters stay equal.
        Assert.Equal(local.Reported, local.Sends);

        // Loading the scene again runs the start-up a second time with consent already given, so
        // anything it writes or logs is covered by the search below.
        game.Engine.Scenes.LoadScene(GameSetup.FirstLevelScene);
        game.Run(0.5f);
        // services.json is left out because it holds the keys by design. The files are listed once
        // here but read lazily, so each of the two checks below reads them afresh.
        var written = Directory.GetFiles(game.DataDirectory).Where(f => Path.GetFileName(f) != "services.json").Select(File.ReadAllText);
        Assert.All(written, text => Assert.DoesNotContain(TestKey, text, StringComparison.OrdinalIgnoreCase));
        Assert.All(written, text => Assert.DoesNotContain(SocialKey, text, StringComparison.Ordinal));
        // The first key is searched without regard to case, so a copy rewritten in capitals is
        // found too; the social key is matched exactly.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains(TestKey, StringComparison.OrdinalIgnoreCase) || e.Message.Contains(SocialKey, StringComparison.Ordinal));
        Assert.All(game.Engine.FindObjectsOfType<Driftwood.Runtime.Interface.Label>(includeInactive: true), l => Assert.DoesNotContain(TestKey, l.Text ?? "", StringComparison.OrdinalIgnoreCase));
    }

    // A fault mended: the social service's hidden view set the time scale itself, resuming a game the player paused.
    [Fact]
    public void TheHiddenViewPausesThroughTheGamesPauseAndNeverResumesThePlayersPause()
    {
        using var game = new ShellGame(KeyedServices, scene: GameSetup.FirstLevelScene);
        game.Run(2f);
        game.Press("Shell/Consent/AcceptButton");
        game.Run(0.1f);
        var social = (LocalSocialService)AnalyticsServices.Of(game.Engine).Social;
        var pause = GamePause.Of(game.Engine);
        // With no pause by the player, the hidden view alone pauses the game and its return lifts
        // that pause.
        social.RaiseViewHidden(true);
        Assert.True(pause.IsPaused);
        social.RaiseViewHidden(false);
        Assert.False(pause.IsPaused);

        // Now the player's pause comes first. The view's hide and show must leave it in place,
        // with the time scale still 0.
        pause.SetPlayerPause(true);
        social.RaiseViewHidden(true);
        social.RaiseViewHidden(false);
        Assert.True(pause.IsPausedByPlayer);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheBonusControllersBonusesAndDropsBecomeTheirEvents()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(0.5f);
        var bonuses = Driftwood.Bonuses.AdsHandler.shared!;
        // Makes the bonus service answer ready, so the grant does not depend on its own state.
        bonuses.ReadinessOverride = () => true;
        bonuses.SetSpeedMultiplier(); // the speed button's grant (the button itself waits for the wood storage)
        bonuses.SendFoodDrop(18f);
        game.Step();
        var sent = AppAnalytics.shared!.Sent;
        Assert.Equal("bonus_name=speed use_type=noads reward=", Text(sent.First(e => e.Name == "use_bonus")));
        Assert.Equal("airdrop_type=cow action_type=appearance reward=wood:0/food:18/stone:0/ore:0", Text(sent.First(e => e.Name == "air_drop")));
    }

    /// <summary>
    /// Finishes an order for the item through the screen's own handler, then steps twice so that
    /// the completion and the events that follow from it have run before the caller looks.
    /// </summary>
    private static void Chit(ShellGame game, ItemImprovement item)
    {
        UI.shared!.CraftItemChit(item, false);
        game.Step();
        game.Step();
    }

    /// <summary>
    /// Joins the parameters in their stored order, so an expected text such as "bonus_name=speed
    /// use_type=noads reward=" also pins that order and shows an empty value as nothing after the
    /// sign.
    /// </summary>
    private static string Text(AnalyticsEvent e) => string.Join(" ", e.Parameters.Select(p => p.Key + "=" + AnalyticsEvents.Text(p.Value)));

    private static List<JsonElement> Lines(ShellGame game)
    {
        var path = Path.Combine(game.DataDirectory, AnalyticsLog.FileName);
        // The game is still running and may hold the log open for writing, so the file is opened
        // with shared read and write access.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Each line is a JSON document of its own; the empty piece after the last line break is
        // dropped. Clone makes the element independent of the document it was parsed from.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }
}
