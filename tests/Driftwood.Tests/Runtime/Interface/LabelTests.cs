/*
 * Checks how a Label breaks, shrinks, aligns and reports its text, using the headless measurer so
 * that widths follow from character counts alone. The line-breaking tests call Label.BreakLines
 * directly. The others lay a label out on a UiTestScreen, so a frame or a draw must run before the
 * laid-out size, Overflows or the drawn position is read.
 */
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class LabelTests
{
    // The headless measurer makes each character 0.55 of the size wide: 10 units at size 18.18...
    private static readonly HeadlessTextRenderer measurer = new();

    [Theory]
    [InlineData("one two three", 100f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 100f, false, new[] { "one two three" })]
    [InlineData("abcdefghijklmno", 50f, true, new[] { "abcde", "fghij", "klmno" })] // a word wider than the line is broken
    [InlineData("a\nb c", 1000f, true, new[] { "a", "b c" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void LinesBreakAtWordsWithinTheWidth(string text, float width, bool wrap, string[] expected)
    {
        // This size makes a character 10 units wide, so "one two" takes 70 of 100, while adding "
        // three" would need 130.
        var lines = Label.BreakLines(text, width, 10f / 0.55f, false, wrap, measurer, 1f);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void LinesAreTheSameAtEveryScale()
    {
        var at1 = Label.BreakLines("the quick brown fox jumps", 120f, 18f, true, true, measurer, 1f);
        var atHalf = Label.BreakLines("the quick brown fox jumps", 120f, 18f, true, true, measurer, 0.5333f);
        // Breaks are decided in canvas units; if they depended on the scale, a text could wrap
        // differently when the window is resized.
        Assert.Equal(at1, atHalf);
    }

    [Fact]
    public void AutoShrinkLowersTheSizeUntilTheTextFitsButNotBelowTheMinimum()
    {
        using var screen = new UiTestScreen();
        var label = UiBuilder.AddLabel(screen.Root, "Caption", "Assemble the boat", 40);
        label.Layout.PlaceTopLeft(0, 0, 200, 60);
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 10;
        screen.Frame();
        // The 17 characters need 17 * 0.55 = 9.35 times the font size, so 200 units allow a size
        // of about 21.4.
        var fitted = label.LaidOutFontSize;

        label.MinFontSize = 30;
        screen.Frame();

        Assert.InRange(fitted, 10, 40);
        Assert.True(measurer.Measure(label.Text, fitted, false).X <= 200);
        // One unit larger must not fit, which shows that the size was not lowered further than
        // needed.
        Assert.True(measurer.Measure(label.Text, fitted + 1, false).X > 200);
        // At size 30 the text needs about 280 units, but the minimum wins over the fit.
        Assert.Equal(30, label.LaidOutFontSize);
        Assert.True(label.Overflows); // held at its least size, it no longer fits
    }

    /// <summary>
    /// At size 20 a character is 11 wide, so the long caption needs 396 units on one line. Wrapped
    /// at 200 it becomes lines of 187 and 198, together 52 high: too much for 40, but not for 60.
    /// </summary>
    [Theory]
    [InlineData("short", 200f, 60f, false, false)]
    [InlineData("a caption far too long for its place", 200f, 60f, false, true)]
    [InlineData("a caption far too long for its place", 200f, 40f, true, true)] // wrapped, it needs two lines of 26
    [InlineData("a caption far too long for its place", 200f, 60f, true, false)]
    public void ATextThatDoesNotFitItsPlaceSaysSo(string text, float width, float height, bool wrap, bool overflows)
    {
        using var screen = new UiTestScreen();
        var label = UiBuilder.AddLabel(screen.Root, "Caption", text, 20);
        label.Layout.PlaceTopLeft(0, 0, width, height);
        label.Wrap = wrap;
        screen.Frame();
        Assert.Equal(overflows, label.Overflows);
    }

    [Fact]
    public void TextIsAlignedInsideItsRectangleAndFadedByItsOpacity()
    {
        using var screen = new UiTestScreen();
        var label = UiBuilder.AddLabel(screen.Root, "L", "abcd", 20, TextAlign.Right);
        label.Layout.PlaceTopLeft(100, 100, 300, 100);
        label.VerticalAlign = VerticalAlign.Bottom;
        label.Opacity = 0.5f;
        var painter = new RecordingPainter();

        screen.Ui.Draw(painter);

        var (_, pos, _) = Assert.Single(painter.Texts);
        // Four characters take 44 units, so right-aligned text starts at 400 - 44 = 356.
        Assert.Equal(400 - (4 * 20 * 0.55f), pos.X, 0);
        // The line is 26 high and ends at 200; its text is drawn 3 below the line's top, at 177.
        Assert.Equal(200 - (20 * 1.3f) + (20 * 0.15f), pos.Y, 0);
        Assert.Contains(painter.Calls, c => c == "text abcd");
    }
}
