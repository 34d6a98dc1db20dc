using System.Numerics;

namespace Driftwood.Runtime.Animation;

/// <summary>A value of a curve at a normalised time of its clip (0 the start, 1 the end).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
