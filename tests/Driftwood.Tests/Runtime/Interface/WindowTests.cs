/*
 * Checks windows together with their mask, the list of open windows and the Escape key. Windows
 * are opened and closed through button presses by path, simulated keys or direct calls, and frames
 * are run where input or a changed layer has to be taken in. The last test also sets the static
 * UiSounds.ClickHook, which outlives the test's own screen and so has to be cleared again.
 */
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class WindowTests : IDisposable
{
    private readonly UiTestScreen screen = new();

    public void Dispose() => screen.Dispose();

    [Fact]
    public void AToggledWindowOpensAndClosesWithItsMask()
    {
        var open = screen.AddButton("OpenShop", 100, 100); // the main screen, below the mask
        // The mask is added after the opening button and before the window, so it covers the
        // button but not the window's own Close button.
        var mask = UiBuilder.AddMask(screen.Root);
        var window = UiBuilder.AddWindow(screen.Root, "Shop", mask);
        open.Clicked += window.Toggle;
        var close = UiBuilder.AddButton(window.Transform, "Close", "Close");
        close.Clicked += window.Toggle;
        var events = new List<string>();
        window.Opened += () => events.Add("opened");
        window.Closed += () => events.Add("closed");

        Assert.Equal(PressResult.Pressed, screen.Ui.Press("Screen/OpenShop"));
        Assert.True(window.IsOpen);
        Assert.True(mask.Shown);
        Assert.Equal(new[] { window }, screen.Ui.OpenWindows);

        // The mask covers the opening button now: a click on it goes nowhere.
        screen.Click(150, 120);
        Assert.True(window.IsOpen);

        Assert.Equal(PressResult.Pressed, screen.Ui.Press("Screen/Shop/Close"));
        Assert.False(window.IsOpen);
        Assert.False(mask.Shown);
        Assert.Empty(screen.Ui.OpenWindows);
        // With the window closed its button still exists, so the answer is Hidden and not
        // NotFound.
        Assert.Equal(PressResult.Hidden, screen.Ui.Press("Screen/Shop/Close"));
    }

    [Fact]
    public void EscClosesTheLastOpenedWindowFirst()
    {
        var first = UiBuilder.AddWindow(screen.Root, "First");
        var second = UiBuilder.AddWindow(screen.Root, "Second");
        var escapes = 0;
        screen.Input.EscapePressed += () => escapes++;
        // The opening order is the reverse of the creation order, so the test tells "last opened"
        // apart from "last created".
        second.Open();
        first.Open();

        screen.Input.SimulateKey(InputKey.Escape);
        screen.Frame();
        Assert.Equal((false, true), (first.IsOpen, second.IsOpen));

        screen.Input.SimulateKey(InputKey.Escape);
        screen.Input.SimulateKey(InputKey.Escape); // nothing left to close
        // Two keys are waiting, so two frames are run: one key closes the second window and the
        // other finds nothing open.
        screen.Engine.RunFrames(2);
        Assert.False(second.IsOpen);
        // EscapePressed is raised for all three keys, including the one that closed nothing.
        Assert.Equal(3, escapes);
    }

    [Fact]
    public void AWindowThatKeepsEscStopsTheClosing()
    {
        var below = UiBuilder.AddWindow(screen.Root, "Below");
        var sticky = UiBuilder.AddWindow(screen.Root, "Sticky");
        sticky.CloseOnEscape = false;
        below.Open();
        sticky.Open();

        // The sticky window is on top and refuses, and the call must not skip it and close the
        // window below.
        Assert.False(screen.Ui.CloseTopWindow());
        Assert.True(below.IsOpen && sticky.IsOpen);
    }

    [Fact]
    public void EscPressesAWindowsCloseButtonAsAClickWouldAndNotThroughALayerOverIt()
    {
        var window = UiBuilder.AddWindow(screen.Root, "Shop");
        window.Transform.GameObject.GetComponent<RectLayout>()!.PlaceTopLeft(100, 100, 600, 400);
        var close = UiBuilder.AddButton(window.Transform, "Close", "Close");
        close.Layout.PlaceTopLeft(500, 20, 80, 60);
        var handled = new List<string>();
        close.Clicked += () =>
        {
            handled.Add("closed by its button");
            window.Close();
        };
        var heard = new List<Selectable>();
        // The hook records which controls made a click sound, to show that Escape goes the same
        // way as a real click.
        UiSounds.ClickHook = heard.Add;
        window.CloseButton = close;
        var layer = UiBuilder.AddImage(screen.Root, "Layer", UiColor.Black.WithAlpha(0.5f));
        layer.Layout.Stretch(); // a layer over everything that takes clicks, as a lesson's mask does
        try
        {
            window.Open();
            // A frame is run after the layer changes and before closing is tried, here and below.
            screen.Frame();
            // The layer covers the close button, so a click could not reach it and the window has
            // to stay open.
            Assert.False(screen.Ui.CloseTopWindow());
            Assert.True(window.IsOpen);

            layer.GameObject.SetActive(false);
            screen.Frame();
            close.Interactable = false;
            // The layer is gone, but an unusable button must refuse Escape just as it refuses a
            // click.
            Assert.False(screen.Ui.CloseTopWindow());

            close.Interactable = true;
            Assert.True(screen.Ui.CloseTopWindow());
            Assert.False(window.IsOpen);
            // One entry shows that the two refused attempts did not run the handler, and that the
            // successful one ran it once.
            Assert.Equal(new[] { "closed by its button" }, handled);
            Assert.Equal(new Selectable[] { close }, heard);
        }
        finally
        {
            // The hook is static, so leaving it set would feed clicks of later tests into this
            // list.
            UiSounds.ClickHook = null;
        }
    }
}
