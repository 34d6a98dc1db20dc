namespace Driftwood.Runtime.Audio;

/// <summary>
/// A playable sound for the sequencer: its partials, the pitch of an unpitched hit ("x" in a pattern)
/// and, for struck instruments, a fixed ring length that ignores how long the note is written.
/// </summary>
public sealed record Instrument(string Name, IReadOnlyList<Partial> Partials)
{
    /// <summary>Pitch in Hz of a hit written "x" or "X".</summary>
    public float HitPitch { get; init; } = 220f;

    /// <summary>When above 0, every note rings this long whatever its written length.</summary>
    public float RingSeconds { get; init; }

    /// <summary>The layers of one note.</summary>
    public IEnumerable<SoundLayer> Note(float start, float length, float frequency, float velocity)
    {
        var duration = RingSeconds > 0f ? RingSeconds : length;
        foreach (var p in Partials)
        {
            var f = frequency * p.Ratio;
            yield return new SoundLayer(p.Wave, start, duration, f, p.Envelope, p.Gain * velocity)
            {
                FrequencyEnd = p.PitchEnd > 0f ? f * p.PitchEnd : 0f,
                Filter = p.Filter,
                FmRatio = p.FmRatio,
                FmIndex = p.FmIndex,
                FmDecay = p.FmDecay,
            };
        }
    }
}
