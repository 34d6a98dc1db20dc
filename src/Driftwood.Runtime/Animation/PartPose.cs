using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Animation;

/// <summary>One animated part of an animator's object: its rest pose and this frame's summed offsets.</summary>
internal sealed class PartPose
{
    private int applied;
    private int heldMask;
    private Vector3 heldPosition;
    private Vector3 heldEuler;
    private Vector3 heldScale;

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
    public bool Applied => applied != 0;

    /// <summary>Properties (1 position, 2 rotation, 4 scale) that this frame's clips move.</summary>
    public int Touched { get; set; }

    public bool IsGone => Transform.GameObject.IsDestroyed;

    /// <summary>Keeps the offsets shown now to fade them out (or forgets them).</summary>
    public void Hold(bool keep)
    {
        heldMask = keep ? applied : 0;
        heldPosition = Position;
        heldEuler = Euler;
        heldScale = Scale;
    }

    /// <summary>Adds the held offsets at a weight to this frame's.</summary>
    public void AddHeld(int stamp, float weight)
    {
        if (heldMask == 0)
        {
            return;
        }

        if (Stamp != stamp)
        {
            Begin(stamp);
        }

        Position += heldPosition * weight;
        Euler += heldEuler * weight;
        Scale += heldScale * weight;
        Touched |= heldMask;
    }

    public void Begin(int stamp)
    {
        Stamp = stamp;
        Position = Vector3.Zero;
        Euler = Vector3.Zero;
        Scale = Vector3.Zero;
        Touched = 0;
    }

    public void Apply()
    {
        var t = Transform;
        if ((Touched & 1) != 0)
        {
            t.LocalPosition = RestPosition + Position;
        }
        else if ((applied & 1) != 0)
        {
            t.LocalPosition = RestPosition;
        }

        if ((Touched & 2) != 0)
        {
            t.LocalRotation = RestRotation * MathUtil.FromEulerDegrees(Euler);
        }
        else if ((applied & 2) != 0)
        {
            t.LocalRotation = RestRotation;
        }

        if ((Touched & 4) != 0)
        {
            t.LocalScale = RestScale * (Vector3.One + Scale);
        }
        else if ((applied & 4) != 0)
        {
            t.LocalScale = RestScale;
        }

        applied = Touched;
    }

    public void Restore()
    {
        Touched = 0;
        Apply();
    }
}
