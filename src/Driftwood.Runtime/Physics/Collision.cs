using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Physics;

/// <summary>A first touch, as seen from one of the two objects: names the other one.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider? own)
    {
        Collider = collider;
        OwnCollider = own;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider? OwnCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
