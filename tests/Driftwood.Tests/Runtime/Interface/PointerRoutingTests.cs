/*
 * Checks which widget receives a click, and when a click falls through to the world as
 * WorldTapped. Each test places widgets on a UiTestScreen, counts the events they raise, sends
 * pointer input and compares the counts. screen.Click acts at once from the test's view, whereas
 * the Simulate calls and Script.Enqueue only queue input that the engine's next frames consume.
 * Most of the rules meet in one order: the topmost widget under the pointer takes the click, and
 * the world hears of it only if there is none.
 */
using System.Numerics;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly UiTestScreen screen = new();

    public void Dispose() => screen.Dispose();

    [Fact]
    public void TheTopmostWidgetTakesTheClickAndAClickOnNothingReachesTheWorld()
    {
        var below = screen.AddButton("Below", 100, 100, 300, 100);
        var above = screen.AddButton("Above", 200, 120, 300, 100); // later sibling: drawn over the first
        int belowClicks = 0, aboveClicks = 0;
        below.Clicked += () => belowClicks++;
        above.Clicked += () => aboveClicks++;
        var taps = new List<Vector2>();
        screen.Ui.WorldTapped += taps.Add;

        // The buttons share the area from (200,120) to (400,200); the later sibling takes this
        // click and the one below must not hear it.
        screen.Click(250, 150); // both overlap here
        screen.Click(120, 110); // only the lower one
        screen.Click(1500, 900); // nothing

        Assert.Equal((1, 1), (belowClicks, aboveClicks));
        Assert.Equal(new[] { new Vector2(1500, 900) }, taps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ClicksWithinOneFrameEachReachTheButtonAndTheWorld(int clicks)
    {
        var button = screen.AddButton("Go", 100, 100, 300, 100);
        var pressed = 0;
        button.Clicked += () => pressed++;
        var taps = new List<Vector2>();
        screen.Ui.WorldTapped += taps.Add;

        // Both batches are queued before the engine runs, so the second waits in the script until
        // the first has been consumed.
        screen.Input.SimulateQuickClicks(new Vector2(250, 150), clicks);
        screen.Input.SimulateQuickClicks(new Vector2(1500, 900), clicks);
        screen.Engine.RunFrames(3);

        Assert.Equal(clicks, pressed);
        // Two clicks in one frame must give two taps; a single clicked flag per frame would merge
        // them into one.
        Assert.Equal(Enumerable.Repeat(new Vector2(1500, 900), clicks), taps);
    }

    [Fact]
    public void AClickThatOpensAPanelLetsTheNextClickOfTheSameFrameMeetThatPanel()
    {
        var open = screen.AddButton("Open", 100, 100, 300, 100);
        var inside = screen.AddButton("Inside", 800, 100, 300, 100);
        // The button starts inactive, so it can be hit only after the first click's handler has
        // run.
        inside.GameObject.SetActive(false);
        open.Clicked += () => inside.GameObject.SetActive(true);
        var insideClicks = 0;
        inside.Clicked += () => insideClicks++;
        // All four edges arrive in one frame. The target of the second press must be looked up
        // after the first click has been delivered; if both were looked up at the start of the
        // frame, the second would miss the button that has just appeared.
        screen.Input.Script.Enqueue(s =>
        {
            s.PointerEdges.Add(Driftwood.Runtime.Input.PointerEdge.Press(new Vector2(250, 150)));
            s.PointerEdges.Add(Driftwood.Runtime.Input.PointerEdge.Release(new Vector2(250, 150)));
            s.PointerEdges.Add(Driftwood.Runtime.Input.PointerEdge.Press(new Vector2(950, 150)));
            s.PointerEdges.Add(Driftwood.Runtime.Input.PointerEdge.Release(new Vector2(950, 150)));
        });
        screen.Engine.RunFrames(2);

        Assert.Equal(1, insideClicks);
    }

    [Fact]
    public void ACaptionLabelPassesItsClickToTheButtonAndABarePanelSwallowsIt()
    {
        var button = screen.AddButton("Go", 100, 100, 300, 100);
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The panel has no click handler, yet it must still block the pointer, or clicks on the
        // gaps of a card would act on the world behind it.
        var panel = UiBuilder.AddPanel(screen.Root, "Card");
        panel.Layout.PlaceTopLeft(800, 100, 300, 300);
        var taps = 0;
        screen.Ui.WorldTapped += _ => taps++;

        screen.Click(250, 150); // on the caption, which takes no clicks itself
        screen.Click(900, 200); // on the panel: neither a button nor the world

        Assert.Equal(1, clicks);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOnTheSameWidgetAndAWorldDragIsNoTap()
    {
        var a = screen.AddButton("A", 100, 100);
        var b = screen.AddButton("B", 400, 100);
        int aClicks = 0, bClicks = 0, taps = 0;
        a.Clicked += () => aClicks++;
        b.Clicked += () => bClicks++;
        screen.Ui.WorldTapped += _ => taps++;

        // Press on A, release on B: neither button may act, and as both points lie on widgets, the
        // world may not either.
        screen.Input.SimulatePointerDown(new Vector2(150, 120));
        screen.Input.SimulatePointerUp(new Vector2(450, 120));
        // This drag runs over empty space for 200 units, well beyond the distance at which a press
        // stops being a click.
        screen.Input.SimulateDrag(new Vector2(1000, 800), new Vector2(1200, 800));
        screen.Engine.RunFrames(10);

        Assert.Equal((0, 0, 0), (aClicks, bClicks, taps));
    }

    [Fact]
    public void AnUnusableButtonTakesTheClickWithoutActingButItsObjectStillHearsIt()
    {
        var button = screen.AddButton("Locked", 100, 100);
        button.Interactable = false;
        var clicked = 0;
        button.Clicked += () => clicked++;
        var heard = 0;
        // This listens to the image on the button's own object, which hears clicks whether or not
        // the button is usable, hence 2 at the end.
        button.GetComponent<Image>()!.PointerClicked += _ => heard++;
        var hooked = new List<Selectable>();
        // The hook is static and would outlive this test, so the finally block clears it even when
        // a click throws.
        UiSounds.ClickHook = hooked.Add;
        var taps = 0;
        screen.Ui.WorldTapped += _ => taps++;
        try
        {
            screen.Click(150, 120);
            button.Interactable = true;
            screen.Click(150, 120);
        }
        finally
        {
            UiSounds.ClickHook = null;
        }

        Assert.Equal(1, clicked);
        Assert.Equal(2, heard);
        // The hook is called for the click that acted, not for the one on the unusable button.
        Assert.Single(hooked, s => s == button);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void TheCanvasWithTheHigherSortOrderIsOnTop()
    {
        // The sort order outranks creation order, as the button on the lower canvas is made after
        // this one.
        var overlay = UiBuilder.AddCanvas(screen.Engine, "Overlay", sortOrder: 5);
        var top = UiBuilder.AddButton(overlay.Transform, "Top", "Top");
        top.Layout.PlaceTopLeft(100, 100, 200, 80);
        var bottom = screen.AddButton("Bottom", 100, 100); // made later, but on the lower canvas
        int topClicks = 0, bottomClicks = 0;
        top.Clicked += () => topClicks++;
        bottom.Clicked += () => bottomClicks++;

        screen.Click(150, 120);
        // Once the overlay is switched off it no longer blocks, so the same point now reaches the
        // lower button.
        overlay.GameObject.SetActive(false);
        screen.Click(150, 120);

        Assert.Equal((1, 1), (topClicks, bottomClicks));
    }

    [Fact]
    public void HoverAndPressLooksFollowThePointer()
    {
        var button = screen.AddButton("B", 100, 100);
        var image = button.GetComponent<Image>()!;
        // The colours are sampled after separate frames and compared at the end, so each state
        // needs its own frame before it is read.
        var normal = image.EffectiveColor;

        screen.Input.SimulatePointerMove(new Vector2(150, 120));
        screen.Frame();
        Assert.True(button.IsHovered);
        var hover = image.EffectiveColor;

        screen.Input.SimulatePointerDown(new Vector2(150, 120));
        screen.Frame();
        Assert.True(button.IsPressed);
        var pressed = image.EffectiveColor;

        // The release happens away from the button, so both the pressed and the hovered state must
        // end in the same frame.
        screen.Input.SimulatePointerUp(new Vector2(900, 900));
        screen.Frame();
        Assert.False(button.IsPressed);
        Assert.False(button.IsHovered);

        button.Interactable = false;
        Assert.Equal(3, new[] { normal, hover, pressed }.Distinct().Count());
        // No frame runs after the button is made unusable, so the colour has to answer to the
        // change at once.
        Assert.NotEqual(normal, image.EffectiveColor);
    }
}
