/*
 * Paints the title pictures in code, so no image files are loaded for them. A lookup by key
 * reaches a lazily built table of sprites, each holding the painting routine for its texture. The
 * emblem is stacked from vector shapes in back-to-front order, with one flag choosing the winter
 * colours and extras. The background is computed pixel by pixel from two vertical gradients and
 * the sun's light, then silhouettes painted on a separate texture are blended over it.
 */
using Driftwood.Interface.Icons;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Shell;

/// <summary>
/// The game's title art, painted from vector shapes (once a process, the first time a picture is drawn: never headless): the emblem of the island under the sun (and its
/// winter look, snowed over under the moon, for the seasonal swap) and the loading screen's evening sea. Pictures are
/// found by key: "emblem", "emblemWinter", "loadingBackground".
/// </summary>
public static class TitleArt
{
    public const string Emblem = "emblem";
    public const string EmblemWinter = "emblemWinter";
    public const string Background = "loadingBackground";

    /// <summary>
    /// Building the table only stores painting delegates. Keys compare ordinally, so a key in
    /// different case finds nothing.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Sprite>> pictures = new(() => new Dictionary<string, Sprite>(StringComparer.Ordinal)
    {
        [Emblem] = new Sprite(Emblem, static () => PaintEmblem(winter: false)),
        [EmblemWinter] = new Sprite(EmblemWinter, static () => PaintEmblem(winter: true)),
        [Background] = new Sprite(Background, PaintBackground),
    });

    /// <summary>Every key of the art.</summary>
    public static IReadOnlyCollection<string> Keys => [Emblem, EmblemWinter, Background];

    /// <summary>The picture of the key, or none.</summary>
    public static Sprite? Get(string key) => pictures.Value.GetValueOrDefault(key);

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Both looks share canvas size, rim, island and palm positions, so one can replace the other
    /// without shifting on the screen. Later shapes cover earlier ones, so the order of calls is
    /// part of the picture.
    /// </summary>
    private static Texture PaintEmblem(bool winter)
    {
        // Outline is state on the painter that applies to the shapes drawn after it, which is why
        // it is switched off and on between groups.
        var p = new IconPainter(384) { Outline = 2.2f };
        p.Circle(50, 50, 47, C("#6B4423"));
        p.Outline = 0;
        p.Circle(50, 50, 43, winter ? C("#274A78") : C("#86CFF2"));
        p.Circle(50, 50, 43, winter ? C("#1E3A62") : C("#A6DDF6"));
        p.Circle(50, 46, 39, winter ? C("#2B5286") : C("#BDE7F8"));
        if (winter)
        {
            p.Circle(72, 26, 8.5f, C("#F4F1DE"));
            // The crescent is cut by covering part of the moon with a disc in the colour of the
            // inner sky disc. Change one colour and the other must follow, or the cut shows as a
            // patch.
            p.Circle(75.5f, 23.5f, 7f, C("#2B5286"));
            foreach (var (x, y, r) in new[] { (22f, 30f, 1.6f), (34f, 20f, 1.2f), (58f, 14f, 1.4f), (28f, 46f, 1.1f), (84f, 44f, 1.3f), (16f, 52f, 1.1f), (66f, 42f, 1.0f), (44f, 12f, 1.0f), (80f, 60f, 1.0f) })
            {
                p.Circle(x, y, r, C("#FFFFFF"));
            }
        }
        else
        {
            p.Circle(70, 30, 11, C("#FFE08A"));
            p.Circle(70, 30, 8, C("#FFF0B8"));
            p.Ellipse(26, 30, 9, 3.2f, C("#FFFFFF"));
            p.Ellipse(32, 27.5f, 6, 3.2f, C("#FFFFFF"));
        }

        p.Ellipse(50, 78, 41, 13, winter ? C("#355F8C") : C("#2F9BD6"));
        p.Ellipse(50, 84, 36, 8, winter ? C("#2C527C") : C("#2588C2"));
        p.Box(25, 80, 7, 1.2f, 0.6f, C("#D8F0FF"));
        p.Box(72, 85, 8, 1.2f, 0.6f, C("#D8F0FF"));
        p.Box(63, 80, 5, 1.1f, 0.55f, C("#D8F0FF"));
        p.Outline = 2.2f;
        p.Ellipse(47, 72, 23, 7.5f, winter ? C("#F2F7FC") : C("#F3D9A4"));
        p.Outline = 0;
        p.Ellipse(47, 74.5f, 20, 3.5f, winter ? C("#D6E4F0") : C("#E2BD7E"));
        p.Outline = 2.2f;
        var trunk = C("#A0662F");
        // Each trunk piece starts where the last one ended, (45, 58) then (49, 46), and gets
        // thinner, so moving a joint means changing two calls.
        p.Capsule(43, 70, 45, 58, 2.6f, trunk);
        p.Capsule(45, 58, 49, 46, 2.4f, trunk);
        p.Capsule(49, 46, 54, 35, 2.2f, trunk);
        var leaf = winter ? C("#4E8F4A") : C("#5DB34E");
        var leafLight = winter ? C("#6AA863") : C("#7CCB63");
        p.Ellipse(43, 36, 13, 3.6f, leaf, 28);
        p.Ellipse(66, 37, 13, 3.6f, leaf, -28);
        p.Ellipse(46, 29, 12, 3.4f, leafLight, -30);
        p.Ellipse(63, 29, 12, 3.4f, leafLight, 30);
        p.Ellipse(55, 26, 3.6f, 10, leaf);
        p.Ellipse(36, 42, 9, 3f, leaf, 55);
        p.Ellipse(73, 43, 9, 3f, leaf, -55);
        p.Circle(52, 36, 2.5f, C("#7A4A22"));
        p.Circle(57, 36.5f, 2.5f, C("#7A4A22"));
        if (winter)
        {
            p.Outline = 0;
            // The snow repeats the angles of the four large fronds and lies 2.5 units higher: the
            // frond at y 36 has its snow at 33.5. Move a frond and its snow must move too.
            p.Ellipse(41, 33.5f, 7, 1.8f, C("#FFFFFF"), 28);
            p.Ellipse(68, 34.5f, 7, 1.8f, C("#FFFFFF"), -28);
            p.Ellipse(46, 26.5f, 6, 1.6f, C("#FFFFFF"), -30);
            p.Ellipse(63, 26.5f, 6, 1.6f, C("#FFFFFF"), 30);
            // The coloured lights climb the trunk's joints from (44, 64) to (53, 38), so they
            // depend on the trunk's coordinates.
            foreach (var (x, y, c) in new[] { (44f, 64f, "#F25C54"), (45.5f, 57f, "#F7D154"), (47.5f, 50f, "#5CC8F2"), (50.5f, 44f, "#7AE582"), (53f, 38f, "#F25C54") })
            {
                p.Circle(x, y, 1.7f, C(c));
            }

            p.Outline = 2.2f;
            // The hat's tip at (60, 7) is also the centre of the bobble below, and the white band
            // covers the base at y 21.
            p.Polygon(C("#D94A3A"), 1.5f, 47, 21, 63, 21, 60, 7);
            p.Box(55, 21.5f, 19, 4.6f, 2.3f, C("#FFFFFF"));
            p.Circle(60, 7, 3f, C("#FFFFFF"));
        }

        return p.ToTexture(winter ? EmblemWinter : Emblem);
    }

    // The evening sea: a sky from night blue down to the glow over the horizon, the low sun and its path on the
    // water, and two islands in silhouette. The gradient is worked out per pixel, the shapes painted over it.
    private static Texture PaintBackground()
    {
        const int width = 960;
        const int height = 540;
        const float horizon = 0.72f;
        var texture = new Texture(width, height, Background);
        // Stops must ascend, as Gradient takes the first one at or beyond v. The sky's last stop
        // and the sea's first both equal horizon, so all three move together.
        var sky = new (float At, Color Colour)[] { (0f, C("#0D1F3A")), (0.32f, C("#1F3E68")), (0.55f, C("#4E5F8E")), (0.66f, C("#A67C8C")), (0.72f, C("#F0A56A")) };
        var sea = new (float At, Color Colour)[] { (0.72f, C("#3C6F9A")), (0.8f, C("#25597F")), (1f, C("#153A58")) };
        for (var y = 0; y < height; y++)
        {
            // Sampling at pixel centres keeps v strictly between 0 and 1. Row 388 gives 0.7194 and
            // is sky; row 389 gives 0.7213 and is sea.
            var v = (y + 0.5f) / height;
            var row = v < horizon ? Gradient(sky, v) : Gradient(sea, v);
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var c = row;

                // The sun's glow in the sky and on the water.
                var dx = (u - 0.3f) * (width / (float)height);
                // With dx scaled by the aspect ratio, both distances are in picture heights, which
                // keeps the sun round.
                var dy = v - horizon;
                // The factor 6 makes the glow fall off faster vertically, so it spreads along the
                // horizon.
                var glow = MathF.Exp(-((dx * dx) + (dy * dy * 6f)) * 9f);
                if (v >= horizon)
                {
                    var path = MathF.Exp(-(dx * dx) * 60f) * MathF.Exp(-(v - horizon) * 3.5f);
                    // Ranges from 0 to 1. The sine over v makes ripples about 5.5 pixels high, and
                    // the inner sine over u bends them so they are not straight stripes.
                    var shimmer = 0.5f + (0.5f * MathF.Sin((v * 620f) + (MathF.Sin(u * 40f) * 2f)));
                    glow = Math.Max(glow * 0.4f, path * shimmer * 0.85f);
                }

                c = Mix(c, C("#FFC27A"), Math.Clamp(glow * 0.75f, 0f, 1f));

                // The low sun, half under the horizon: only what stands above the water shows.
                var sun = MathF.Sqrt((dx * dx) + (dy * dy));
                if (v < horizon)
                {
                    // The disc's radius is 0.062 of the height, about 33 pixels; the factor 400
                    // fades its edge over 0.0025, a little more than one pixel.
                    c = Mix(c, C("#FFE3B0"), Math.Clamp((0.062f - sun) * 400f, 0f, 1f));
                }

                texture.SetPixel(x, y, c);
            }
        }

        // Must have the background's size, because Composite reads both textures at the same pixel
        // coordinates.
        var p = new IconPainter(width, height) { Outline = 0, Shade = 0 };
        var h = p.DesignHeight;
        var land = C("#0F2438");
        var line = h * horizon;
        p.Box(50, line + 0.1f, 100, 0.25f, 0, C("#F7B980"));
        p.Ellipse(82, line, 10, 1.4f, land);
        p.Ellipse(86.5f, line - 0.5f, 4.5f, 1.3f, land);
        Palm(p, 82.5f, line - 0.6f, 6.2f, land, 1f);
        Palm(p, 86.8f, line - 0.8f, 4.6f, land, -1f);
        Palm(p, 79f, line - 0.4f, 3.6f, land, -0.6f);
        p.Ellipse(10, line, 6, 0.8f, C("#1B3550"));
        Composite(texture, p.ToTexture("silhouettes"));
        texture.Apply();
        return texture;
    }

    // A palm in silhouette: a leaning trunk and fronds drooping from its top.
    private static void Palm(IconPainter p, float x, float y, float tall, Color c, float lean)
    {
        var tx = x + (lean * tall * 0.22f);
        var ty = y - tall;
        // Both trunk pieces share a midpoint pushed sideways by lean, which gives the bend; the
        // two expressions must stay equal or the trunk breaks.
        p.Capsule(x, y, (x + tx) * 0.5f + (lean * 0.25f), (y + ty) * 0.5f, 0.22f, c);
        p.Capsule((x + tx) * 0.5f + (lean * 0.25f), (y + ty) * 0.5f, tx, ty, 0.18f, c);
        var f = tall * 0.36f;
        // Y grows downwards, so -90 degrees points straight up and -160 and -20 point to the
        // sides.
        foreach (var (angle, length) in new[] { (-160f, 1f), (-125f, 0.8f), (-90f, 0.55f), (-55f, 0.8f), (-20f, 1f) })
        {
            var a = angle * MathF.PI / 180f;
            var ex = tx + (MathF.Cos(a) * f * length);
            // The last term makes sideways fronds droop: at -20 degrees the tip ends about 0.16 f
            // below the trunk's top, while at -90 it adds practically nothing.
            var ey = ty + (MathF.Sin(a) * f * length * 0.5f) + (f * length * 0.35f * MathF.Abs(MathF.Cos(a)));
            p.Capsule(tx, ty, (tx + ex) * 0.5f, ((ty + ey) * 0.5f) - (f * 0.12f), 0.28f, c);
            p.Capsule((tx + ex) * 0.5f, ((ty + ey) * 0.5f) - (f * 0.12f), ex, ey, 0.18f, c);
        }
    }

    private static Color Gradient((float At, Color Colour)[] stops, float v)
    {
        if (v <= stops[0].At)
        {
            return stops[0].Colour;
        }

        for (var i = 1; i < stops.Length; i++)
        {
            if (v <= stops[i].At)
            {
                // The divisor is positive, since v has already passed the previous stop. For v
                // 0.08 in the sky t is 0.25, which the next line eases to about 0.156.
                var t = (v - stops[i - 1].At) / (stops[i].At - stops[i - 1].At);
                t = t * t * (3f - (2f * t));
                return Mix(stops[i - 1].Colour, stops[i].Colour, t);
            }
        }

        return stops[^1].Colour;
    }

    /// <summary>
    /// Does not clamp t, so callers pass 0 to 1; the result is opaque whatever the inputs' alpha.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);

    /// <summary>
    /// Weights each pixel by the alpha of the upper texture, which must be at least as large as the
    /// lower one; fully transparent pixels leave the background as it is.
    /// </summary>
    private static void Composite(Texture into, Texture over)
    {
        for (var y = 0; y < into.Height; y++)
        {
            for (var x = 0; x < into.Width; x++)
            {
                var o = over.GetPixel(x, y);
                if (o.A > 0f)
                {
                    var c = into.GetPixel(x, y);
                    into.SetPixel(x, y, new Color(c.R + ((o.R - c.R) * o.A), c.G + ((o.G - c.G) * o.A), c.B + ((o.B - c.B) * o.A), 1f));
                }
            }
        }
    }
}
