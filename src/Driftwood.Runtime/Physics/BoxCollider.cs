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

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(AtLeast(Abs(size.X * scale.X)), AtLeast(Abs(size.Y * scale.Y)), AtLeast(Abs(size.Z * scale.Z)));
}
