using System.Numerics;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// A flat outline in the x-z plane (Vector2.X is world x, Vector2.Y is world z): an axis-aligned
/// rectangle, a circle or a simple polygon (any winding). Used for walkable ground and for static
/// blockers of a <see cref="NavSurfaceData"/>.
/// </summary>
[Serializable]
public sealed class NavShape
{
    public NavShapeKind Kind { get; set; }

    /// <summary>Rectangle: smallest corner. Circle: centre.</summary>
    public Vector2 Min { get; set; }

    /// <summary>Rectangle: largest corner.</summary>
    public Vector2 Max { get; set; }

    public float Radius { get; set; }

    public Vector2[] Points { get; set; } = [];

    public static NavShape Rectangle(Vector2 min, Vector2 max) =>
        new() { Kind = NavShapeKind.Rectangle, Min = Vector2.Min(min, max), Max = Vector2.Max(min, max) };

    /// <summary>A rectangle from its centre and full size.</summary>
    public static NavShape RectangleAt(Vector2 centre, Vector2 size) => Rectangle(centre - (size / 2f), centre + (size / 2f));

    public static NavShape Circle(Vector2 centre, float radius) =>
        new() { Kind = NavShapeKind.Circle, Min = centre, Max = centre, Radius = Math.Max(0f, radius) };

    public static NavShape Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        return new() { Kind = NavShapeKind.Polygon, Points = (Vector2[])points.Clone() };
    }

    /// <summary>The bounding rectangle grown by a margin.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        var m = new Vector2(margin);
        switch (Kind)
        {
            case NavShapeKind.Circle:
                return (Min - new Vector2(Radius) - m, Min + new Vector2(Radius) + m);
            case NavShapeKind.Polygon:
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                foreach (var p in Points)
                {
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p);
                }

                return (lo - m, hi + m);
            default:
                return (Min - m, Max + m);
        }
    }

    /// <summary>True when the point lies inside the shape or within the margin of its outline.</summary>
    public bool Contains(Vector2 p, float margin = 0f)
    {
        switch (Kind)
        {
            case NavShapeKind.Circle:
                var r = Radius + margin;
                return Vector2.DistanceSquared(p, Min) <= r * r;
            case NavShapeKind.Polygon:
                return PolygonContains(p) || (margin > 0f && DistanceToOutline(p) <= margin);
            default:
                if (margin <= 0f)
                {
                    return p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
                }

                var dx = Math.Max(Math.Max(Min.X - p.X, 0f), p.X - Max.X);
                var dz = Math.Max(Math.Max(Min.Y - p.Y, 0f), p.Y - Max.Y);
                return (dx * dx) + (dz * dz) <= margin * margin;
        }
    }

    private bool PolygonContains(Vector2 p)
    {
        var inside = false;
        var pts = Points;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private float DistanceToOutline(Vector2 p)
    {
        var best = float.MaxValue;
        var pts = Points;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var ab = pts[i] - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
