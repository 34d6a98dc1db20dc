using System.Numerics;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// What a navigation surface is built from: walkable ground (the union of <see cref="Walkable"/>)
/// minus static blockers, at one height. Blockers and obstacles are grown by <see cref="AgentRadius"/>
/// so that agents (treated as points on the grid) keep that clearance. The lists may be changed and
/// the surface rebuilt at run time (<see cref="NavigationSystem.Rebuild"/>).
/// </summary>
[Serializable]
public sealed class NavSurfaceData
{
    public List<NavShape> Walkable { get; set; } = new();

    public List<NavShape> Blockers { get; set; } = new();

    /// <summary>Side of one grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>World y of the ground; agents walk at this height.</summary>
    public float Height { get; set; }

    /// <summary>Clearance kept from blockers and obstacles.</summary>
    public float AgentRadius { get; set; } = 0.25f;

    public NavSurfaceData AddWalkable(NavShape shape)
    {
        Walkable.Add(shape);
        return this;
    }

    public NavSurfaceData AddBlocker(NavShape shape)
    {
        Blockers.Add(shape);
        return this;
    }

    /// <summary>Shorthand: an axis-aligned walkable rectangle.</summary>
    public NavSurfaceData AddWalkableRectangle(Vector2 min, Vector2 max) => AddWalkable(NavShape.Rectangle(min, max));
}
