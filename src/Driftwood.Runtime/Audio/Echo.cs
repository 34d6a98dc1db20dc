namespace Driftwood.Runtime.Audio;

/// <summary>A feedback echo: repeats after <see cref="Delay"/> seconds, each <see cref="Feedback"/> times quieter, mixed in at <see cref="Mix"/>.</summary>
public readonly record struct Echo(float Delay, float Feedback, float Mix);
