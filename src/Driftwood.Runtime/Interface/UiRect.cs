/*
 * Stores a rectangle as its top-left corner and size, and derives edges, centre and tests from
 * them. The left and top edges count as inside, the right and bottom do not, so a point on a
 * shared edge belongs to one neighbour. Operations return new values.
 */
using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>An axis-aligned rectangle; x grows to the right and y downwards (screen convention).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// Large but finite, because true infinities would make Right NaN (minus infinity plus
    /// infinity).
    /// </summary>
    public static UiRect Infinite { get; } = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(Right, Bottom);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public Vector2 Size => new(Width, Height);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap.
    /// </summary>
    public bool Overlaps(UiRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public UiRect Intersect(UiRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        // Disjoint inputs give size zero, not negative: spans 0..10 and 20..30 yield x 20, width
        // 0.
        return new UiRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public UiRect Inflate(float by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));

    public UiRect Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);

    public UiRect Scale(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
