using System.Numerics;

namespace Driftwood.World;

/// <summary>
/// Stand-in navigation: walkable ground is a rectangle at height 0 (every point when none is given).
/// A sample succeeds when the nearest point of the rectangle lies within the distance.
/// </summary>
public sealed class OpenNavigation : INavigation
{
    public static readonly OpenNavigation everywhere = new(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);

    private readonly float minX;
    private readonly float maxX;
    private readonly float minZ;
    private readonly float maxZ;

    public OpenNavigation(float minX, float maxX, float minZ, float maxZ)
    {
        this.minX = minX;
        this.maxX = maxX;
        this.minZ = minZ;
        this.maxZ = maxZ;
    }

    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        hit = new Vector3(Math.Clamp(position.X, minX, maxX), position.Y, Math.Clamp(position.Z, minZ, maxZ));
        return Vector3.Distance(hit, position) <= maxDistance;
    }
}
