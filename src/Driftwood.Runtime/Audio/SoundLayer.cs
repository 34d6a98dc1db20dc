namespace Driftwood.Runtime.Audio;

/// <summary>
/// One voice of a recipe: an oscillator (or noise) that starts at <see cref="Start"/> seconds and
/// holds for <see cref="Duration"/> seconds before its envelope's release.
/// </summary>
/// <remarks>
/// The pitch glides exponentially from <see cref="Frequency"/> to <see cref="FrequencyEnd"/> over the
/// held duration (0 keeps it steady). <see cref="FmRatio"/> and <see cref="FmIndex"/> add a sine
/// modulator at that multiple of the pitch whose depth dies away with <see cref="FmDecay"/> seconds
/// (bell, marimba and steel-drum tones). <see cref="VibratoRate"/> (Hz) and <see cref="VibratoDepth"/>
/// (semitones) wobble the pitch.
/// </remarks>
public sealed record SoundLayer(Waveform Wave, float Start, float Duration, float Frequency, Envelope Envelope, float Gain)
{
    public float FrequencyEnd { get; init; }

    public LayerFilter Filter { get; init; }

    public float FmRatio { get; init; }

    public float FmIndex { get; init; }

    public float FmDecay { get; init; } = 1f;

    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Seconds from the start until the release has ended.</summary>
    public float End => Start + Duration + Envelope.Release;
}
