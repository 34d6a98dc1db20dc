using Driftwood.Interface.Icons;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Shell;

/// <summary>
/// The game's title art, painted from vector shapes (once a process): the emblem of the island under the sun (and its
/// winter look, snowed over under the moon, for the seasonal swap) and the loading screen's evening sea. Pictures are
/// found by key: "emblem", "emblemWinter", "loadingBackground".
/// </summary>
public static class TitleArt
{
    public const string Emblem = "emblem";
    public const string EmblemWinter = "emblemWinter";
    public const string Background = "loadingBackground";

    private static readonly Lazy<Dictionary<string, Sprite>> pictures = new(() => new Dictionary<string, Sprite>(StringComparer.Ordinal)
    {
        [Emblem] = new Sprite(PaintEmblem(winter: false)),
        [EmblemWinter] = new Sprite(PaintEmblem(winter: true)),
        [Background] = new Sprite(PaintBackground()),
    });

    /// <summary>Every key of the art.</summary>
    public static IReadOnlyCollection<string> Keys => [Emblem, EmblemWinter, Background];

    /// <summary>The picture of the key, or none.</summary>
    public static Sprite? Get(string key) => pictures.Value.GetValueOrDefault(key);

    private static Color C(string hex) => Color.FromHex(hex);

    private static Texture PaintEmblem(bool winter)
    {
        var p = new IconPainter(384) { Outline = 2.4f };
        p.Circle(50, 50, 46, winter ? C("#2D4F7C") : C("#8FD3F4"));
        p.Outline = 0;
        if (winter)
        {
            p.Circle(70, 30, 10, C("#F4F1DE"));
            p.Circle(74, 27, 8, C("#2D4F7C"));
            foreach (var (x, y, r) in new[] { (24f, 26f, 1.8f), (38f, 16f, 1.4f), (56f, 20f, 1.6f), (30f, 42f, 1.2f), (80f, 46f, 1.5f), (18f, 50f, 1.3f), (62f, 40f, 1.1f) })
            {
                p.Circle(x, y, r, C("#FFFFFF"));
            }
        }
        else
        {
            p.Circle(68, 32, 13, C("#FFD766"));
            p.Circle(68, 32, 9, C("#FFE9A3"));
        }

        p.Ellipse(50, 76, 39, 14, winter ? C("#3F6F99") : C("#2F9BD6"));
        p.Arc(32, 78, 6, 1.6f, 200, 340, C("#FFFFFF"));
        p.Arc(66, 84, 6, 1.6f, 200, 340, C("#FFFFFF"));
        p.Outline = 2.4f;
        p.Ellipse(48, 70, 24, 8, winter ? C("#F5FAFF") : C("#F3D9A4"));
        p.Capsule(44, 68, 52, 36, 2.8f, C("#A0662F"));
        var leaf = winter ? C("#4E8F4A") : C("#6BBF59");
        p.Ellipse(42, 34, 12, 4, leaf, 25);
        p.Ellipse(62, 34, 12, 4, leaf, -25);
        p.Ellipse(46, 28, 11, 4, leaf, -35);
        p.Ellipse(59, 28, 11, 4, leaf, 35);
        p.Ellipse(53, 26, 4, 10, leaf, 0);
        if (winter)
        {
            p.Outline = 0;
            p.Ellipse(40, 31, 6, 2, C("#FFFFFF"), 25);
            p.Ellipse(64, 31, 6, 2, C("#FFFFFF"), -25);
            p.Ellipse(53, 19, 3, 2, C("#FFFFFF"));
            p.Outline = 2.4f;
            p.Polygon(C("#D94A3A"), 1.5f, 44, 24, 62, 24, 57, 8);
            p.Box(53, 24, 22, 5, 2.5f, C("#FFFFFF"));
            p.Circle(57, 8, 3.2f, C("#FFFFFF"));
        }
        else
        {
            p.Circle(50, 33, 2.6f, C("#8B5A2B"));
            p.Circle(55, 34, 2.6f, C("#8B5A2B"));
        }

        return p.ToTexture(winter ? EmblemWinter : Emblem);
    }

    private static Texture PaintBackground()
    {
        var p = new IconPainter(640, 360) { Outline = 0, Shade = 0 };
        var h = p.DesignHeight;
        var sky = new[] { "#18324F", "#22466A", "#345C80", "#5A7394", "#8E7F93", "#C98A7C", "#EBA46F" };
        for (var i = 0; i < sky.Length; i++)
        {
            p.Box(50, (i + 0.5f) * (h * 0.62f / sky.Length), 110, (h * 0.62f / sky.Length) + 0.6f, 0, C(sky[i]));
        }

        p.Circle(50, h * 0.62f, 9, C("#FFC878"));
        p.Circle(50, h * 0.62f, 6.5f, C("#FFE2A8"));
        p.Box(50, h * 0.81f, 110, h * 0.38f, 0, C("#1E5E8C"));
        p.Box(50, (h * 0.62f) + 0.8f, 110, 1.6f, 0, C("#F6B37A"));
        foreach (var (x, y, w) in new[] { (50f, 0.66f, 22f), (47f, 0.71f, 14f), (54f, 0.76f, 9f), (50f, 0.82f, 5f) })
        {
            p.Box(x, h * y, w, 0.7f, 0.35f, C("#F2A66B"));
        }

        p.Ellipse(82, h * 0.62f, 14, 3.4f, C("#102A40"));
        p.Capsule(84, h * 0.6f, 86.5f, h * 0.47f, 0.45f, C("#102A40"));
        p.Ellipse(84, h * 0.47f, 4.5f, 1.2f, C("#102A40"), 20);
        p.Ellipse(89, h * 0.47f, 4.5f, 1.2f, C("#102A40"), -20);
        p.Ellipse(86.5f, h * 0.45f, 1.2f, 3f, C("#102A40"));
        p.Ellipse(16, h * 0.625f, 9, 1.6f, C("#173750"));
        return p.ToTexture(Background);
    }
}
