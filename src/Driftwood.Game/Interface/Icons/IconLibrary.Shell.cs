/*
 * Adds the shell's symbols to the icon library's table of designs, where each name maps to an
 * action that draws on the IconPainter it is given. WithShellDesigns only registers these actions;
 * nothing is painted until one is invoked. On and off variants, like the two stars and minus and
 * plus, share one drawing method that takes a flag or colour.
 */
using Driftwood.Runtime.Rendering;

namespace Driftwood.Interface.Icons;

/// <summary>The shell's symbols: settings, pause, sound and music on and off, stars, full screen, privacy, minus and plus.</summary>
public sealed partial class IconLibrary
{
    /// <summary>
    /// Writes into the dictionary it is given and returns that same one; a name already present is
    /// replaced.
    /// </summary>
    private static Dictionary<string, Action<IconPainter>> WithShellDesigns(Dictionary<string, Action<IconPainter>> designs)
    {
        designs["gear"] = Gear;
        designs["pause"] = PauseBars;
        designs["soundOn"] = p => Speaker(p, true);
        designs["soundOff"] = p => Speaker(p, false);
        designs["musicOn"] = p => Note(p, true);
        designs["musicOff"] = p => Note(p, false);
        designs["star"] = p => Star(p, C("#F5C242"));
        designs["starEmpty"] = p => Star(p, C("#5B6B7C"));
        designs["fullscreen"] = FullScreen;
        designs["shield"] = Shield;
        designs["minus"] = p => Sign(p, false);
        designs["plus"] = p => Sign(p, true);
        designs["play"] = Play;
        designs["door"] = Door;
        return designs;
    }

    private static void Gear(IconPainter p)
    {
        var teeth = C("#C7D1DB");
        for (var i = 0; i < 8; i++)
        {
            // Each bar passes through the centre and makes two teeth, so eight bars at steps of
            // 22.5 degrees (0 to 157.5) give sixteen evenly spaced ones.
            p.Box(50, 50, 16, 88, 4, teeth, i * 22.5f);
        }

        p.Circle(50, 50, 32, teeth);
        // Drawn after the body so that the darker hub lies on top.
        p.Circle(50, 50, 13, C("#4A5A6B"));
    }

    private static void PauseBars(IconPainter p)
    {
        p.Box(35, 50, 20, 66, 6, Color.White);
        p.Box(65, 50, 20, 66, 6, Color.White);
    }

    private static void Play(IconPainter p) => p.Polygon(Color.White, 5, 32, 20, 82, 50, 32, 80);

    private static void Speaker(IconPainter p, bool on)
    {
        p.Polygon(C("#E8EEF3"), 3, 14, 38, 32, 38, 56, 16, 56, 84, 32, 62, 14, 62);
        // On adds two sound waves at radius 16 and 30; off puts a red cross in the same place.
        if (on)
        {
            p.Arc(56, 50, 16, 6, -50, 50, C("#7FD1AE"));
            p.Arc(56, 50, 30, 6, -50, 50, C("#7FD1AE"));
        }
        else
        {
            p.Capsule(66, 36, 90, 64, 5, C("#E0513A"));
            p.Capsule(90, 36, 66, 64, 5, C("#E0513A"));
        }
    }

    private static void Note(IconPainter p, bool on)
    {
        var ink = C("#E8EEF3");
        p.Ellipse(30, 76, 14, 11, ink, -20);
        p.Ellipse(72, 68, 14, 11, ink, -20);
        p.Box(42, 46, 7, 60, 2, ink);
        p.Box(84, 38, 7, 60, 2, ink);
        p.Polygon(ink, 2, 39, 14, 88, 6, 88, 22, 39, 30);
        if (!on)
        {
            p.Capsule(14, 14, 90, 90, 5, C("#E0513A"));
        }
    }

    private static void Star(IconPainter p, Color color)
    {
        // Ten corners, stored as x, y pairs.
        var xy = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 44f : 19f;
            // Even corners are tips at radius 44, odd ones notches at 19. Starting at -90 degrees
            // puts the first tip on top, at (50, 10), as y grows downwards.
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            xy[2 * i] = 50f + (r * MathF.Cos(a));
            // The centre is at 54 because the lower tips reach down only about 35.6: the star then
            // spans roughly 10 to 90.
            xy[(2 * i) + 1] = 54f + (r * MathF.Sin(a));
        }

        p.Polygon(color, 3, xy);
    }

    private static void FullScreen(IconPainter p)
    {
        var ink = C("#E8EEF3");
        p.Outline = 0;
        // Each corner is two strokes of length 24 that share an end point.
        p.Capsule(16, 16, 40, 16, 5, ink);
        p.Capsule(16, 16, 16, 40, 5, ink);
        p.Capsule(84, 16, 60, 16, 5, ink);
        p.Capsule(84, 16, 84, 40, 5, ink);
        p.Capsule(16, 84, 40, 84, 5, ink);
        p.Capsule(16, 84, 16, 60, 5, ink);
        p.Capsule(84, 84, 60, 84, 5, ink);
        p.Capsule(84, 84, 84, 60, 5, ink);
    }

    private static void Shield(IconPainter p)
    {
        p.Polygon(C("#4C9BD6"), 4, 50, 10, 84, 22, 80, 56, 50, 90, 20, 56, 16, 22);
        // Switched off only after the body is drawn, so it affects just the tick's two strokes.
        p.Outline = 0;
        p.Capsule(34, 50, 46, 62, 5, Color.White);
        p.Capsule(46, 62, 68, 38, 5, Color.White);
    }

    private static void Sign(IconPainter p, bool plus)
    {
        p.Outline = 0;
        p.Capsule(24, 50, 76, 50, 8, Color.White);
        if (plus)
        {
            p.Capsule(50, 24, 50, 76, 8, Color.White);
        }
    }

    private static void Door(IconPainter p)
    {
        p.Box(42, 50, 44, 76, 4, C("#A0662F"));
        p.Circle(55, 52, 4, C("#F5C242"));
        p.Outline = 0;
        p.Capsule(70, 50, 92, 50, 5, Color.White);
        // Arrowhead at the end of the shaft, pointing right, away from the door.
        p.Polygon(Color.White, 1, 84, 38, 96, 50, 84, 62);
    }
}
