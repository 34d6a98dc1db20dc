/*
 * Tests when the rating prompt opens by itself and what closing or rating leaves behind. Screen
 * builds the first island with a manual clock and switches the prompt on; a test then finishes
 * buildings, moves the clock or presses widgets, and checks the panel, the saved record and the
 * reported events. Two clocks are involved: the first wait counts play time through the prompt's
 * timer, while the once-a-day rule compares dates from the device clock, so running the screen
 * does not bring the next day closer.
 */
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Input;
using Driftwood.Shell;
using Driftwood.Shell.Prompts;
using Driftwood.Tests.Game.Interface;

namespace Driftwood.Tests.Game.Shell.Prompts;

/// <summary>The rating prompt on the first island's screen (its behaviour switched on as the level's shell does).</summary>
public sealed class RateUsTests
{
    /// <summary>
    /// A fixed start for the manual clock, so that the recorded date can be compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    [Fact]
    public void ItWaits450SecondsOfPlayBeforeABuildingsCompletionOpensIt()
    {
        using var screen = Screen(out var rate);
        screen.Run(300f);
        screen.Finish(screen.Item("woodStorage"));
        Assert.Equal(0, rate.AutomaticOpenings);
        // 300 and 200 make 500, past the 450 needed; the building finished at 300 came too early
        // and is not made up for later.
        screen.Run(200f);
        screen.Finish(screen.Item("stoneStorage"));
        Assert.Equal(1, rate.AutomaticOpenings);
        // Index 0 marks an automatic opening and 1 an opening from the settings; the same number
        // comes first in each reported event.
        Assert.Equal(0, rate.rateUsOpenIndex);
        Assert.True(UiOpen(rate));
        Assert.Equal(Now, ShellRecord.Of(screen.Engine).lastDateRateUsShown);
    }

    /// <summary>
    /// Each refusal has its own cause: 23.5 hours is less than a day, two closes rule it out even
    /// after 48 hours, and the axe is not a building. Null hours leave the record without a
    /// previous showing.
    /// </summary>
    [Theory]
    [InlineData(0, null, "woodStorage", true)]
    [InlineData(1, 25.0, "woodStorage", true)]
    [InlineData(1, 23.5, "woodStorage", false)]
    [InlineData(2, 48.0, "woodStorage", false)]
    [InlineData(0, null, "axe", false)]
    public void ItOpensByItselfOnlyForABuildingAtMostOnceADayAndNeverAfterTwoCloses(int closes, double? hoursAgo, string item, bool opens)
    {
        using var screen = Screen(out var rate);
        // Gets the play-time wait out of the way, so that only the rule under test can keep the
        // prompt shut.
        PastTheWait(screen, rate);
        var record = ShellRecord.Of(screen.Engine);
        record.rateUsCount = closes;
        if (hoursAgo is { } h)
        {
            record.lastDateRateUsShown = Now.AddHours(-h);
        }

        screen.Finish(screen.Item(item));
        Assert.Equal(opens ? 1 : 0, rate.AutomaticOpenings);
        Assert.Equal(opens, UiOpen(rate));
    }

