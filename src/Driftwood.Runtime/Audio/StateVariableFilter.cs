/*
 * Filters audio one sample at a time: SetCutoff turns cutoff and q into coefficients, and Process
 * applies them while carrying ic1 and ic2 from call to call. A copy of this mutable struct carries
 * its own state, so one stream must keep using the same variable.
 */
namespace Driftwood.Runtime.Audio;

/// <summary>
/// A two-pole state-variable filter in trapezoidal form: stable at every cutoff and cheap to sweep.
/// </summary>
internal struct StateVariableFilter
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;
    private float lastCutoff;

    public void SetCutoff(float cutoff, float q, int sampleRate)
    {
        if (cutoff == lastCutoff)
        {
            return;
        }

        lastCutoff = cutoff;
        // Keeps the cutoff below half the sample rate, where the tangent blows up: at 48000 Hz the
        // ceiling is 21600 Hz.
        var fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / MathF.Max(q, 0.1f);
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x, FilterKind kind)
    {
        var v3 = x - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        // Both states change only after v1 and v2 were computed from the old ones.
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => x - (k * v1) - v2,
            FilterKind.BandPass => v1 * k,
            _ => x,
        };
    }
}
