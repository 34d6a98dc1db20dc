namespace Driftwood.Runtime.Audio;

/// <summary>
/// One partial of an <see cref="Instrument"/>: an oscillator at <see cref="Ratio"/> times the note's
/// pitch, with its own envelope and level. <see cref="PitchEnd"/> is the pitch multiple reached at
/// the end of the note (0 keeps the pitch: drums drop, for instance).
/// </summary>
public sealed record Partial(Waveform Wave, float Ratio, float Gain, Envelope Envelope)
{
    public float PitchEnd { get; init; }

    public LayerFilter Filter { get; init; }

    public float FmRatio { get; init; }

    public float FmIndex { get; init; }

    public float FmDecay { get; init; } = 1f;
}
