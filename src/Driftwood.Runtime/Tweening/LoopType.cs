namespace Driftwood.Runtime.Tweening;

/// <summary>How a looping tween plays its next round.</summary>
public enum LoopType
{
    /// <summary>Every round runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Rounds alternate: forth to the end value, then back to the start value.</summary>
    Yoyo,
}
