namespace Driftwood.Runtime.Audio;

/// <summary>
/// One line of a <see cref="MusicScore"/>: an instrument, a pattern and a level.
/// The pattern is a list of steps separated by spaces ("|" bar lines are ignored):
/// a note ("C4", "F#3", "Bb5"), a chord ("C4+E4+G4"), a hit ("x" soft, "X" accented),
/// "-" to hold the previous note a step longer, "." for a rest. A pattern shorter than the
/// score repeats.
/// </summary>
public sealed record ScorePart(Instrument Instrument, string Pattern, float Gain);
