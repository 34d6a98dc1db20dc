using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Interface;

/// <summary>A shine that turns about its own forward axis, 15 degrees a second.</summary>
public class BlickRotator : Behaviour
{
    public const float DegreesPerSecond = 15f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
