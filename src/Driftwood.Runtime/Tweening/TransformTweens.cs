using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Tweening;

/// <summary>Tweens of a transform's pose; each has the transform's scene object as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform.GameObject);

    /// <summary>Moves the position local to the parent.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform.GameObject);

    /// <summary>Moves one coordinate of the local position, leaving the other two free to change.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Axis axis, float end, float duration) =>
        Tween.To(() => Get(transform.LocalPosition, axis), v => transform.LocalPosition = With(transform.LocalPosition, axis, v), end, duration)
            .SetTarget(transform.GameObject);

    /// <summary>Scales all three local axes.</summary>
    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform.GameObject);

    /// <summary>Scales one local axis, leaving the other two free to change.</summary>
    public static Tween TweenLocalScale(this Transform transform, Axis axis, float end, float duration) =>
        Tween.To(() => Get(transform.LocalScale, axis), v => transform.LocalScale = With(transform.LocalScale, axis, v), end, duration)
            .SetTarget(transform.GameObject);

    /// <summary>Kills the tweens that have the transform's scene object as target.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenSystem.Of(transform.GameObject.Engine).KillAll(transform.GameObject, complete);

    private static float Get(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };

    private static Vector3 With(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };
}
