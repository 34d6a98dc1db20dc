/*
 * Ground rectangle for the layout checks, where the Y of a vector is world z; comparisons are
 * strict, so rectangles that merely touch don't overlap and a point on an edge is outside.
 */
using System.Globalization;
using System.Numerics;

namespace Driftwood.Tests.Game.Levels;

/// <summary>A named rectangle on the ground (x, z).</summary>
public readonly record struct Footprint(string Name, Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// Moves each side outwards: 2 by 2 grown by 0.5 is 3 by 3.
    /// </summary>
    public Footprint Grown(float by) => this with { Min = Min - new Vector2(by), Max = Max + new Vector2(by) };

    public bool Overlaps(Footprint other) => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    public bool Contains(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} [{1:0.0}..{2:0.0} x {3:0.0}..{4:0.0}]", Name, Min.X, Max.X, Min.Y, Max.Y);
}
