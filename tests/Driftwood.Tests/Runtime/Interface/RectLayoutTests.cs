/*
 * Checks how anchors, pivots and canvas scale turn into rectangles, and when a new layout is made
 * at all. Layout.Rect is in canvas units with y growing downwards, while ScreenRect and
 * ScreenPosition are in screen pixels, and the canvas's ScaleFactor leads from one to the other.
 * Most tests build widgets on a UiTestScreen, run a frame to lay them out and compare the result
 * with hand-worked numbers. The reference size is 1920x1080, so a 1280x720 window has a scale of
 * two thirds.
 */
using System.Numerics;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class RectLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(2560, 1440, 0.5f, 1.3333334f)]
    [InlineData(1024, 576, 0.5f, 0.5333333f)]
    [InlineData(1920, 540, 0f, 1f)] // follows the width only
    [InlineData(1920, 540, 1f, 0.5f)] // follows the height only
    [InlineData(1920, 540, 0.5f, 0.70710677f)] // geometric blend of 1 and 0.5
    public void TheScaleFactorBlendsWidthAndHeight(float w, float h, float match, float expected)
    {
        // The match value weighs the two ratios as exponents: 1920x540 gives ratios of 1 and 0.5,
        // and a match of 0.5 gives the square root of 1 * 0.5, about 0.7071.
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1920, 1080), match), 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    [InlineData(2560, 1440)]
    [InlineData(1600, 1200)] // a squarer window
    public void AnchorsStretchAndPivotsPlaceAtEveryWindowSize(float w, float h)
    {
        using var screen = new UiTestScreen(w, h);
        var bar = UiBuilder.AddPanel(screen.Root, "TopBar");
        // Stretch comes first because the lines below override parts of what it sets. The width
        // part of SizeDelta is kept, and it holds the two side margins of 20.
        bar.Layout.Stretch(20, 0, 20, 0);
        bar.Layout.AnchorMax = new Vector2(1, 0); // top edge only, 90 units tall
        bar.Layout.SizeDelta = bar.Layout.SizeDelta with { Y = 90 };
        bar.Layout.Pivot = new Vector2(0.5f, 0);
        bar.Layout.AnchoredPosition = new Vector2(0, 10);
        var corner = UiBuilder.AddPanel(screen.Root, "Corner");
        // The offset is measured from the bottom right corner to the panel's own bottom right, so
        // the left edge lies at canvas width - 30 - 200.
        corner.Layout.Place(Vector2.One, Vector2.One, new Vector2(-30, -30), new Vector2(200, 100)); // bottom right
        var centred = UiBuilder.AddPanel(bar.Transform, "Title");
        centred.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 50));

        screen.Frame();

        var s = screen.Canvas.ScaleFactor;
        var canvas = screen.Canvas.Size;
        Assert.Equal(w, canvas.X * s, 2);
        Assert.Equal(h, canvas.Y * s, 2);
        AssertRect(new UiRect(20, 10, canvas.X - 40, 90), bar.Layout.Rect);
        AssertRect(new UiRect(canvas.X - 230, canvas.Y - 130, 200, 100), corner.Layout.Rect);
        // The title is centred on its parent, not on the canvas: the bar's middle is at 10 + 45,
        // and half the title's height is 25.
        AssertRect(new UiRect((canvas.X / 2) - 150, 10 + 45 - 25, 300, 50), centred.Layout.Rect);
        AssertRect(corner.Layout.Rect.Scale(s), corner.ScreenRect);
        Assert.Equal(new Vector3(s, s, 1), screen.Canvas.Transform.LocalScale);
    }

    [Fact]
    public void AFrameLaysOutAgainOnlyWhenSomethingItReadsChanged()
    {
        using var screen = new UiTestScreen(1280, 720);
        var panel = UiBuilder.AddPanel(screen.Root, "Panel");
        panel.Layout.PlaceTopLeft(10, 10, 200, 100);
        var label = UiBuilder.AddLabel(panel.Transform, "Text", "one", 28, TextAlign.Left);
        label.Layout.Stretch();
        screen.Frame();
        // Layouts counts the layouts made so far; five idle frames must leave it unchanged.
        var layouts = screen.Ui.Layouts;
        screen.Engine.RunFrames(5);
        Assert.Equal(layouts, screen.Ui.Layouts);

        // Each change is seen at the next frame: a rectangle, a text, a switched-off object, the screen size.
        var changes = new Action[]
        {
            () => panel.Layout.SizeDelta = new Vector2(300, 100),
            () => label.Text = "two words",
            () => label.GameObject.SetActive(false),
            () => screen.Ui.ScreenSize = new Vector2(1920, 1080),
        };
        foreach (var change in changes)
        {
            change();
            screen.Frame();
            // Each change costs exactly one more layout, so the expected count rises by one per
            // step.
            Assert.Equal(++layouts, screen.Ui.Layouts);
        }

        AssertRect(new UiRect(10, 10, 300, 100), panel.Layout.Rect);
        // The label is hidden after its text has changed, and it still holds the lines from its
        // last layout.
        Assert.Equal(["two words"], label.Lines);
        screen.Engine.RunFrames(3);
        Assert.Equal(layouts, screen.Ui.Layouts);

        // The same value set again is no change.
        panel.Layout.SizeDelta = new Vector2(300, 100);
        // The width is already 300, so setting it again must not cause a layout.
        screen.Frame();
        Assert.Equal(layouts, screen.Ui.Layouts);
    }

    [Fact]
    public void SettingTheScreenPositionMovesThePivotThere()
    {
        using var screen = new UiTestScreen(1280, 720);
        var tip = UiBuilder.AddPanel(screen.Root, "Tip");
        tip.Layout.Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120, 60));
        screen.Frame();

        // The position is given in pixels and has to be turned into canvas units, at a scale of
        // two thirds here.
        tip.Layout.ScreenPosition = new Vector2(640, 200);
        screen.Frame();

        Assert.Equal(640, tip.Layout.ScreenPosition.X, 2);
        Assert.Equal(200, tip.Layout.ScreenPosition.Y, 2);
        // With the pivot at the bottom the tip stands above the point: 60 units are 40 pixels, so
        // it spans 160 to 200.
        Assert.Equal(200, tip.ScreenRect.Bottom, 2); // pivot at the bottom centre
        Assert.Equal(60 * (720f / 1080f), tip.ScreenRect.Height, 2);
    }

    [Fact]
    public void AFreshCopyIsPlacedAtAScreenPointBeforeItsFirstLayout()
    {
        using var screen = new UiTestScreen(1280, 720);
        var folder = UiBuilder.AddContainer(screen.Root, "Panels");
        var template = UiBuilder.AddPanel(screen.Root, "Template");
        template.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(90, 30));
        screen.Frame();

        var copy = screen.Engine.Instantiate(template.GameObject, folder.Transform).GetComponent<RectLayout>()!;
        // No frame has run since the copy was made, so its position must be worked out without a
        // finished layout, and it must read back the same straight away.
        copy.ScreenPosition = new Vector2(100, 50);
        Assert.Equal(new Vector2(100, 50), copy.ScreenPosition);
        screen.Frame();

        // The pivot is central, so half the size is taken off: 45 * 2/3 = 30 leaves x at 70, and
        // 15 * 2/3 = 10 leaves y at 40.
        Assert.Equal(100 - (45 * (720f / 1080f)), copy.ScreenRect.X, 2);
        Assert.Equal(50 - (15 * (720f / 1080f)), copy.ScreenRect.Y, 2);
    }

    [Fact]
    public void AStackPlacesActiveChildrenInOrderAndFitsItsHeight()
    {
        using var screen = new UiTestScreen();
        var column = UiBuilder.AddContainer(screen.Root, "Column");
        // The column starts with no height, so the height checked at the end can come only from
        // the stack.
        column.PlaceTopLeft(50, 50, 300, 0);
        var stack = column.GameObject.AddComponent<StackLayout>();
        stack.Spacing = 10;
        stack.Padding = new Vector4(5, 20, 5, 20);
        var heights = new[] { 40f, 60f, 80f };
        // ToList creates the panels once and at this point; a lazy sequence would add new ones
        // whenever it was read.
        var items = heights.Select((hgt, i) =>
        {
            var p = UiBuilder.AddPanel(column.Transform, "Item" + i);
            p.Layout.SizeDelta = new Vector2(0, hgt);
            return p;
        }).ToList();
        items[1].GameObject.SetActive(false);

        screen.Frame();

        AssertRect(new UiRect(55, 70, 290, 40), items[0].Layout.Rect);
        // The inactive item takes neither height nor spacing: 70 + 40 + 10 = 120.
        AssertRect(new UiRect(55, 120, 290, 80), items[2].Layout.Rect);
        Assert.Equal(20 + 40 + 10 + 80 + 20, column.Rect.Height, 3);
    }

    /// <summary>
    /// Compares to two decimals, since scaled sizes do not come out exact.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
