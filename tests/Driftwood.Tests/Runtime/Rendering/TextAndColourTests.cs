/*
 * Checks text measuring without a window, the font atlas size steps, hex colour parsing and
 * texture pixels. The text tests rely on the fonts copied beside the test binaries: one reads
 * their glyph tables through TrueTypeMetrics, the others compare FontLibrary.MeasureText results
 * with each other, so no exact glyph widths are fixed here.
 */
using System.Numerics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Rendering;

public sealed class TextAndColourTests
{
    private static readonly HeadlessTextMeasurer Measurer = new(Path.Combine(AppContext.BaseDirectory, "content", "fonts"));

    [Fact]
    public void TheBundledFontsCoverLatinAndCyrillic()
    {
        Assert.True(Measurer.HasFontMetrics);
        foreach (var file in new[] { FontLibrary.RegularFile, FontLibrary.BoldFile })
        {
            var metrics = TrueTypeMetrics.TryLoad(Path.Combine(AppContext.BaseDirectory, "content", "fonts", file))!;
            // Glyph 0 is a TrueType font's missing-glyph entry. Spaces, controls and the soft
            // hyphen (0xAD) are left out because they have no visible shape to require.
            Assert.All(FontLibrary.Codepoints.Where(c => c > 0x20 && c != 0xA0 && c != 0xAD), c => Assert.NotEqual(0, metrics.GlyphIndex(c)));
            // 0xE000 is a private-use code point, so it shows that a character the font lacks
            // really is reported as 0.
            Assert.Equal(0, metrics.GlyphIndex(0xE000));
        }
    }

    [Theory]
    [InlineData("Wood", 20f)]
    [InlineData("Дерево", 24f)]
    [InlineData("×2 — …", 32f)]
    public void HeadlessWidthsGrowWithTextAndSize(string text, float size)
    {
        var one = FontLibrary.MeasureText(text, size);
        // A plausibility range instead of exact widths: four letters at size 20 must come out
        // between 20 and 80.
        Assert.True(one.X > 0.25f * size * text.Length && one.X < size * text.Length, $"width {one.X} is implausible");
        Assert.Equal(size, one.Y);
        Assert.Equal(one.X * 2f, FontLibrary.MeasureText(text, size * 2f).X, 2);
        Assert.True(FontLibrary.MeasureText(text + text, size).X > one.X * 1.99f);
        Assert.True(FontLibrary.MeasureText(text, size, bold: true).X > one.X);
    }

    [Fact]
    public void HeadlessMeasureOfLinesAndEmptyText()
    {
        // Empty text still takes up one line of height, with no width.
        Assert.Equal(new Vector2(0, 16), FontLibrary.MeasureText(string.Empty, 16));
        var two = FontLibrary.MeasureText("ab\nabcd", 16);
        // The width is that of the widest line, and the gap is added between lines only, so once
        // for two lines.
        Assert.Equal(FontLibrary.MeasureText("abcd", 16).X, two.X, 3);
        Assert.Equal(16 + 16 + HeadlessTextMeasurer.LineGap, two.Y);
        Assert.True(FontLibrary.MeasureText("iiii", 16).X < FontLibrary.MeasureText("WWWW", 16).X);
    }

    /// <summary>
    /// Sizes between steps go up to the next one, as 33 does to 40. Small requests get the lowest
    /// step, 12, and large ones stop at 96.
    /// </summary>
    [Theory]
    [InlineData(1f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 14)]
    [InlineData(33f, 40)]
    [InlineData(500f, 96)]
    public void AtlasSizesRoundUpToAStep(float asked, int atlas) => Assert.Equal(atlas, FontLibrary.AtlasSizeFor(asked));

    /// <summary>
    /// The leading # is optional. Six digits give an alpha of 255, and eight carry alpha last, so
    /// 40 in hex becomes 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("102030", 16, 32, 48, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    public void HexColoursParse(string hex, int r, int g, int b, int a) =>
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#1234567")]
    public void BadHexColoursAreRejected(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void TexturesKeepPixelsAndCountChanges()
    {
        var t = Texture.Checker(4, 4, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        // Cells are 2 pixels wide, so x = 2 starts the second cell and changes colour. (3, 3) is
        // one cell over on both axes, which brings white back.
        Assert.Equal(Color.Black, t.GetPixel(2, 0));
        Assert.Equal(Color.White, t.GetPixel(3, 3));
        var v = t.Version;
        t.Apply();
        Assert.NotEqual(v, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 3));
    }
}
