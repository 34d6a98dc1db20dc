using System.Numerics;

namespace Driftwood.Runtime.Animation;

/// <summary>
/// A curve of vectors over normalised time, through keys sorted by time. Before the first key the
/// curve holds the first value, after the last key the last value.
/// </summary>
public sealed class Curve3
{
    private readonly Keyframe[] keys;

    public Curve3(IEnumerable<Keyframe> keys, Interpolation interpolation = Interpolation.Smooth)
    {
        this.keys = keys.OrderBy(static k => k.Time).ToArray();
        Interpolation = interpolation;
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public Interpolation Interpolation { get; }

    public bool IsEmpty => keys.Length == 0;

    public Vector3 Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return Vector3.Zero;
        }

        if (t <= k[0].Time)
        {
            return k[0].Value;
        }

        var last = k.Length - 1;
        if (t >= k[last].Time)
        {
            return k[last].Value;
        }

        var i = 1;
        while (k[i].Time < t)
        {
            i++;
        }

        var a = k[i - 1];
        var b = k[i];
        var span = b.Time - a.Time;
        var u = span <= 0f ? 1f : (t - a.Time) / span;
        if (Interpolation == Interpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }

        return Vector3.Lerp(a.Value, b.Value, u);
    }
}
