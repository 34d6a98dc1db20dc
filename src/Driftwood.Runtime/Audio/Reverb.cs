namespace Driftwood.Runtime.Audio;

/// <summary>
/// A small room: four parallel comb filters and two all-passes. <see cref="Size"/> scales the delay
/// lengths (1 is a small room), <see cref="Decay"/> is the comb feedback (below 1), <see cref="Mix"/> the wet level.
/// </summary>
public readonly record struct Reverb(float Size, float Decay, float Mix);
