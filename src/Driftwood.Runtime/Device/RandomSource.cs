namespace Driftwood.Runtime.Device;

/// <summary>
/// Seeded uniform random numbers (xoshiro128**, seeded through SplitMix64): the same seed gives the
/// same sequence on every machine and runtime. <see cref="Range(int, int)"/> excludes its maximum,
/// <see cref="Range(float, float)"/> and <see cref="Value"/> include both ends.
/// </summary>
public sealed class RandomSource
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public RandomSource(ulong seed) => Reseed(seed);

    /// <summary>A source seeded from the system's entropy (for play, not for tests).</summary>
    public static RandomSource FromEntropy() => new((ulong)System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue) << 31 ^ (ulong)Environment.TickCount64);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>The whole state, to carry a sequence on later (<see cref="Restore"/>).</summary>
    public (uint A, uint B, uint C, uint D) State => (s0, s1, s2, s3);

    public void Reseed(ulong seed)
    {
        var x = seed;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public void Restore((uint A, uint B, uint C, uint D) state)
    {
        (s0, s1, s2, s3) = state;
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>A float in [min, max], both ends included; min when max is not above it.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
        {
            return min;
        }

        var v = min + ((max - min) * Value);
        return Math.Clamp(v, min, max);
    }

    /// <summary>An integer in [min, max), each equally likely; min when max is not above it.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)((long)max - min);
        return (int)(min + (long)NextBelow(span));
    }

    /// <summary>True with the probability (0 to 1).</summary>
    public bool Chance(float probability) => probability > 0f && Value < probability;

    public uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    // Lemire's multiply-and-reject: unbiased for every span.
    private uint NextBelow(uint span)
    {
        var m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (uint)(m >> 32);
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15ul;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
