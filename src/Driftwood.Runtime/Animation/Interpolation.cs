namespace Driftwood.Runtime.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>At constant speed.</summary>
    Linear,

    /// <summary>Easing out of each key and into the next (no speed at the keys).</summary>
    Smooth,
}
