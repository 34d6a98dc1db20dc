namespace Driftwood.Runtime.Audio;

/// <summary>
/// Walks an <see cref="Envelope"/> one sample at a time with running products instead of an
/// exponential per sample; gives the levels of <see cref="Envelope.LevelAt"/> at the sample times.
/// </summary>
internal struct EnvelopeCursor
{
    private readonly float attackStep;
    private readonly int attackSamples;
    private readonly int heldSamples;
    private readonly float sustain;
    private readonly float decayFactor;
    private readonly float releaseSamples;
    private int index;
    private float decay;
    private float level;
    private float releaseFrom;

    public EnvelopeCursor(Envelope envelope, float duration, int sampleRate)
    {
        attackSamples = Math.Max(0, (int)MathF.Ceiling(envelope.Attack * sampleRate));
        attackStep = envelope.Attack > 0f ? 1f / (envelope.Attack * sampleRate) : 0f;
        heldSamples = Math.Max(0, (int)MathF.Floor(duration * sampleRate) + 1);
        sustain = envelope.Sustain;
        decayFactor = envelope.Decay > 0f ? MathF.Exp(-4.6f / (envelope.Decay * sampleRate)) : 0f;
        releaseSamples = envelope.Release * sampleRate;
        index = 0;
        decay = 1f;
        level = 0f;
        releaseFrom = 0f;
    }

    /// <summary>True once the level can no longer be heard.</summary>
    public readonly bool Finished => index > heldSamples ? level <= 0f : (index > attackSamples && sustain == 0f && decay < 1e-4f);

    /// <summary>The level at the next sample.</summary>
    public float Next()
    {
        var i = index++;
        if (i < heldSamples)
        {
            if (i < attackSamples)
            {
                level = i * attackStep;
            }
            else
            {
                if (decayFactor > 0f && i > attackSamples)
                {
                    decay *= decayFactor;
                }

                level = decayFactor > 0f ? sustain + ((1f - sustain) * decay) : sustain;
            }

            releaseFrom = level;
            return level;
        }

        if (releaseSamples <= 0f)
        {
            level = 0f;
            return 0f;
        }

        var r = 1f - ((i - heldSamples + 1) / releaseSamples);
        level = r <= 0f ? 0f : releaseFrom * r;
        return level;
    }
}
