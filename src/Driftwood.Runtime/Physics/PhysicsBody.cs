using System.Numerics;
using Driftwood.Runtime.Core;
using Jitter2.Dynamics;

namespace Driftwood.Runtime.Physics;

/// <summary>The Jitter body of one scene object, with the object's enabled colliders and its rigid body component.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(GameObject owner, RigidBody body, long id)
    {
        Owner = owner;
        Body = body;
        Id = id;
    }

    public GameObject Owner { get; }

    public RigidBody Body { get; }

    public long Id { get; }

    public Rigidbody? Rigidbody { get; set; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Transform version last pushed to or read from the body.</summary>
    public long SyncedVersion { get; set; } = long.MinValue;

    public Vector3 SyncedScale { get; set; } = Vector3.One;

    public bool IsDynamic => Rigidbody != null && !Rigidbody.IsKinematic;
}
