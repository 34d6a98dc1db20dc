/*
 * Supplies a sphere shape for the physics engine and tests it against a query sphere. CreateShape
 * stores the scaled radius that OverlapsSphere later reads, so a shape must be built before
 * overlaps are tested.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Driftwood.Runtime.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Reshape();
        }
    }

    [NonSerialized]
    private float scaledRadius;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5 before AtLeast; absolute values
        // make mirrored axes count by size.
        scaledRadius = AtLeast(radius * Math.Max(Abs(scale.X), Math.Max(Abs(scale.Y), Abs(scale.Z))));
        return new SphereShape(scaledRadius);
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        // The parameter hides the field of the same name, so this is the query's radius plus the
        // stored one; touching spheres count as overlapping.
        var reach = radius + scaledRadius;
        return Vector3.DistanceSquared(centre, WorldCentre(bodyPosition, bodyRotation)) <= reach * reach;
    }
}
