using System.Numerics;
using Raylib_cs;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// The bundled fonts (Noto Sans regular and bold) with Latin and Cyrillic characters. In a window
/// the fonts are rasterised on demand at a few pixel sizes (the smallest loaded size at least as
/// large as the one asked for, drawn scaled with bilinear filtering) and cached until
/// <see cref="UnloadAll"/>. Without a window, text is measured from the font files' metrics and
/// drawing does nothing.
/// </summary>
public static class FontLibrary
{
    public const string RegularFile = "NotoSans-Regular.ttf";

    public const string BoldFile = "NotoSans-Bold.ttf";

    private static readonly int[] sizeSteps = [12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96];
    private static readonly Dictionary<(int Size, bool Bold), Font> loaded = new();
    private static readonly Lock gate = new();
    private static HeadlessTextMeasurer? measurer;
    private static int[]? codepoints;

    /// <summary>Where the font files are; by default content/fonts beside the program.</summary>
    public static string FontDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>True while a window's graphics context exists (the window host sets it).</summary>
    public static bool GraphicsAvailable { get; internal set; }

    /// <summary>The atlases loaded now (pixel size, bold).</summary>
    public static IReadOnlyList<(int Size, bool Bold)> LoadedAtlases
    {
        get
        {
            lock (gate)
            {
                return loaded.Keys.Order().ToArray();
            }
        }
    }

    /// <summary>The characters every loaded font has: Basic Latin, Latin-1, Cyrillic and a few marks.</summary>
    public static IReadOnlyList<int> Codepoints => codepoints ??= BuildCodepoints();

    /// <summary>The pixel size of the atlas used for text of the given size.</summary>
    public static int AtlasSizeFor(float pixelSize)
    {
        foreach (var s in sizeSteps)
        {
            if (s >= pixelSize - 0.01f)
            {
                return s;
            }
        }

        return sizeSteps[^1];
    }

    /// <summary>The font to draw text of this pixel size with (window only).</summary>
    public static Font Get(float pixelSize, bool bold)
    {
        if (!GraphicsAvailable)
        {
            throw new InvalidOperationException("Fonts can only be loaded while a window is open.");
        }

        var key = (AtlasSizeFor(pixelSize), bold);
        lock (gate)
        {
            if (!loaded.TryGetValue(key, out var font))
            {
                var cps = Codepoints.ToArray();
                var path = Path.Combine(FontDirectory, bold ? BoldFile : RegularFile);
                font = File.Exists(path) ? Raylib.LoadFontEx(path, key.Item1, cps, cps.Length) : Raylib.GetFontDefault();
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded[key] = font;
            }

            return font;
        }
    }

    /// <summary>Width and height in pixels of the text at a pixel size ('\n' starts a new line).</summary>
    public static Vector2 MeasureText(string text, float pixelSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, pixelSize);
        }

        if (GraphicsAvailable)
        {
            return Raylib.MeasureTextEx(Get(pixelSize, bold), text, pixelSize, 0f);
        }

        lock (gate)
        {
            measurer ??= new HeadlessTextMeasurer(FontDirectory);
            return measurer.Measure(text, pixelSize, bold);
        }
    }

    /// <summary>Draws text with its top-left corner at the position, in screen pixels (window only; otherwise nothing).</summary>
    public static void DrawText(string text, Vector2 position, float pixelSize, Color color, bool bold = false)
    {
        if (!GraphicsAvailable || string.IsNullOrEmpty(text))
        {
            return;
        }

        var (r, g, b, a) = color.ToBytes();
        Raylib.DrawTextEx(Get(pixelSize, bold), text, position, pixelSize, 0f, new Raylib_cs.Color(r, g, b, a));
    }

    /// <summary>Frees every loaded font (the window host calls this before closing the window).</summary>
    public static void UnloadAll()
    {
        lock (gate)
        {
            if (GraphicsAvailable)
            {
                foreach (var f in loaded.Values)
                {
                    if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                    {
                        Raylib.UnloadFont(f);
                    }
                }
            }

            loaded.Clear();
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        for (var c = 0x400; c <= 0x4FF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2026, 0x00D7, 0x2014, 0x2013, 0x2022]);
        return list.Distinct().ToArray();
    }
}
