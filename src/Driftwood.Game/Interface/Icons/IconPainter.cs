/*
 * Rasterises vector shapes into a float buffer and converts it to a texture at the end. Each shape
 * method supplies a distance function, negative inside and positive outside, with a bounding box,
 * and hands both to `Fill`, which visits the pixels and calls `Blend` for the outline and then the
 * body. `Outline` and `Shade` are read while a shape is drawn, so set them beforehand. `ToTexture`
 * copies the buffer as it stands and comes after the last shape.
 */
using System.Numerics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Interface.Icons;

/// <summary>
/// Paints a square icon from vector shapes into a texture: shapes are signed distance functions in a 100 x 100
/// design box, drawn in order with smooth edges, a dark outline and a soft top-to-bottom shade, at any pixel size.
/// A wide picture (the title art) is 100 design units wide and as many high as its proportions give.
/// </summary>
public sealed class IconPainter
{
    public static Color OutlineColor { get; } = Color.FromHex("#2B2118");

    private readonly int width;
    private readonly int height;
    /// <summary>
    /// Pixels per design unit, taken from the width alone: 1.92 for a picture 192 pixels wide.
    /// </summary>
    private readonly float scale;
    /// <summary>
    /// Four floats per pixel, row by row, with the colour already multiplied by alpha. It starts as
    /// zeros, which is fully transparent.
    /// </summary>
    private readonly float[] rgba;

    public IconPainter(int size)
        : this(size, size)
    {
    }

