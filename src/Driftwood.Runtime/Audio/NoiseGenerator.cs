namespace Driftwood.Runtime.Audio;

/// <summary>White noise from a xorshift generator: the same seed gives the same hiss on every machine.</summary>
internal struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in [-1, 1).</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return ((x >> 8) * (1f / 8388608f)) - 1f;
    }
}
