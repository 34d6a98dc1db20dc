namespace Driftwood.Runtime.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point (or the nearest walkable point to it).</summary>
    Complete,

    /// <summary>The requested point cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on or near the surface.</summary>
    Invalid,
}
