namespace Driftwood.Runtime.Animation;

/// <summary>
/// A way from a state (or, with <see cref="From"/> null, from any state) to another. It fires when all
/// its conditions hold and, with <see cref="ExitTime"/>, once the state has played that many passes
/// of its clip (normalised time: 1 = one pass). The poses cross-fade over <see cref="Duration"/> seconds.
/// A transition from any state does not fire into the state already playing unless
/// <see cref="CanTransitionToSelf"/>.
/// </summary>
public sealed record AnimatorTransition(
    string? From,
    string To,
    IReadOnlyList<AnimatorCondition> Conditions,
    float Duration = 0.1f,
    float? ExitTime = null,
    bool CanTransitionToSelf = false);
