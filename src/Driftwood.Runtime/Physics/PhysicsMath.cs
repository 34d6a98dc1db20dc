/*
 * Converts vectors and rotations between System.Numerics and Jitter types.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Driftwood.Runtime.Physics;

internal static class PhysicsMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Normalised so that callers get a unit quaternion even when rounding has changed its length.
    /// </summary>
    public static Quaternion ToNumerics(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
}
