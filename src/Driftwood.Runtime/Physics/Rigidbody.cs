using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Physics;

/// <summary>
/// Makes the object's colliders a moving body. Dynamic (the default) bodies fall and are pushed, and
/// write their pose to the transform after each step; kinematic bodies follow their transform and
/// push dynamic ones. Turning kinematic off wakes the body; turning it on stops it (velocities zeroed).
/// While disabled (or its object inactive) the object's colliders are static.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;

    [NonSerialized]
    private PhysicsSystem? system;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            system?.MotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            system?.MotionChanged(this);
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-4f, value);
            system?.MotionChanged(this);
        }
    }

    public Vector3 Velocity
    {
        get => Body == null ? Vector3.Zero : PhysicsMath.ToNumerics(Body.Body.Velocity);
        set
        {
            if (Body != null)
            {
                Body.Body.Velocity = PhysicsMath.ToJ(value);
                Body.Body.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body == null ? Vector3.Zero : PhysicsMath.ToNumerics(Body.Body.AngularVelocity);
        set
        {
            if (Body != null)
            {
                Body.Body.AngularVelocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>The body is awake (simulated); sleeping bodies wake when touched or changed.</summary>
    public bool IsAwake => Body != null && Body.Body.IsActive;

    internal PhysicsBody? Body { get; set; }

    internal bool IsRegistered => system != null;

    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>Joins a physics system added after the body was enabled.</summary>
    internal void Adopt(PhysicsSystem physics)
    {
        system = physics;
        physics.AddRigidbody(this);
    }

    protected internal override void OnEnable()
    {
        system = Engine.TryGet<PhysicsSystem>();
        system?.AddRigidbody(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveRigidbody(this);
        system = null;
    }
}