    [Fact]
    public void ClosedTwiceOnTwoDaysItStopsOpeningByItselfButTheSettingsStillOpenIt()
    {
        using var screen = Screen(out var rate);
        var clock = (ManualClock)screen.Engine.GetSystem<DeviceServices>().Clock;
        PastTheWait(screen, rate);
        screen.Finish(screen.Item("woodStorage"));
        screen.Press("Shell/RateUs/CloseButton");
        // 25 hours clear the daily limit, so the second automatic opening is allowed and its close
        // brings the count to 2.
        clock.Advance(TimeSpan.FromHours(25));
        screen.Finish(screen.Item("stoneStorage"));
        Assert.True(UiOpen(rate));
        screen.Engine.GetSystem<InputState>().SimulateKey(InputKey.Escape); // Esc closes it as its close button does
        screen.Run(0.1f);
        Assert.False(UiOpen(rate));
        Assert.Equal(2, ShellRecord.Of(screen.Engine).rateUsCount);
        Assert.Equal([(0, 0), (0, 0)], rate.Events);

        // Another day has passed, so only the count of two closes can be what stops it now.
        clock.Advance(TimeSpan.FromHours(25));
        screen.Finish(screen.Item("oreStorage"));
        Assert.False(UiOpen(rate));
        screen.UI.ShowHideSettingsPanel();
        screen.Step();
        screen.Press("Shell/Settings/RateUsButton");
        Assert.True(UiOpen(rate));
        Assert.False(UiOpen(screen.UI.settingsPanel));
        Assert.Equal(1, rate.rateUsOpenIndex);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ARatingIsSentAndOnlyFiveStarsOpenTheStorePageAndHideTheSettingsButton(int stars, bool store)
    {
        var opened = new List<string>();
        using var screen = Screen(out var rate, """{ "links": { "store": "https://example.org/driftwood" } }""", opened);
        rate.OnClickShowRateUsBtn();
        screen.Step();
        Assert.False(screen.Interface.Find("Shell/RateUs/RateButton")!.Usable); // no star chosen yet
        screen.Press("Shell/RateUs/Stars/Star " + stars);
        screen.Press("Shell/RateUs/RateButton");
        Assert.False(UiOpen(rate));
        var record = ShellRecord.Of(screen.Engine);
        // A rating sets the count straight to 2, the value at which automatic openings end, so a
        // player who has rated is not asked again.
        Assert.Equal((2, stars), (record.rateUsCount, record.rateUsStarsCount));
        Assert.Equal([(1, stars)], rate.Events);
        Assert.Equal(store ? ["https://example.org/driftwood"] : [], opened);
        screen.UI.ShowHideSettingsPanel();
        screen.Step();
        // With 4 stars the button stays and the player can rate again; with 5 it is gone.
        Assert.Equal(!store, screen.Interface.Find("Shell/Settings/RateUsButton")!.Shown);
    }

    [Fact]
    public void ClosingReportsNoStarsWhateverWasChosen()
    {
        using var screen = Screen(out var rate);
        rate.OnClickShowRateUsBtn();
        screen.Step();
        screen.Press("Shell/RateUs/Stars/Star 3");
        screen.Press("Shell/RateUs/CloseButton");
        // The 3 stars chosen before closing are dropped from both the event and the record, and
        // the close counts as one.
        Assert.Equal([(1, 0)], rate.Events);
        Assert.Equal((1, 0), (ShellRecord.Of(screen.Engine).rateUsCount, ShellRecord.Of(screen.Engine).rateUsStarsCount));
    }

    private static bool UiOpen(RateUs rate) => rate.rateUsPanel!.ActiveSelf;

    /// <summary>
    /// A missing window counts as closed.
    /// </summary>
    private static bool UiOpen(Driftwood.Runtime.Core.GameObject? window) => window is { ActiveSelf: true };

    /// <summary>
    /// Restarts the timer with 0.02 so that one step finishes it, in place of 450 of play. The
    /// check makes a wait that is still running fail here and not look like a refusal by another
    /// rule.
    /// </summary>
    private static void PastTheWait(ScreenFixture screen, RateUs rate)
    {
        rate.timer.StartTimer(0.02f);
        screen.Step();
        Assert.True(rate.timer.isTimerDone);
    }

    /// <summary>
    /// The services file has to be written before the fixture is built, and the device services are
    /// set before the start so that the prompt sees the manual clock. The launch hook collects the
    /// address in urls instead of opening a browser.
    /// </summary>
    private static ScreenFixture Screen(out RateUs rate, string? services = null, List<string>? urls = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-rate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        if (services != null)
        {
            File.WriteAllText(Path.Combine(directory, "services.json"), services);
        }

        var screen = new ScreenFixture(wake: false, beforeStart: e => e.SetService(new DeviceServices(directory, new ManualClock(Now), new RandomSource(1), new UrlOpener(e.Log, launch: p => urls?.Add(p.ArgumentList.Last())), e)));
        rate = RateUs.shared!;
        // The fixture leaves the prompt switched off; the step after this lets it start before the
        // test acts.
        rate.Enabled = true;
        screen.Step();
        return screen;
    }
}
