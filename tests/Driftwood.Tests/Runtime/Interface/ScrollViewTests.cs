/*
 * Checks a ScrollView moved by wheel, by dragging its content and by dragging its bar, and the
 * clipping of what lies outside. The constructor builds the same list for each test and lays it
 * out, so tests can read offsets and rectangles straight away. Input is queued and takes effect as
 * the engine runs frames. The numbers rest on one relation: a row's screen position is its place
 * in the content minus the scroll offset, which stays between zero and the overhang.
 */
using System.Numerics;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiTestScreen screen = new();
    private readonly ScrollView view;
    private readonly List<Button> rows = new();

    public ScrollViewTests()
    {
        // A 400-unit viewport at (100,100) onto ten 100-unit rows spaced 10 apart: 1090 tall, 690 overhang.
        view = UiBuilder.AddScrollView(screen.Root, "List", spacing: 10);
        view.Layout.PlaceTopLeft(100, 100, 500, 400);
        for (var i = 0; i < 10; i++)
        {
            var b = UiBuilder.AddButton(view.Content!.Transform, "Row" + i, "Row " + i);
            b.Layout.SizeDelta = new Vector2(0, 100);
            rows.Add(b);
        }

        // Without this frame there would be no laid-out sizes, and the overhang and row positions
        // could not be read.
        screen.Frame();
    }

    public void Dispose() => screen.Dispose();

    [Fact]
    public void TheWheelScrollsWithinTheOverhang()
    {
        Assert.Equal(690, view.MaxOffset.Y, 3);

        screen.Input.SimulateWheel(new Vector2(300, 300), -2);
        screen.Engine.RunFrames(2);
        // A negative wheel value scrolls down, so the offset grows by one WheelStep per notch and
        // the rows move up by as much.
        Assert.Equal(2 * view.WheelStep, view.ScrollOffset.Y, 3);
        Assert.Equal(100 + 110 - (2 * view.WheelStep), rows[1].ScreenRect.Y, 3);

        // A hundred notches go far past the end; the offset stops at the overhang of 690 and the
        // bar stands at 1.
        screen.Input.SimulateWheel(new Vector2(300, 300), -100);
        screen.Engine.RunFrames(2);
        Assert.Equal(690, view.ScrollOffset.Y, 3);
        Assert.Equal(1f, view.VerticalBar!.Value, 3);

        screen.Input.SimulateWheel(new Vector2(300, 300), 100);
        screen.Input.SimulateWheel(new Vector2(1500, 900), -1); // outside the view: no scrolling
        screen.Engine.RunFrames(3);
        Assert.Equal(0, view.ScrollOffset.Y, 3);
    }

    [Fact]
    public void DraggingScrollsAndDoesNotClickTheRowItStartedOn()
    {
        var clicks = 0;
        rows[3].Clicked += () => clicks++;
        view.ScrollOffset = new Vector2(0, 250); // row 3 now spans 180..280 on screen
        screen.Frame();

        // The press is on row 3, and pulling it up by 100 raises the offset from 250 to 350. The
        // drag must not count as a click on release.
        screen.Input.SimulateDrag(new Vector2(300, 250), new Vector2(300, 150), steps: 4);
        screen.Engine.RunFrames(7);

        Assert.Equal(350, view.ScrollOffset.Y, 3);
        Assert.Equal(0, clicks);

        // The row now spans 80 to 180, so its top is clipped, but 150 is in the visible part. This
        // also shows that the drag left nothing behind that blocks later clicks.
        screen.Click(300, 250 - 100); // the same row, now 100 higher
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RowsOutsideTheViewportAreClippedForDrawingAndClicks()
    {
        var clicks = new int[10];
        for (var i = 0; i < rows.Count; i++)
        {
            // The loop variable is shared by all the handlers, so each needs a copy of its own;
            // otherwise they would all see its final value.
            var n = i;
            rows[i].Clicked += () => clicks[n]++;
        }

        // Row 4 spans 540..640 on screen, below the viewport's bottom at 500.
        screen.Click(300, 560);
        Assert.All(clicks, c => Assert.Equal(0, c));

        var painter = new RecordingPainter();
        screen.Ui.Draw(painter);
        var drawn = painter.Texts.Where(t => t.Text.StartsWith("Row ", StringComparison.Ordinal)).ToList();
        Assert.Contains(drawn, t => t.Text == "Row 0");
        Assert.DoesNotContain(drawn, t => t.Text == "Row 9"); // far outside: not drawn at all
        Assert.All(drawn, t => Assert.Equal(new UiRect(100, 100, 500, 400), t.Clip));
        Assert.Contains("clip 100,100 500x400", painter.Calls);
        // An unbalanced clip would carry over to whatever is drawn next, so each one must be
        // undone.
        Assert.Equal(painter.Calls.Count(c => c.StartsWith("clip", StringComparison.Ordinal)), painter.Calls.Count(c => c == "unclip"));
    }

    [Fact]
    public void DraggingTheBarMovesTheList()
    {
        var bar = view.VerticalBar!;
        var handle = bar.HandleRect;
        // The handle takes the visible share of the track: 400 of 1090 units, on a track 400 long,
        // is about 146.8.
        Assert.Equal(400f * 400f / 1090f, handle.Height, 2);

        var grab = handle.Center;
        // The handle can travel the track less its own height, about 253.2; half of that moves the
        // list by half of 690, which is 345.
        var free = bar.ScreenRect.Height - handle.Height;
        screen.Input.SimulateDrag(grab, grab + new Vector2(0, free / 2), steps: 3);
        screen.Engine.RunFrames(6);

        Assert.Equal(0.5f, bar.Value, 2);
        Assert.Equal(345, view.ScrollOffset.Y, 0);
    }

    [Fact]
    public void ContentThatFitsDoesNotScroll()
    {
        // Three rows remain: 3 * 100 + 2 * 10 = 320, which fits in 400, so there is no overhang
        // and the handle fills the bar.
        for (var i = 3; i < rows.Count; i++)
        {
            rows[i].GameObject.SetActive(false);
        }

        screen.Input.SimulateWheel(new Vector2(300, 300), -3);
        screen.Engine.RunFrames(2);

        Assert.Equal(Vector2.Zero, view.MaxOffset);
        Assert.Equal(Vector2.Zero, view.ScrollOffset);
        Assert.Equal(1f, view.VerticalBar!.Size);
    }
}
