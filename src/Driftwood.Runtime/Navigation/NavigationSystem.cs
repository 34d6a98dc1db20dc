using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// The navigation surface of a level and the agents and obstacles on it. The surface is a grid of
/// square cells (<see cref="NavSurfaceData.CellSize"/>) over the x-z plane, built from the data's walkable
/// shapes minus its blockers; enabled <see cref="NavObstacle"/>s carve cells out of it. Register it with
/// <c>engine.AddSystem</c>; agents and obstacles enabled before that join it at its first step or query.
/// Each fixed step: moved obstacles are carved again, agents whose paths were cut plan again, pending
/// paths are computed, then every agent moves (in the order the agents were enabled).
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly NavPathfinder finder = new();
    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();
    private readonly List<int> scratch = new();
    private readonly NavNeighbours neighbours = new();
    private readonly List<int> near = new();
    private NavGrid grid;
    private Vector3[] positions = new Vector3[16];
    private float[] radii = new float[16];
    private bool cellsChanged;
    private bool adopted;

    public NavigationSystem(NavSurfaceData data)
    {
        Data = data;
        grid = NavGrid.For(data);
    }

    /// <summary>From more than this many agents on, agents find the ones near them through cells rather than by looking at all.</summary>
    public int NeighbourCellsFrom { get; set; } = 16;

    public override int Order => 20;

    /// <summary>The data the surface is built from; change it and call <see cref="Rebuild"/>.</summary>
    public NavSurfaceData Data { get; }

    public IReadOnlyList<NavAgent> Agents => agents;

    public int ObstacleCount => obstacles.Count;

    /// <summary>Cells of the last path query's search, for tuning.</summary>
    public int LastSearchExpanded => finder.LastExpanded;

    internal NavGrid Grid => grid;

    /// <summary>Builds the surface again from <see cref="Data"/>; obstacles are carved again and agents on paths plan again at once.</summary>
    public void Rebuild()
    {
        grid = NavGrid.For(Data);
        foreach (var o in obstacles)
        {
            o.Cells.Clear();
            Carve(o);
        }

        foreach (var a in agents)
        {
            if (a.HasPath || a.PathPending)
            {
                a.Plan(finder, grid);
            }
        }

        cellsChanged = false;
    }

    /// <summary>The walkable point nearest to the given one, within maxDistance (measured in 3D from the surface height).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        AdoptEarlyComponents();
        if (grid.Nearest(point, maxDistance, out hit, out _))
        {
            return true;
        }

        hit = Vector3.Zero;
        return false;
    }

    /// <summary>The point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        AdoptEarlyComponents();
        return grid.IsWalkableAt(point);
    }

    /// <summary>A straight walk between the points crosses walkable cells only.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => grid.LineOfSight(from, to);

    /// <summary>Fills the path from one point to another; false when no path starts there (status Invalid).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        AdoptEarlyComponents();
        path.Status = finder.Find(grid, from, to, path.CornerList);
        return path.Status != NavPathStatus.Invalid;
    }

    public NavPath CalculatePath(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        CalculatePath(from, to, path);
        return path;
    }

    public override void FixedStep(float dt)
    {
        AdoptEarlyComponents();
        foreach (var o in obstacles)
        {
            if (o.CarvedVersion != o.Transform.Version)
            {
                Carve(o);
            }
        }

        if (cellsChanged)
        {
            cellsChanged = false;
            foreach (var a in agents)
            {
                if (!a.PathPending && a.WantsReplan(grid))
                {
                    a.Plan(finder, grid);
                }
            }
        }

        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i].NeedsPlan)
            {
                agents[i].Plan(finder, grid);
            }
        }

        if (positions.Length < agents.Count)
        {
            positions = new Vector3[Math.Max(agents.Count, positions.Length * 2)];
            radii = new float[positions.Length];
        }

        for (var i = 0; i < agents.Count; i++)
        {
            positions[i] = agents[i].Transform.Position;
            radii[i] = agents[i].Radius;
        }

        // Many agents: each looks only at those in the cells around it (the same ones that would make a difference).
        var sorted = agents.Count > NeighbourCellsFrom ? neighbours : null;
        sorted?.Build(positions, radii, agents.Count);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Step(dt, grid, agents.Count, positions, radii, i, sorted, near);
            sorted?.Move(i, positions[i]);
        }
    }

    public override void SceneUnloading(string sceneName)
    {
        agents.RemoveAll(a => a.IsDestroyed || a.GameObject.SceneName == sceneName);
        // An obstacle of the scene going away gives its cells back: dropped from the list with its cells still carved,
        // it would leave a wall on the ground of the next scene (its own switching-off no longer finds it here).
        for (var i = obstacles.Count - 1; i >= 0; i--)
        {
            var o = obstacles[i];
            if (o.IsDestroyed || o.GameObject.SceneName == sceneName)
            {
                obstacles.RemoveAt(i);
                grid.Uncarve(o.Cells);
                o.Cells.Clear();
                o.CarvedVersion = long.MinValue;
                cellsChanged = true;
            }
        }
    }

    /// <summary>Once: takes in agents and obstacles that were enabled before this system was added.</summary>
    private void AdoptEarlyComponents()
    {
        if (adopted)
        {
            return;
        }

        adopted = true;
        foreach (var o in Engine.FindObjectsOfType<NavObstacle>())
        {
            if (!o.IsRegistered && o.IsActiveAndEnabled)
            {
                o.Adopt(this);
            }
        }

        foreach (var a in Engine.FindObjectsOfType<NavAgent>())
        {
            if (!a.IsRegistered && a.IsActiveAndEnabled)
            {
                a.Adopt(this);
            }
        }
    }

    internal void AddAgent(NavAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
            Carve(obstacle);
        }
    }

    internal void RefreshObstacle(NavObstacle obstacle)
    {
        if (obstacles.Contains(obstacle))
        {
            Carve(obstacle);
        }
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (obstacles.Remove(obstacle))
        {
            grid.Uncarve(obstacle.Cells);
            obstacle.Cells.Clear();
            obstacle.CarvedVersion = long.MinValue;
            cellsChanged = true;
        }
    }

    private void Carve(NavObstacle o)
    {
        if (o.Cells.Count > 0)
        {
            grid.Uncarve(o.Cells);
        }

        grid.CollectCells(o.Footprint(grid.AgentRadius), scratch);
        o.Cells.Clear();
        o.Cells.AddRange(scratch);
        grid.Carve(o.Cells);
        o.CarvedVersion = o.Transform.Version;
        cellsChanged = true;
    }
}
