using System.Numerics;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// An obstacle's footprint worked out once for a carve: its centre, scale and turn, so that testing each cell
/// does not go back to the transform. The tests are the same arithmetic as <see cref="NavObstacle.FootprintContains"/>.
/// </summary>
internal readonly struct NavFootprint
{
    private readonly NavObstacleShape shape;
    private readonly Vector3 centre;
    private readonly Vector3 scale;
    private readonly Quaternion inverse;
    private readonly Vector3 size;
    private readonly float radius;
    private readonly float margin;

    public NavFootprint(NavObstacleShape shape, Vector3 centre, Vector3 scale, Quaternion rotation, Vector3 size, float radius, float margin)
    {
        this.shape = shape;
        this.centre = centre;
        this.scale = scale;
        inverse = Quaternion.Inverse(rotation);
        this.size = size;
        this.radius = radius;
        this.margin = margin;
        Bounds = BoundsOf(shape, centre, scale, rotation, size, radius, margin);
    }

    /// <summary>A rectangle of the x-z plane holding every point the footprint contains.</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>
    /// The square around the centre that reaches as far as the footprint's farthest corner (the scan
    /// rectangle of old), cut down for a box turned only about the vertical to the box's own extent.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) BoundsOf(NavObstacleShape shape, Vector3 c, Vector3 scale, Quaternion rotation, Vector3 size, float radius, float margin)
    {
        var reach = shape == NavObstacleShape.Circle
            ? radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))
            : new Vector2(size.X * scale.X, size.Z * scale.Z).Length() / 2f;
        reach += margin;
        var min = new Vector2(c.X - reach, c.Z - reach);
        var max = new Vector2(c.X + reach, c.Z + reach);
        if (shape == NavObstacleShape.Box)
        {
            var ax = Vector3.Transform(Vector3.UnitX, rotation);
            var az = Vector3.Transform(Vector3.UnitZ, rotation);
            if (ax.Y == 0f && az.Y == 0f)
            {
                // A box turned about y: its x-z rectangle, grown a little so rounding never drops a cell it contains.
                var a = (MathF.Abs(size.X * scale.X) / 2f) + margin;
                var b = (MathF.Abs(size.Z * scale.Z) / 2f) + margin;
                var ex = (a * MathF.Abs(ax.X)) + (b * MathF.Abs(az.X));
                var ez = (a * MathF.Abs(ax.Z)) + (b * MathF.Abs(az.Z));
                var slack = 1e-3f + (1e-5f * Math.Max(ex, ez));
                min = Vector2.Max(min, new Vector2(c.X - ex - slack, c.Z - ez - slack));
                max = Vector2.Min(max, new Vector2(c.X + ex + slack, c.Z + ez + slack));
            }
        }

        return (min, max);
    }

    public bool Contains(Vector2 point)
    {
        var c = centre;
        if (shape == NavObstacleShape.Circle)
        {
            var r = (radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))) + margin;
            return Vector2.DistanceSquared(point, new Vector2(c.X, c.Z)) <= r * r;
        }

        var local = Vector3.Transform(new Vector3(point.X - c.X, 0f, point.Y - c.Z), inverse);
        return MathF.Abs(local.X) <= (MathF.Abs(size.X * scale.X) / 2f) + margin && MathF.Abs(local.Z) <= (MathF.Abs(size.Z * scale.Z) / 2f) + margin;
    }
}
