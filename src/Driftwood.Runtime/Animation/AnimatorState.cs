namespace Driftwood.Runtime.Animation;

/// <summary>A state of a controller: the clip it plays and a speed multiplier of its own.</summary>
public sealed record AnimatorState(string Name, ProceduralClip Clip, float Speed = 1f);
