/*
 * Keeps a box's local size and builds its Jitter shape at the object's scale. Each build also
 * stores the scaled half extents, which the sphere test then reads.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Driftwood.Runtime.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Reshape();
        }
    }

    [NonSerialized]
    private Vector3 halfExtents;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var full = new Vector3(AtLeast(Abs(size.X * scale.X)), AtLeast(Abs(size.Y * scale.Y)), AtLeast(Abs(size.Z * scale.Z)));
        halfExtents = full / 2f;
        return new BoxShape(full.X, full.Y, full.Z);
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        // Taken into the box's own axes, the nearest point is a plain clamp: with half extents of
        // 1, a centre at (3, 0, 0) gives (1, 0, 0), so a radius of 2 just touches.
        var local = Vector3.Transform(centre - WorldCentre(bodyPosition, bodyRotation), Quaternion.Conjugate(bodyRotation));
        var nearest = Vector3.Clamp(local, -halfExtents, halfExtents);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }
}
