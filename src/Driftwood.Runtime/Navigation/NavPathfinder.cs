using System.Numerics;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// A* over the walkable grid (8 neighbours, octile distances, no cutting past blocked corners), then
/// line-of-sight smoothing of the cell path into a few corners. All buffers are kept between queries,
/// so a query makes no garbage.
/// </summary>
internal sealed class NavPathfinder
{
    /// <summary>How far a start off the surface may be from it and still be given a path.</summary>
    public const float StartSnapDistance = 5f;

    /// <summary>How far from a goal off the surface its nearest walkable point is looked for.</summary>
    public const float GoalSnapDistance = 10f;

    private const float Diagonal = 1.41421356f;

    private readonly NavOpenHeap open = new();
    private readonly List<int> cells = new();
    private readonly List<Vector3> points = new();
    private float[] g = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int stamp;

    /// <summary>Cells taken off the open list by the last search.</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus Find(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        EnsureCapacity(grid.CellCount);
        var startCell = grid.CellAt(from);
        if (startCell < 0 || !grid.IsWalkable(startCell))
        {
            var flat = new Vector3(from.X, grid.Height, from.Z);
            if (!grid.Nearest(flat, StartSnapDistance, out _, out startCell))
            {
                return NavPathStatus.Invalid;
            }
        }

        var goal = new Vector3(to.X, grid.Height, to.Z);
        var goalCell = grid.CellAt(goal);
        if (goalCell < 0 || !grid.IsWalkable(goalCell))
        {
            if (grid.Nearest(goal, GoalSnapDistance, out var snapped, out goalCell))
            {
                goal = snapped;
            }
            else
            {
                goalCell = -1;
            }
        }

        var reached = Search(grid, startCell, goalCell, goal, out var endCell);
        var end = reached ? goal : ClampToCell(grid, endCell, goal);

        // Cell path, goal first.
        cells.Clear();
        for (var c = endCell; c != -1; c = parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
        points.Clear();
        points.Add(new Vector3(from.X, grid.Height, from.Z));
        for (var i = 1; i < cells.Count - 1; i++)
        {
            if (IsTurn(cells[i - 1], cells[i], cells[i + 1]))
            {
                points.Add(grid.CellCentre(cells[i]));
            }
        }

        if (cells.Count > 1 && startCell != grid.CellAt(from))
        {
            // The start was snapped onto the surface: walk onto it first.
            points.Insert(1, grid.CellCentre(startCell));
        }

        points.Add(end);
        Smooth(grid, corners);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private static bool IsTurn(int a, int b, int c) => (b - a) != (c - b);

    private static Vector3 ClampToCell(NavGrid grid, int cell, Vector3 p)
    {
        var centre = grid.CellCentre(cell);
        var h = grid.CellSize / 2f;
        return new Vector3(Math.Clamp(p.X, centre.X - h, centre.X + h), grid.Height, Math.Clamp(p.Z, centre.Z - h, centre.Z + h));
    }

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + ((Diagonal - 1f) * dz) : dz + ((Diagonal - 1f) * dx);
    }

    private void EnsureCapacity(int n)
    {
        if (g.Length >= n)
        {
            return;
        }

        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        stamp = 0;
    }

    private bool Search(NavGrid grid, int start, int goalCell, Vector3 goal, out int endCell)
    {
        stamp++;
        if (stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }

        var w = grid.Width;
        var depth = grid.Depth;
        var gx = grid.CellX(goal.X);
        var gz = grid.CellZ(goal.Z);
        open.Clear();
        seen[start] = stamp;
        g[start] = 0f;
        parent[start] = -1;
        var h0 = Octile((start % w) - gx, (start / w) - gz);
        open.Push(start, h0, h0);
        var best = start;
        var bestH = h0;
        var expanded = 0;
        while (open.Count > 0)
        {
            var cur = open.Pop();
            if (closed[cur] == stamp)
            {
                continue;
            }

            closed[cur] = stamp;
            expanded++;
            if (cur == goalCell)
            {
                LastExpanded = expanded;
                endCell = cur;
                return true;
            }

            var cx = cur % w;
            var cz = cur / w;
            var hc = Octile(cx - gx, cz - gz);
            if (hc < bestH)
            {
                bestH = hc;
                best = cur;
            }

            var gc = g[cur];
            var east = cx + 1 < w && grid.IsWalkable(cur + 1);
            var westOk = cx > 0 && grid.IsWalkable(cur - 1);
            var north = cz + 1 < depth && grid.IsWalkable(cur + w);
            var south = cz > 0 && grid.IsWalkable(cur - w);
            if (east)
            {
                Relax(cur, cur + 1, gc + 1f, cx + 1 - gx, cz - gz);
            }

            if (westOk)
            {
                Relax(cur, cur - 1, gc + 1f, cx - 1 - gx, cz - gz);
            }

            if (north)
            {
                Relax(cur, cur + w, gc + 1f, cx - gx, cz + 1 - gz);
            }

            if (south)
            {
                Relax(cur, cur - w, gc + 1f, cx - gx, cz - 1 - gz);
            }

            if (east && north && grid.IsWalkable(cur + w + 1))
            {
                Relax(cur, cur + w + 1, gc + Diagonal, cx + 1 - gx, cz + 1 - gz);
            }

            if (westOk && north && grid.IsWalkable(cur + w - 1))
            {
                Relax(cur, cur + w - 1, gc + Diagonal, cx - 1 - gx, cz + 1 - gz);
            }

            if (east && south && grid.IsWalkable(cur - w + 1))
            {
                Relax(cur, cur - w + 1, gc + Diagonal, cx + 1 - gx, cz - 1 - gz);
            }

            if (westOk && south && grid.IsWalkable(cur - w - 1))
            {
                Relax(cur, cur - w - 1, gc + Diagonal, cx - 1 - gx, cz - 1 - gz);
            }
        }

        LastExpanded = expanded;
        endCell = best;
        return false;
    }

    private void Relax(int from, int next, float cost, int dx, int dz)
    {
        if (closed[next] == stamp)
        {
            return;
        }

        if (seen[next] == stamp && g[next] <= cost)
        {
            return;
        }

        seen[next] = stamp;
        g[next] = cost;
        parent[next] = from;
        var h = Octile(dx, dz);
        open.Push(next, cost + h, h);
    }

    /// <summary>Greedy string pulling: from each kept point, jump to the farthest next point still in sight.</summary>
    private void Smooth(NavGrid grid, List<Vector3> corners)
    {
        corners.Add(points[0]);
        var anchor = 0;
        var last = points.Count - 1;
        while (anchor < last)
        {
            var k = anchor + 1;
            while (k < last && grid.LineOfSight(points[anchor], points[k + 1]))
            {
                k++;
            }

            corners.Add(points[k]);
            anchor = k;
        }
    }
}
