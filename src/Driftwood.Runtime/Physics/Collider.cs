using System.Numerics;
using Driftwood.Runtime.Core;
using Jitter2.Collision.Shapes;

namespace Driftwood.Runtime.Physics;

/// <summary>
/// A solid shape on a scene object, placed by the object's transform (position, rotation and scale)
/// and offset by <see cref="Center"/> in local space. It takes part in ray casts, sphere queries and
/// contacts while it is enabled and its object active. Static unless the object has a
/// <see cref="Rigidbody"/>; colliders of one object share one body. Colliders enabled before the
/// engine's <see cref="PhysicsSystem"/> was added join it at its first step or query.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;

    [NonSerialized]
    private PhysicsSystem? system;

    [NonSerialized]
    private RigidBodyShape? shape;

    [NonSerialized]
    private long id;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Reshape();
        }
    }

    /// <summary>Order in which colliders joined the physics world (query results are sorted by object creation, then this).</summary>
    public long Id => id;

    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    internal PhysicsBody? Body { get; set; }

    internal RigidBodyShape? Shape
    {
        get => shape;
        set => shape = value;
    }

    internal long AssignedId
    {
        get => id;
        set => id = value;
    }

    /// <summary>The centre offset in body space at the scale the shape was built for.</summary>
    internal Vector3 ScaledCenter { get; set; }

    /// <summary>Builds the Jitter shape for the object's current scale (without the centre offset).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Exact test against a sphere, the body at the given pose.</summary>
    internal abstract bool OverlapsSphere(Vector3 centre, float radius, Vector3 bodyPosition, Quaternion bodyRotation);

    protected Vector3 WorldCentre(Vector3 bodyPosition, Quaternion bodyRotation) => bodyPosition + Vector3.Transform(ScaledCenter, bodyRotation);

    internal bool IsRegistered => system != null;

    /// <summary>Joins a physics system added after the collider was enabled.</summary>
    internal void Adopt(PhysicsSystem physics)
    {
        system = physics;
        physics.AddCollider(this);
    }

    /// <summary>Rebuilds the shape after a size change.</summary>
    protected void Reshape() => system?.Reshape(this);

    protected internal override void OnEnable()
    {
        system = Engine.TryGet<PhysicsSystem>();
        system?.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveCollider(this);
        system = null;
    }

    protected static float Abs(float v) => MathF.Abs(v);

    protected static float AtLeast(float v) => Math.Max(1e-3f, v);
}
