using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Driftwood.Runtime.Physics;

/// <summary>
/// An upright capsule (along the local y axis) around <see cref="Collider.Center"/>: <see cref="Height"/>
/// is the full height including both caps; the radius scales with the larger of x and z scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Reshape();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Reshape();
        }
    }

    [NonSerialized]
    private float scaledRadius;

    [NonSerialized]
    private float halfLength;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = AtLeast(radius * Math.Max(Abs(scale.X), Abs(scale.Z)));
        var length = AtLeast((height * Abs(scale.Y)) - (2f * r));
        scaledRadius = r;
        halfLength = length / 2f;
        return new CapsuleShape(r, length);
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var mid = WorldCentre(bodyPosition, bodyRotation);
        var axis = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var t = Math.Clamp(Vector3.Dot(centre - mid, axis), -halfLength, halfLength);
        var reach = radius + scaledRadius;
        return Vector3.DistanceSquared(centre, mid + (axis * t)) <= reach * reach;
    }
}
