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

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = AtLeast(radius * Math.Max(Abs(scale.X), Abs(scale.Z)));
        var length = AtLeast((height * Abs(scale.Y)) - (2f * r));
        return new CapsuleShape(r, length);
    }
}
