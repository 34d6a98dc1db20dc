/*
 * Sends simulated Escape presses and clicks to a headless level screen and checks which windows
 * are open afterwards. Each test opens its windows through the UI's own methods or a simulated
 * click, runs the engine briefly, sends the input and runs again before it asserts. Every test
 * builds its own ScreenFixture, so the one thing that outlives a test is the static
 * UiSounds.ClickHook, which has to be cleared by the test that sets it.
 */
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Game.Interface;

public sealed class EscapeTests
{
    /// <summary>
    /// Runs the engine for 0.1 s after the key, so the windows have reacted when the caller asserts
    /// and two calls in a row count as two presses.
    /// </summary>
    private static void Esc(ScreenFixture screen)
    {
        screen.Engine.GetSystem<InputState>().SimulateKey(InputKey.Escape);
        screen.Run(0.1f);
    }

    [Fact]
    public void EscClosesTheTopmostWindowByItsCloseButtonThenTheOneUnder()
    {
        using var screen = new ScreenFixture();
        var ui = screen.UI;
        var clicked = new List<string>();
        // The hook is static and outlives the fixture; without the reset in the finally block,
        // clicks of later tests would land in this list.
        UiSounds.ClickHook = s => clicked.Add(s.GameObject.Transform.Parent!.GameObject.Name + "/" + s.GameObject.Name);
        try
        {
            ui.ShowHideLanguagePanel();
            // Opened second, so it lies on top: the first Esc must take the build list and the
            // second the language panel.
            ui.ShowCraftTaskPanel();
            screen.Run(0.2f);

            Esc(screen);
            Assert.False(UI.IsOpen(ui.craftTaskPanel));
            // The mask goes with the build list although the language panel is still open.
            Assert.False(UI.IsOpen(ui.maskPanel));
            Assert.True(ui.craftTaskPanelBtn!.GameObject.ActiveSelf); // as the close button leaves the screen
            Assert.True(UI.IsOpen(ui.languagePanel));
            Assert.Equal(new[] { "BuildList/CloseButton" }, clicked); // its click (and its sound) went through the button

            Esc(screen);
            Assert.False(UI.IsOpen(ui.languagePanel));
            Esc(screen); // nothing left to close
            // Still one entry after three presses: closing the language panel did not reach the
            // hook, and neither did the press with no window open.
            Assert.Single(clicked);
        }
        finally
        {
            UiSounds.ClickHook = null;
        }
    }

    [Theory]
    [InlineData("build list")]
    [InlineData("upgrade")]
    [InlineData("survivors")]
    [InlineData("settings")]
    [InlineData("boat ready")]
    public void EveryWindowWithACloseOrOkButtonClosesOnEsc(string window)
    {
        using var screen = new ScreenFixture();
        var ui = screen.UI;
        screen.Item("axe").level = 1;
        // The last arm takes any name not listed above it, so a new InlineData name needs an arm
        // of its own or it would test the boat window.
        var opened = window switch
        {
            "build list" => Open(ui.ShowCraftTaskPanel, ui.craftTaskPanel),
            "upgrade" => Open(() => ui.ShowHideUpgradePanel(screen.Item("axe")), ui.upgradePanel),
            "survivors" => Open(ui.ShowImproveCollectorsPanel, ui.improveCollectorsPanel),
            "settings" => Open(ui.ShowHideSettingsPanel, ui.settingsPanel),
            _ => Open(() => ui.ShowBoatAssembleCompletePanel(2), ui.boatAssembleCompletePanel),
        };
        screen.Run(0.2f);
        Assert.True(UI.IsOpen(opened));

        Esc(screen);
        Assert.False(UI.IsOpen(opened));
        Assert.False(UI.IsOpen(ui.maskPanel));
    }

