using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Animation;

/// <summary>One animated part of an animator's object: its rest pose and this frame's summed offsets.</summary>
internal sealed class PartPose
{
    public PartPose(Transform transform)
    {
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
    }

    public Transform Transform { get; }

    public Vector3 RestPosition { get; }

    public Quaternion RestRotation { get; }

    public Vector3 RestScale { get; }

    public Vector3 Position { get; set; }

    public Vector3 Euler { get; set; }

    /// <summary>Summed (multiplier - 1) of the scale curves.</summary>
    public Vector3 Scale { get; set; }

    /// <summary>The frame stamp of the last evaluation that touched the part.</summary>
    public int Stamp { get; set; } = -1;

    /// <summary>The part is off its rest pose.</summary>
    public bool Applied { get; set; }

    public bool IsGone => Transform.GameObject.IsDestroyed;

    public void Begin(int stamp)
    {
        Stamp = stamp;
        Position = Vector3.Zero;
        Euler = Vector3.Zero;
        Scale = Vector3.Zero;
    }

    public void Apply()
    {
        Transform.LocalPosition = RestPosition + Position;
        Transform.LocalRotation = Euler == Vector3.Zero ? RestRotation : RestRotation * MathUtil.FromEulerDegrees(Euler);
        Transform.LocalScale = RestScale * (Vector3.One + Scale);
        Applied = true;
    }

    public void Restore()
    {
        Transform.LocalPosition = RestPosition;
        Transform.LocalRotation = RestRotation;
        Transform.LocalScale = RestScale;
        Applied = false;
    }
}
