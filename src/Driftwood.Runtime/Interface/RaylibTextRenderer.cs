/*
 * Measures and draws text with Raylib fonts that are rasterised per weight and whole pixel size.
 * Measure and Draw both round the wanted size and ask Get for the font, which loads it on first
 * use and caches it until Dispose. A missing font file leads to Raylib's built-in font.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Raylib_cs;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Text in a window with the bundled fonts (NotoSans-Regular.ttf and NotoSans-Bold.ttf), loaded with
/// Latin and Cyrillic glyphs at each pixel size the first time that size is used, so text is drawn
/// crisp at every scale. Needs an open window.
/// </summary>
public sealed class RaylibTextRenderer : ITextRenderer, IDisposable
{
    private static readonly int[] codepoints = BuildCodepoints();
    private readonly Dictionary<(bool Bold, int Size), Font> fonts = new();
    private readonly string regularPath;
    private readonly string boldPath;
    /// <summary>
    /// Set at the first missing font file, so the error is logged once per renderer, not for each
    /// size or weight.
    /// </summary>
    private bool warned;

    public RaylibTextRenderer(string fontDirectory)
    {
        regularPath = System.IO.Path.Combine(fontDirectory, "NotoSans-Regular.ttf");
        boldPath = System.IO.Path.Combine(fontDirectory, "NotoSans-Bold.ttf");
    }

    /// <summary>The fonts beside the program: content/fonts.</summary>
    public static string DefaultFontDirectory => System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (text.Length == 0)
        {
            // Empty text has no width but keeps the height of its size, and no font is loaded for
            // it.
            return new Vector2(0, size);
        }

        var px = PixelSize(size);
        // The font is measured at its whole pixel size and the result scaled back to the size
        // asked for: 14.4 is measured at 14 and multiplied by 14.4 / 14.
        return Raylib.MeasureTextEx(Get(bold, px), text, px, 0f) * (size / px);
    }

    public float LineHeight(float size) => size * 1.3f;

    public void Draw(string text, Vector2 position, float size, bool bold, UiColor color)
    {
        if (text.Length == 0)
        {
            return;
        }

        var px = PixelSize(size);
        Raylib.DrawTextEx(Get(bold, px), text, position, px, 0f, new Color(color.R, color.G, color.B, color.A));
    }

    /// <summary>Frees the GPU copies; after the window has closed there is nothing left to free.</summary>
    public void Dispose()
    {
        if (!Raylib.IsWindowReady())
        {
            fonts.Clear();
            return;
        }

        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        fonts.Clear();
    }

    /// <summary>
    /// Rounding and clamping bound the cache to 251 sizes per weight; 14.4 gives 14, 3 gives 6 and
    /// 400 gives 256.
    /// </summary>
    private static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 256);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        for (var c = 0x400; c < 0x460; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x490, 0x491, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x20BD, 0x2116, 0x2190, 0x2192, 0x2212, 0x00D7 });
        // The multiplication sign 0x00D7 already lies in the 160 to 383 range, so duplicates are
        // dropped before the list goes to the font loader.
        return list.Distinct().ToArray();
    }

    private Font Get(bool bold, int px)
    {
        if (fonts.TryGetValue((bold, px), out var font))
        {
            return font;
        }

        var path = bold ? boldPath : regularPath;
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, px, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            if (!warned)
            {
                warned = true;
                Debug.LogError("The interface font " + path + " is missing; the built-in font is used.");
            }

            font = Raylib.GetFontDefault();
        }

        // The built-in font is cached under the key as well, so the file is not checked again for
        // this size and weight.
        fonts[(bold, px)] = font;
        return font;
    }
}