    public IconPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        scale = width / 100f;
        rgba = new float[width * height * 4];
    }

    /// <summary>The design box's height (100 for a square picture).</summary>
    public float DesignHeight => height / scale;

    /// <summary>Outline width in design units (0 for none) for the shapes that follow.</summary>
    public float Outline { get; set; } = 3.2f;

    /// <summary>How much lighter the top and darker the bottom of each shape is (0 flat).</summary>
    public float Shade { get; set; } = 0.16f;

    public void Circle(float x, float y, float r, Color color) =>
        Fill(p => Vector2.Distance(p, new Vector2(x, y)) - r, x - r, y - r, x + r, y + r, color);

    public void Ellipse(float x, float y, float rx, float ry, Color color, float degrees = 0f)
    {
        // Turning the point backwards is the same as turning the shape forwards, clockwise on
        // screen as y points down.
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var m = Math.Max(rx, ry);
        Fill(
            p =>
            {
                var d = p - new Vector2(x, y);
                var q = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
                var k = new Vector2(q.X / rx, q.Y / ry).Length();
                // A scaled measure, not the true distance, unless both radii are equal: zero on
                // the edge and minus the smaller radius at the centre.
                return (k - 1f) * MathF.Min(rx, ry);
            },
            x - m,
            y - m,
            x + m,
            y + m,
            color);
    }

    /// <summary>A rounded box centred at (x, y), turned by the angle.</summary>
    public void Box(float x, float y, float w, float h, float radius, Color color, float degrees = 0f)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        // The core shrinks by the radius that is subtracted again below, so rounding does not
        // enlarge the box: 14 wide with radius 3 gives 4 + 3 = 7 to each side.
        var half = new Vector2(w / 2f, h / 2f) - new Vector2(radius);
        // Large enough for any angle, since half the diagonal is at most (w + h) / 2. `Fill` also
        // spreads the shade over this range, so a flat, wide box shows little of it.
        var ext = (w + h) * 0.75f;
        Fill(
            p =>
            {
                var d = p - new Vector2(x, y);
                var q = new Vector2(MathF.Abs((d.X * c) - (d.Y * s)), MathF.Abs((d.X * s) + (d.Y * c))) - half;
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            },
            x - ext,
            y - ext,
            x + ext,
            y + ext,
            color);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(float x1, float y1, float x2, float y2, float r, Color color)
    {
        var a = new Vector2(x1, y1);
        var b = new Vector2(x2, y2);
        Fill(
            p =>
            {
                var pa = p - a;
                var ba = b - a;
                // The nearest place on the line, as a fraction from a to b. The tiny minimum
                // avoids 0 / 0 when both ends coincide; the shape is then a circle.
                var h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
                return (pa - (ba * h)).Length() - r;
            },
            Math.Min(x1, x2) - r,
            Math.Min(y1, y2) - r,
            Math.Max(x1, x2) + r,
            Math.Max(y1, y2) + r,
            color);
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...), optionally with rounded corners.</summary>
    public void Polygon(Color color, float rounding, params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        // At least one point is needed, as `Aggregate` throws on an empty array.
        var min = v.Aggregate(Vector2.Min);
        var max = v.Aggregate(Vector2.Max);
        Fill(p => PolygonDistance(v, p) - rounding, min.X - rounding, min.Y - rounding, max.X + rounding, max.Y + rounding, color);
    }

    /// <summary>A band along a circle's arc, angles in degrees clockwise from the right.</summary>
    public void Arc(float x, float y, float r, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        var mid = (fromDegrees + toDegrees) * 0.5f * MathF.PI / 180f;
        var span = MathF.Abs(toDegrees - fromDegrees) * 0.5f * MathF.PI / 180f;
        var (ms, mc) = MathF.SinCos(mid);
        var (ss, sc) = MathF.SinCos(span);
        var ext = r + thickness;
        Fill(
            p =>
            {
                var d = p - new Vector2(x, y);
                // Turns the arc so that its middle lies on the positive x axis; the absolute value
                // then folds both halves into one. From -135 to -15 the middle is -75 and the
                // half-span 60 degrees.
                var q = new Vector2((d.X * mc) + (d.Y * ms), -(d.X * ms) + (d.Y * mc));
                q.Y = MathF.Abs(q.Y);
                // Beyond the half-span the distance is taken to the arc's end point, which rounds
                // the ends; within it, to the circle.
                var onArc = (sc * q.Y) > (ss * q.X) ? (q - (new Vector2(sc, ss) * r)).Length() : MathF.Abs(q.Length() - r);
                return onArc - (thickness / 2f);
            },
            x - ext,
            y - ext,
            x + ext,
            y + ext,
            color);
    }

    /// <summary>The picture as a texture.</summary>
    public Texture ToTexture(string name)
    {
        var t = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                var a = rgba[i + 3];
                // Divides the alpha out again, as the texture gets plain colour. Empty pixels are
                // handled apart to avoid dividing by zero.
                t.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(rgba[i] / a, rgba[i + 1] / a, rgba[i + 2] / a, Math.Min(a, 1f)));
            }
        }

        return t;
    }

    /// <summary>
    /// Keeps the smallest squared distance to an edge and flips the sign at each edge crossed by a
    /// level ray from p, so an odd count means inside. Neighbouring points must differ, or an edge
    /// of length zero divides 0 by 0.
    /// </summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    private void Fill(Func<Vector2, float> distance, float minX, float minY, float maxX, float maxY, Color color)
    {
        var outline = Outline;
        var pad = outline + 2f;
        // Limits the work to the padded box and to the picture, so parts beyond the border are cut
        // off.
        var x0 = Math.Max(0, (int)((minX - pad) * scale));
        var y0 = Math.Max(0, (int)((minY - pad) * scale));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling((maxX + pad) * scale));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling((maxY + pad) * scale));
        var top = minY;
        // At least 1, so a very flat shape does not divide by almost zero in the shade.
        var span = Math.Max(maxY - minY, 1f);
        for (var py = y0; py <= y1; py++)
        {
            for (var px = x0; px <= x1; px++)
            {
                var p = new Vector2((px + 0.5f) / scale, (py + 0.5f) / scale);
                // Measured in pixels from the pixel's centre, so edges fade over one pixel at any
                // size: -0.5 is fully covered, 0 half, 0.5 not at all.
                var d = distance(p) * scale;
                if (outline > 0f)
                {
                    // The outline is the shape grown outwards, painted also beneath the body that
                    // follows.
                    Blend(px, py, OutlineColor, Math.Clamp(0.5f - (d - (outline * scale)), 0f, 1f));
                }

                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f)
                {
                    // With a shade of 0.16 the factor is 1.16 at the top, 1 in the middle and 0.84
                    // at the bottom.
                    var k = 1f + (Shade * (1f - (2f * Math.Clamp((p.Y - top) / span, 0f, 1f))));
                    Blend(px, py, new Color(Math.Min(color.R * k, 1f), Math.Min(color.G * k, 1f), Math.Min(color.B * k, 1f), color.A), cover);
                }
            }
        }
    }

    /// <summary>
    /// Lays the colour over what is there. Half cover on an empty pixel gives alpha 0.5, and a
    /// second such layer 0.5 + 0.5 x 0.5 = 0.75.
    /// </summary>
    private void Blend(int x, int y, Color c, float cover)
    {
        var a = c.A * cover;
        if (a <= 0f)
        {
            return;
        }

        var i = ((y * width) + x) * 4;
        var keep = 1f - a;
        rgba[i] = (c.R * a) + (rgba[i] * keep);
        rgba[i + 1] = (c.G * a) + (rgba[i + 1] * keep);
        rgba[i + 2] = (c.B * a) + (rgba[i + 2] * keep);
        rgba[i + 3] = a + (rgba[i + 3] * keep);
    }
}
