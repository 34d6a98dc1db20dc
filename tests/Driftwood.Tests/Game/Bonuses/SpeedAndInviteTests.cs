/*
 * Exercises the timed speed bonus and the invited guests against a simulated level, with time
 * moved on by the fixture's Run. A typical test raises a building with Build, presses a button
 * through its handler, runs some seconds and reads the captions, timers and survivor list. Run
 * takes a limit and, optionally, a condition that ends it early, so the limits sit just above the
 * expected time. Tests here create their own BonusFixture and dispose it, so no bonus or building
 * carries over from one to the next.
 */
using Driftwood.Bonuses;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Tests.Game.Bonuses;

/// <summary>The speed bonus and the invited guests: unlocking, durations, captions, the rests and the survivor cap.</summary>
public sealed class SpeedAndInviteTests
{
    /// <summary>
    /// The wood storage brings up the speed button and the tower the invite button. Running one
    /// second before the first asserts lets the screen pass its first frames, so a button that
    /// showed itself during start-up would be caught.
    /// </summary>
    [Fact]
    public void ButtonsStayHiddenUntilTheirBuildingsAndThenCanBePressedAtOnce()
    {
        using var f = new BonusFixture();
        f.Run(1f);
        Assert.False(f.Bonuses.speedMultiplierBtn!.GameObject.ActiveSelf);
        Assert.False(f.Bonuses.inviteHumanBtn!.GameObject.ActiveSelf);

        // The texts were localised in the first frame, so the never-started rest is what lets the button go (it used to stay locked).
        Assert.False(f.Bonuses.firstLaunch);
        f.Build("woodStorage");
        Assert.True(f.Bonuses.speedMultiplierBtn.GameObject.ActiveSelf);
        Assert.True(f.Bonuses.speedMultiplierBtn.Interactable);
        f.Build("tower");
        Assert.True(f.Bonuses.inviteHumanBtn.GameObject.ActiveSelf);
        Assert.True(f.Bonuses.inviteHumanBtn.Interactable);

        // Without the service's content neither shows.
        f.Ready = false;
        // Both buttons are showing at this point, so the assert proves that this call hides them
        // when the service is not ready, not merely that they were never shown.
        f.Bonuses.ShowHideAdsButtons();
        Assert.False(f.Bonuses.speedMultiplierBtn.GameObject.ActiveSelf || f.Bonuses.inviteHumanBtn.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The duration caption tells the length of the next bonus, not the running one: it reads 2 min
    /// before the first press and 3 min right after it, while the timer counts down from 120
    /// seconds. The second press then runs 180 seconds and the caption moves on to 4 min.
    /// </summary>
    [Fact]
    public void TwoSpeedBonusesLast120And180SecondsThenTheButtonRestsFiveMinutes()
    {
        using var f = new BonusFixture();
        f.Build("woodStorage");
        var h = f.Bonuses;
        Assert.Equal("2 min", h.speedMultiplierDurationText!.Text);
        h.OnSpeedBtn();
        Assert.Equal(2f, f.Screen.Level.Main.speedMultiplayer);
        Assert.Equal("3 min", h.speedMultiplierDurationText.Text);
        f.Run(1f);
        Assert.Equal("01:59", h.speedMultiplierTimerText!.Text);
        // One second has already run, so 119.5 more reaches 120.5 at most, enough for a bonus of
        // 120. The speed falling back to 1 ends the run.
        f.Run(119.5f, () => f.Screen.Level.Main.speedMultiplayer == 1f);
        Assert.InRange(h.speedMultiplierTimer.duration, 119.9f, 120.1f);
        Assert.False(h.speedMultiplierBtn!.Interactable);
        Assert.Equal("SPEED", h.speedMultiplierTimerText.Text);

        // The rest is 300 seconds; the extra half second leaves room for the frame in which the
        // button is released.
        f.Run(300.5f, () => h.speedMultiplierBtn.Interactable);
        Assert.True(h.speedMultiplierBtn.Interactable);
        h.OnSpeedBtn();
        Assert.Equal(180f, h.speedMultiplierTimer.duration);
        Assert.Equal("4 min", h.speedMultiplierDurationText.Text);
    }

    /// <summary>
    /// At double speed 40 seconds of assembling take 40 / 2 = 20 seconds of game time. The run may
    /// last 25, but it ends when the progress flag drops, and the clock is then checked to lie
    /// between 20 and 21.5.
    /// </summary>
    [Fact]
    public void AnAssemblyWith40SecondsLeftFinishesIn20()
    {
        using var f = new BonusFixture();
        f.Build("woodStorage");
        var workbench = f.Item("workbench");
        workbench.isInImproveProgress = true;
        workbench.StartAssembling(40f);
        f.Bonuses.OnSpeedBtn();
        f.Run(25f, () => !workbench.isInImproveProgress);
        Assert.Equal(1, workbench.level);
        Assert.InRange(f.Screen.Engine.Time.FixedTime, 20f, 21.5f);
    }

    /// <summary>
    /// A new language makes the captions be written again, which must not reset the bonus. After
    /// 5.1 seconds about 115 of the 120 remain, so the timer reads close to 01:55 and the pattern
    /// accepts 01:50 to 01:59. The duration caption is the next length, 3 minutes, in Russian.
    /// </summary>
    [Fact]
    public void ALanguageSwitchDuringTheSpeedBonusKeepsItRunningAndTheButtonLocked()
    {
        using var f = new BonusFixture();
        f.Build("woodStorage");
        f.Bonuses.OnSpeedBtn();
        f.Run(5f);
        f.Screen.Engine.TryGet<Localization>()!.SetLanguage("ru");
        f.Run(0.1f);
        Assert.Equal(2f, f.Screen.Level.Main.speedMultiplayer);
        Assert.False(f.Bonuses.speedMultiplierBtn!.Interactable);
        Assert.Equal("3 мин", f.Bonuses.speedMultiplierDurationText!.Text);
        Assert.Matches("^01:5[0-9]$", f.Bonuses.speedMultiplierTimerText!.Text);
    }

    /// <summary>
    /// The group is the share rounded up: 10 survivors at 0.25 give 2.5, so 3 guests and a total of
    /// 13. Later 45 at 0.26 give 11.7, so 12 guests and a total of 57.
    /// </summary>
    [Fact]
    public void TheGroupIsAShareOfTheSurvivorsAndStaysForGoodAtTheCap()
    {
        using var f = new BonusFixture();
        f.Build("tower");
        var main = f.Screen.Level.Main;
        f.Bonuses.inviteCoeff = 0.25f;
        while (main.resourceCollectorsList.Count < 10)
        {
            main.SpawnRandomCollector(main.lobbyPoint!.Position, null, "");
        }

        // The group size depends on the survivor count, which the loop has just changed, so the
        // button is set up again before its caption is read.
        f.Bonuses.SetInviteHumanBtnEnableOnStart();
        Assert.Equal("3X", f.Bonuses.inviteHumanCountText!.Text);
        f.Bonuses.OnInviteHumanBtn();
        Assert.Equal(13, main.resourceCollectorsList.Count);
        Assert.All(f.Bonuses.invitedHumansList, g => Assert.True(g.GameObject.Tag == AdsHandler.GuestTag && !g.isNeedSave && g.isEnable));
        Assert.True(f.Bonuses.inviteHumanTimer.isTimerActive);

        // 45 survivors and a group of 12: 57, no stay timer, the button locked for good.
        while (main.resourceCollectorsList.Count < 45)
        {
            main.SpawnRandomCollector(main.lobbyPoint!.Position, null, "");
        }

        // The first group is dropped from the guest list and its timer switched off by hand, so
        // the assert on the timer below speaks for the second group alone. Those three guests
        // still count among the 45 survivors.
        f.Bonuses.invitedHumansList.Clear();
        f.Bonuses.inviteHumanTimer.isTimerActive = false;
        f.Bonuses.inviteCoeff = 0.26f;
        f.Bonuses.InviteHuman();
        Assert.Equal(57, main.resourceCollectorsList.Count);
        Assert.False(f.Bonuses.inviteHumanTimer.isTimerActive);
        f.Bonuses.SetInviteHumanBtnEnableOnStart();
        Assert.False(f.Bonuses.inviteHumanBtn!.Interactable);
    }

    /// <summary>
    /// Leaving has two stages. When the stay ends the guests drop out of the survivor list at once,
    /// yet they remain in the guest list while they walk off, and are destroyed by the time that
    /// list is empty.
    /// </summary>
    [Fact]
    public void GuestsWorkTheirStayThenWalkOffAndTheButtonRests()
    {
        using var f = new BonusFixture();
        f.Build("tower");
        var main = f.Screen.Level.Main;
        var before = main.resourceCollectorsList.Count;
        // The stay is shortened before the press, so that 21 seconds are enough to see it end.
        f.Bonuses.inviteHumanDelay = 20f;
        f.Bonuses.OnInviteHumanBtn();
        // A copy is taken because the live list empties as the guests go, and the asserts below
        // still need the guests themselves.
        var guests = f.Bonuses.invitedHumansList.ToList();
        Assert.Equal((int)Math.Ceiling(before * 0.5), guests.Count);
        f.Run(21f);
        Assert.Equal("Leaving...", f.Bonuses.inviteHumanTimerText!.Text);
        Assert.Equal(before, main.resourceCollectorsList.Count);
        f.Run(200f, () => f.Bonuses.invitedHumansList.Count == 0);
        Assert.All(guests, g => Assert.True(g.IsDestroyed));
        Assert.Equal(guests.Count, f.Bonuses.GuestsGone);
        Assert.Equal("INVITE", f.Bonuses.inviteHumanTimerText.Text);
        // The caption is back to INVITE while the button is still locked: that is the rest, not
        // the stay.
        Assert.False(f.Bonuses.inviteHumanBtn!.Interactable);
        // Guests that leave in the middle of work must not leave move tasks behind in the level's
        // list.
        Assert.Empty(f.Screen.Level.ResourceManager.uncomplectedMoveTasksList);
    }

    /// <summary>
    /// With scene index 1 both buttons show without their buildings, but a bonus taken then has its
    /// countdown held. The speed bonus still has its full 120 seconds after 200 have passed.
    /// </summary>
    [Fact]
    public void InALaterLevelABonusTakenBeforeItsBuildingWaitsForIt()
    {
        using var f = new BonusFixture();
        f.Screen.Engine.SetService<Driftwood.World.ILevelPersistence>(new Driftwood.Tests.Game.DevTools.StubPersistence { SceneIndex = 1 });
        f.Bonuses.SetSpeedBtnEnableOnStart();
        f.Bonuses.SetInviteHumanBtnEnableOnStart();
        Assert.True(f.Bonuses.speedMultiplierBtn!.GameObject.ActiveSelf && f.Bonuses.speedMultiplierBtn.Interactable);
        Assert.True(f.Bonuses.inviteHumanBtn!.GameObject.ActiveSelf && f.Bonuses.inviteHumanBtn.Interactable);
        f.Bonuses.OnSpeedBtn();
        f.Bonuses.OnInviteHumanBtn();
        f.Run(200f);
        Assert.Equal(2f, f.Screen.Level.Main.speedMultiplayer);
        Assert.True(f.Bonuses.speedMultiplierTimer.isTimerActive && f.Bonuses.inviteHumanTimer.isTimerActive);
        Assert.Equal(120f, f.Bonuses.speedMultiplierTimer.GetRemainSeconds(), 1);

        // The wood storage stands: the bonus counts down from where it waited.
        f.Build("woodStorage");
        f.Run(121f, () => f.Screen.Level.Main.speedMultiplayer == 1f);
        Assert.Equal(1f, f.Screen.Level.Main.speedMultiplayer);
        // The tower is still not built, so the guests' timer goes on waiting although the speed
        // bonus has run out.
        Assert.True(f.Bonuses.inviteHumanTimer.isTimerActive);
    }

    /// <summary>
    /// Twenty calls while the service is not ready must not queue twenty checks. After an hour of
    /// game time one check is pending, and nothing has been shown or flown.
    /// </summary>
    [Fact]
    public void WithAServiceThatIsNeverReadyOneGateCheckWaitsAtATime()
    {
        using var f = new BonusFixture(ready: false);
        f.Build("woodStorage");
        f.Build("tower");
        for (var i = 0; i < 20; i++)
        {
            f.Bonuses.ShowHideAdsButtons();
        }

        f.Run(3600f);
        Assert.Equal(1, f.Bonuses.PendingGateChecks);
        Assert.False(f.Bonuses.speedMultiplierBtn!.GameObject.ActiveSelf);
        Assert.Equal(0, f.Bonuses.PlaneFlights);
    }
}
