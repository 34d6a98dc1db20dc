using System.Numerics;

namespace Driftwood.Looks.Island;

/// <summary>
/// The island's outline as a radius for each of <see cref="Count"/> directions about the origin (so every
/// outline is star-shaped and its fans never fold): a rounded rectangle roughened by seeded waves, with
/// the coves cut out; and the grass edge, the beach width further in, with waves of its own.
/// </summary>
public sealed class IslandShape
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IslandData, IslandShape> shapes = new();

    private readonly float[] shore;
    private readonly float[] open;
    private readonly float[] grass;

    public IslandShape(IslandData data)
    {
        Data = data;
        Count = Math.Max(8, data.Points);
        shore = new float[Count];
        open = new float[Count];
        grass = new float[Count];
        var random = new Random(data.Seed);
        var shoreWaves = Waves(random, 6);
        var grassWaves = Waves(random, 8);
        for (var i = 0; i < Count; i++)
        {
            var angle = AngleOf(i);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var r = Superellipse(dir, data.Radius, data.Squareness) * (1f + (data.Roughness * Sum(shoreWaves, angle)));
            open[i] = r;
            foreach (var cove in data.Coves)
            {
                r = Cut(dir, r, cove, 0.25f * open[i]);
            }

            shore[i] = r;
            var g = r - (data.BeachWidth * (1f + (data.GrassRoughness * Sum(grassWaves, angle))));
            foreach (var cove in data.Coves)
            {
                // the grass keeps a beach's width from a cove on every side, not only along the ray
                g = Cut(dir, g, new IslandEllipse(cove.Centre, cove.Radius + new Vector2(data.BeachWidth)), 0.15f * r);
            }

            grass[i] = Math.Max(g, 0.15f * r);
        }
    }

    public IslandData Data { get; }

    /// <summary>The shape of an island, worked out once per island data (the data never changes).</summary>
    public static IslandShape Of(IslandData data) => shapes.GetValue(data, static d => new IslandShape(d));

    /// <summary>The number of directions.</summary>
    public int Count { get; }

    public static float AngleOf(int i, int count) => MathF.Tau * i / count;

    public float AngleOf(int i) => AngleOf(i, Count);

    public Vector2 Direction(int i) => new(MathF.Cos(AngleOf(i)), MathF.Sin(AngleOf(i)));

    /// <summary>Distance from the origin to the water line in direction i.</summary>
    public float Shore(int i) => shore[Wrap(i)];

    /// <summary>Distance to the outline before the coves were cut (the open-water bands follow it).</summary>
    public float OpenShore(int i) => open[Wrap(i)];

    public float Grass(int i) => grass[Wrap(i)];

    public Vector2 ShorePoint(int i) => Direction(i) * Shore(i);

    public float ShoreAt(Vector2 p) => Interpolate(shore, p);

    public float GrassAt(Vector2 p) => Interpolate(grass, p);

    public bool IsLand(Vector2 p) => p.Length() < ShoreAt(p);

    /// <summary>The land as a polygon (x, z), drawn in from the water line by a margin: the ground survivors walk on.</summary>
    public Vector2[] LandOutline(float margin)
    {
        var points = new Vector2[Count];
        for (var i = 0; i < Count; i++)
        {
            points[i] = Direction(i) * Math.Max(Shore(i) - margin, 0f);
        }

        return points;
    }

    public bool IsGrass(Vector2 p) => p.Length() < GrassAt(p) || Data.GrassPatches.Any(g => g.Contains(p));

    /// <summary>On sand, at least <paramref name="margin"/> from the water line and off the grass.</summary>
    public bool IsBeach(Vector2 p, float margin) => p.Length() < ShoreAt(p) - margin && !IsGrass(p);

    /// <summary>Moves a radius in to an ellipse's near edge when the ray from the origin crosses the ellipse.</summary>
    private static float Cut(Vector2 dir, float r, IslandEllipse e, float min)
    {
        var inside = false;
        for (var t = r; t > min; t -= 0.05f)
        {
            if (e.Contains(dir * t))
            {
                inside = true;
                r = t;
            }
            else if (inside)
            {
                break;
            }
        }

        return r;
    }

    private static float Superellipse(Vector2 dir, Vector2 radius, float n)
    {
        var s = MathF.Pow(MathF.Abs(dir.X / radius.X), n) + MathF.Pow(MathF.Abs(dir.Y / radius.Y), n);
        return MathF.Pow(s, -1f / n);
    }

    private static (float Amplitude, int Frequency, float Phase)[] Waves(Random random, int count)
    {
        var waves = new (float, int, float)[count];
        var total = 0f;
        for (var k = 0; k < count; k++)
        {
            var f = 2 + k;
            var a = 1f / f;
            waves[k] = (a, f, (float)(random.NextDouble() * MathF.Tau));
            total += a;
        }

        for (var k = 0; k < count; k++)
        {
            waves[k].Item1 /= total;
        }

        return waves;
    }

    private static float Sum((float Amplitude, int Frequency, float Phase)[] waves, float angle)
    {
        var s = 0f;
        foreach (var (a, f, p) in waves)
        {
            s += a * MathF.Sin((f * angle) + p);
        }

        return s;
    }

    private int Wrap(int i) => ((i % Count) + Count) % Count;

    private float Interpolate(float[] radii, Vector2 p)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        if (angle < 0)
        {
            angle += MathF.Tau;
        }

        var t = angle / MathF.Tau * Count;
        var i = (int)MathF.Floor(t);
        var f = t - i;
        return (radii[Wrap(i)] * (1f - f)) + (radii[Wrap(i + 1)] * f);
    }
}
