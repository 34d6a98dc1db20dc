namespace Driftwood.Runtime.Audio;

/// <summary>
/// An ADSR amplitude envelope. Attack rises linearly to 1 over <see cref="Attack"/> seconds, the
/// decay falls exponentially towards <see cref="Sustain"/> (about 99 % of the way after
/// <see cref="Decay"/> seconds), the sustain holds until the layer's duration is over, then the
/// release falls linearly to silence over <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, decay to silence.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>Level of the envelope at a time after the layer started, for a layer that holds for the duration.</summary>
    public float LevelAt(float t, float duration)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float held;
        var tHeld = MathF.Min(t, duration);
        if (Attack > 0f && tHeld < Attack)
        {
            held = tHeld / Attack;
        }
        else if (Decay > 0f)
        {
            var k = MathF.Exp(-4.6f * (tHeld - Attack) / Decay);
            held = Sustain + ((1f - Sustain) * k);
        }
        else
        {
            held = Sustain;
        }

        if (t <= duration)
        {
            return held;
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        var r = 1f - ((t - duration) / Release);
        return r <= 0f ? 0f : held * r;
    }
}
