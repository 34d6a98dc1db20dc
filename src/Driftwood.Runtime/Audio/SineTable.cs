namespace Driftwood.Runtime.Audio;

/// <summary>
/// Sine by table look-up with linear interpolation (error below -100 dB, far under 16-bit noise):
/// several times faster than MathF.Sin and the same on every machine.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] table = Build();

    /// <summary>sin(2π·cycles) for cycles in [0, 1).</summary>
    public static float Sin(float cycles)
    {
        var x = cycles * Size;
        var i = (int)x;
        var frac = x - i;
        i &= Size - 1;
        var a = table[i];
        return a + ((table[i + 1] - a) * frac);
    }

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }

        return t;
    }
}
