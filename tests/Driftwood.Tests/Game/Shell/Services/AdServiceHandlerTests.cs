/*
 * Checks how the ad service's start, its loads and their retries drive the loading cover and the
 * consent prompt. Each game test writes a services.json that makes the local service fail, start
 * late, never start or stay off, or takes the shipped settings, then runs game time to just before
 * or after an expected event. The handler, prompt and screen are reached through static shared
 * fields, which are read again after a scene load because the new level has its own. The times in
 * the tests add up from the shipped one second to start and one second per load.
 */
using Driftwood.Shell;
using Driftwood.Shell.Prompts;
using Driftwood.Shell.Services;

namespace Driftwood.Tests.Game.Shell.Services;

public sealed class AdServiceHandlerTests
{
    /// <summary>
    /// The delay is two to the power of the failure count, and the count stops mattering at six:
    /// the sixth failure waits 64 s and so does the ninth.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(4, 16f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void ARewardedRetryWaitsTwiceAsLongEachTimeUpToAMinuteAndAHalf(int failures, float seconds) =>
        Assert.Equal(seconds, AdServiceHandler.RetryDelay(failures));

    [Fact]
    public void FourFailedRewardedLoadsAreTriedAgainAfter2_4_8And16SecondsAndEachAnswerIsTold()
    {
        using var game = new ShellGame("""{ "ads": { "failRewardedLoads": 4 } }""", scene: GameSetup.FirstLevelScene);
        var handler = AdServiceHandler.shared!;
        var answers = new List<bool>();
        // Subscribed after the constructor's single step, well before the first answer at 2 s, so
        // all five answers are caught.
        handler.RewardedLoadAnswered += answers.Add;
        game.Run(18f); // failures at 2, 5 and 10 s (each load answers a second later)
        Assert.False(handler.IsRewardAndInterstitialAdsReady());
        Assert.Equal([2f, 4f, 8f], handler.RewardedRetries);
        // The third failure, at 10 s, waits 8 s and loads at 18 s, so the first check falls just
        // before the answer at 19 s. The next wait of 16 s leads to a load at 35 s and success at
        // 36 s, within the 38 s run so far.
        game.Run(20f); // at 19 s, then loaded at 36 s
        Assert.True(handler.IsRewardAndInterstitialAdsReady());
        Assert.Equal([2f, 4f, 8f, 16f], handler.RewardedRetries);
        // Success clears the count, so a later failure starts again from the shortest wait.
        Assert.Equal(0, handler.retryAttempt);
        Assert.Equal([false, false, false, false, true], answers);
        Assert.Equal(["rewarded load failed; retry in 2 s", "rewarded load failed; retry in 4 s", "rewarded load failed; retry in 8 s", "rewarded load failed; retry in 16 s"],
            game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("rewarded load failed", StringComparison.Ordinal)));
        var ads = game.Report("ads");
        Assert.True(ads.GetProperty("ready").GetBoolean());
        Assert.Equal(4, ads.GetProperty("rewardedRetries").GetArrayLength());
    }

    [Fact]
    public void AFailedInterstitialLoadIsTriedAgainEveryThreeSeconds()
    {
        using var game = new ShellGame("""{ "ads": { "failInterstitialLoads": 2, "loadSeconds": 0.5 } }""", scene: GameSetup.FirstLevelScene);
        var service = (LocalAdMediationService)AdServiceHandler.shared!.Service!;
        // The service starts at 1 s and a load takes 0.5 s, so failures come at 1.5 s and 5 s and
        // the loads after them begin at 4.5 s and 8 s. The checks at 2.1, 5.6 and 9.6 s each fall
        // between two of these events.
        game.Run(1.5f + 0.5f + 0.1f);
        Assert.Equal(1, service.InterstitialLoads);
        game.Run(3.5f);
        Assert.Equal(2, service.InterstitialLoads);
        game.Run(4f);
        Assert.Equal(3, service.InterstitialLoads);
        Assert.True(AdServiceHandler.shared.IsRewardAndInterstitialAdsReady());
    }

    [Fact]
    public void WithTheServiceOffNothingIsEverReadyAndNoCoverWaits()
    {
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene);
        game.Step();
        Assert.False(ShellScreen.shared!.loadingPanel!.ActiveSelf);
        // Ten seconds is past both the normal start and the five-second cover limit, so anything
        // merely delayed would have shown up.
        game.Run(10f);
        Assert.False(AdServiceHandler.shared!.IsRewardAndInterstitialAdsReady());
        Assert.False(GDRP.shared!.IsShown);
        var ads = game.Report("ads");
        Assert.Equal("off", ads.GetProperty("service").GetString());
        Assert.False(ads.GetProperty("ready").GetBoolean());
    }

    [Fact]
    public void AServiceThatNeverStartsLiftsTheCoverAfterFiveSecondsAndThePromptStaysAway()
    {
        using var game = new ShellGame("""{ "ads": { "startSeconds": -1 } }""", scene: GameSetup.FirstLevelScene);
        var cover = ShellScreen.shared!.loadingPanel!;
        // The shipped cover time is 5 s; the checks at 4.9 s and 5.1 s bracket it.
        game.Run(4.9f);
        Assert.True(cover.ActiveSelf);
        game.Run(0.2f);
        Assert.False(cover.ActiveSelf);
        game.Run(30f);
        Assert.False(GDRP.shared!.IsShown);
        // OnLoadGDPR is recorded only when the service has started, so its absence shows that the
        // prompt was never called for, not that it was closed.
        Assert.Equal(["SceneStarted"], GDRP.shared.TechnicalSteps);
    }

    [Fact]
    public void AServiceThatStartsAfterTheCoverWentStillBringsThePrompt()
    {
        using var game = new ShellGame("""{ "ads": { "startSeconds": 8 } }""", scene: GameSetup.FirstLevelScene);
        // At 6 s the cover has timed out although the service is still two seconds from starting;
        // at 9 s it has started and the prompt is up.
        game.Run(6f);
        Assert.False(ShellScreen.shared!.loadingPanel!.ActiveSelf);
        Assert.False(GDRP.shared!.IsShown);
        game.Run(3f);
        Assert.True(GDRP.shared.IsShown);
        Assert.Equal(["SceneStarted", "OnLoadGDPR"], GDRP.shared.TechnicalSteps);
    }

    [Fact]
    public void ALaterLevelFindsTheServiceStartedPreparesAtOnceAndNeitherCoversNorAsks()
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(3f);
        var service = (LocalAdMediationService)AdServiceHandler.shared!.Service!;
        Assert.True(GDRP.shared!.IsShown);
        GDRP.shared.OnClickCloseBtn(); // consent stays missing

        // The next level of the run (the first again: the list has one).
        game.Engine.Scenes.LoadScene(GameSetup.FirstLevelScene);
        game.Step();
        game.Step();
        Assert.False(ShellScreen.shared!.loadingPanel!.ActiveSelf);
        Assert.Same(service, AdServiceHandler.shared!.Service);
        // One load was made for the first level and one within the two steps of the second, so
        // preparing did not wait for another service start.
        Assert.Equal(2, service.RewardedLoads);
        game.Run(5f);
        Assert.False(GDRP.shared!.IsShown);
        // This prompt belongs to the new level, so its steps begin afresh and hold no trace of the
        // earlier request for consent.
        Assert.Equal(["SceneStarted"], GDRP.shared.TechnicalSteps);
        Assert.True(AdServiceHandler.shared.IsRewardAndInterstitialAdsReady());
    }
}
