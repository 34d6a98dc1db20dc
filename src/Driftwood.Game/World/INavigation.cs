using System.Numerics;

namespace Driftwood.World;

/// <summary>The navigation mesh as the game asks it: the nearest walkable point within a distance.</summary>
public interface INavigation
{
    bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit);
}
