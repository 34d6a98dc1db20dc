namespace Driftwood.Runtime.Audio;

/// <summary>
/// A short looping piece: tempo, steps per beat, length in bars of four beats, its parts and the room.
/// <see cref="Swing"/> delays every second step by that fraction of a step.
/// </summary>
public sealed record MusicScore(string Name, float Bpm, int StepsPerBeat, int Bars, IReadOnlyList<ScorePart> Parts)
{
    public const int BeatsPerBar = 4;

    public float Swing { get; init; }

    public Reverb? Reverb { get; init; }

    public Echo? Echo { get; init; }

    public float Peak { get; init; } = 0.8f;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    public float StepSeconds => 60f / Bpm / StepsPerBeat;

    public float Duration => TotalSteps * StepSeconds;
}