    [Fact]
    public void AWindowThatMustBeAnsweredHoldsEscForItselfAndTheWindowsUnderIt()
    {
        using var screen = new ScreenFixture();
        var ui = screen.UI;
        ui.ShowHideLanguagePanel();
        // Lies over the language panel; Esc must neither close it nor pass through to the panel
        // below.
        ui.ShowLevelCompletePanel();
        screen.Run(0.1f);

        Esc(screen);
        Assert.True(UI.IsOpen(ui.levelCompletePanel));
        Assert.True(UI.IsOpen(ui.languagePanel));
    }

    [Fact]
    public void DuringTheLessonOnTheBuildListEscDoesWhatAClickOnItsCloseButtonDoesAndTheLessonGoesOn()
    {
        int step;
        // The step has to be known when the fixture is constructed, so a first fixture is built
        // only to look it up by tag, and is disposed before the real one starts.
        using (var probe = new ScreenFixture())
        {
            step = probe.Tutorial.GetStepByTag("OpenBuildList");
        }

        // the tutorial's tip over the build button: a click there opens the list and the lesson moves on
        using var screen = new ScreenFixture(tutorialStep: step);
        screen.Run(0.3f);
        var button = screen.Interface.Find(LevelScreenBuilder.MainScreenName + "/BuildListButton")!.ScreenRect.Center;
        screen.Engine.GetSystem<InputState>().SimulateClick(button);
        screen.Run(0.3f);
        Assert.True(UI.IsOpen(screen.UI.craftTaskPanel));
        Assert.Equal("BuildWoodStorage", screen.Tutorial.GetDataBlock()?.tag);

        Esc(screen);
        // Both asserts repeat the state from before the press: in this step Esc leaves the list
        // open and the tutorial where it was.
        Assert.True(UI.IsOpen(screen.UI.craftTaskPanel));
        Assert.Equal("BuildWoodStorage", screen.Tutorial.GetDataBlock()?.tag);
    }

    [Fact]
    public void ATapOnABuiltItemOutsideTheUpgradeWindowClosesItAndTheWindowKeepsItsOwnClicks()
    {
        using var screen = new ScreenFixture(wake: false);
        var ui = screen.UI;
        var camera = Camera.MainOf(screen.Engine)!;
        // The axe gets the upgrade window; the other three are candidates for the click outside
        // it, as some may lie under the window.
        foreach (var name in new[] { "axe", "pickAxe", "tower", "fishingRod" })
        {
            screen.Item(name).level = 1;
        }

        ui.ShowHideUpgradePanel(screen.Item("axe"));
        screen.Run(0.1f);
        var window = ui.upgradePanel!.GetComponent<Widget>()!.ScreenRect;
        Vector2 ScreenPoint(string name)
        {
            // Aims 1.2 units above the item's position, then drops the depth and keeps the screen
            // point.
            var p = camera.WorldToScreenPoint(screen.Item(name).Transform.Position + new Vector3(0f, 1.2f, 0f), screen.Interface.ScreenSize);
            return new Vector2(p.X, p.Y);
        }

        // another built item where nothing but the mask is over it
        var other = new[] { "pickAxe", "tower", "fishingRod" }.Select(ScreenPoint).First(p => screen.Interface.HitTest(p)?.GameObject == ui.maskPanel);
        var input = screen.Engine.GetSystem<InputState>();

        // The click inside comes first, while the window is open; after the outside click there
        // would be no window left to test.
        input.SimulateClick(window.Center);
        screen.Run(0.1f);
        Assert.True(UI.IsOpen(ui.upgradePanel));

        input.SimulateClick(other);
        screen.Run(0.1f);
        Assert.False(UI.IsOpen(ui.upgradePanel));
        Assert.False(UI.IsOpen(ui.maskPanel));
    }

    /// <summary>
    /// The window argument is read before the toggle runs, so the UI field must already hold its
    /// object; a window first created by the toggle would come back as null.
    /// </summary>
    private static Driftwood.Runtime.Core.GameObject? Open(Action toggle, Driftwood.Runtime.Core.GameObject? window)
    {
        toggle();
        return window;
    }
}
