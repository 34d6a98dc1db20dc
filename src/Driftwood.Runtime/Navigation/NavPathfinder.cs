using System.Numerics;
using BitOperations = System.Numerics.BitOperations;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// Paths over the walkable grid (8 neighbours, octile distances, no cutting past blocked corners), then
/// line-of-sight smoothing into a few corners. A goal in plain sight needs no search. Otherwise jump
/// point search finds the path: A* (binary heap, weighted estimate) that stops only where walls begin
/// or end, scanning straight runs 64 cells at a time on the grid's bit rows and columns. When that
/// finds no way, plain A* floods the start's region and the path ends at the reached cell nearest the
/// goal. All buffers are kept between queries, so a query makes no garbage.
/// </summary>
internal sealed class NavPathfinder
{
    /// <summary>How far a start off the surface may be from it and still be given a path.</summary>
    public const float StartSnapDistance = 5f;

    /// <summary>How far from a goal off the surface its nearest walkable point is looked for.</summary>
    public const float GoalSnapDistance = 10f;

    /// <summary>
    /// The distance estimate is inflated by this much: the search then heads for the goal and expands a
    /// few hundred cells instead of thousands, for paths a percent or two longer (smoothing takes most of
    /// that back). Paths are at most this factor longer than the shortest.
    /// </summary>
    private const float HeuristicWeight = 1.5f;

    private const float Diagonal = 1.41421356f;

    private readonly NavOpenHeap open = new();
    private readonly List<int> cells = new();
    private readonly List<Vector3> points = new();
    private Node[] nodes = [];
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

        if (goalCell >= 0 && grid.LineOfSight(grid.CellCentre(startCell), goal) && (startCell != grid.CellAt(from) || grid.LineOfSight(from, goal)))
        {
            // In plain sight: no search needed.
            LastExpanded = 0;
            corners.Add(new Vector3(from.X, grid.Height, from.Z));
            if (startCell != grid.CellAt(from))
            {
                corners.Add(grid.CellCentre(startCell));
            }

            corners.Add(goal);
            return NavPathStatus.Complete;
        }

        var endCell = startCell;
        var reached = goalCell >= 0 && JumpSearch(grid, startCell, goalCell, out endCell);
        if (!reached)
        {
            reached = Search(grid, startCell, goalCell, goal, out endCell);
        }

        var end = reached ? goal : ClampToCell(grid, endCell, goal);

        // The cells from the start to the end, walking the parents back from the end.
        cells.Clear();
        for (var c = endCell; c != -1; c = nodes[c].parent)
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

        // The exact start and end lie anywhere in their cells: if the first or last straight leg would
        // clip a blocked cell, pass through that cell's centre.
        var last = corners.Count - 1;
        if (last >= 1 && reached && goalCell >= 0 && !grid.LineOfSight(corners[last - 1], corners[last]))
        {
            corners.Insert(last, grid.CellCentre(goalCell));
        }

        if (corners.Count >= 2 && startCell == grid.CellAt(from) && !grid.LineOfSight(corners[0], corners[1]))
        {
            corners.Insert(1, grid.CellCentre(startCell));
        }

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
        if (nodes.Length >= n)
        {
            return;
        }

        nodes = new Node[n];
        stamp = 0;
    }

    private bool Search(NavGrid grid, int start, int goalCell, Vector3 goal, out int endCell)
    {
        NextStamp();
        var w = grid.Width;
        var walk = grid.OpenCells;
        var gx = grid.CellX(goal.X);
        var gz = grid.CellZ(goal.Z);
        open.Clear();
        nodes[start] = new Node { g = 0f, parent = -1, seen = stamp };
        var h0 = Octile((start % w) - gx, (start / w) - gz) * HeuristicWeight;
        open.Push(start, h0, h0);
        var best = start;
        var bestH = h0;
        var expanded = 0;
        while (open.Count > 0)
        {
            var cur = open.Pop();
            ref var node = ref nodes[cur];
            if (node.closed == stamp)
            {
                continue;
            }

            node.closed = stamp;
            expanded++;
            if (cur == goalCell)
            {
                LastExpanded = expanded;
                endCell = cur;
                return true;
            }

            var cx = cur % w;
            var cz = cur / w;
            var hc = Octile(cx - gx, cz - gz) * HeuristicWeight;
            if (hc < bestH)
            {
                bestH = hc;
                best = cur;
            }

            // The border ring is never walkable, so the neighbours of a walkable cell exist.
            var gc = node.g;
            var east = walk[cur + 1];
            var west = walk[cur - 1];
            var north = walk[cur + w];
            var south = walk[cur - w];
            if (east)
            {
                Relax(cur, cur + 1, gc + 1f, cx + 1 - gx, cz - gz);
            }

            if (west)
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

            if (east && north && walk[cur + w + 1])
            {
                Relax(cur, cur + w + 1, gc + Diagonal, cx + 1 - gx, cz + 1 - gz);
            }

            if (west && north && walk[cur + w - 1])
            {
                Relax(cur, cur + w - 1, gc + Diagonal, cx - 1 - gx, cz + 1 - gz);
            }

            if (east && south && walk[cur - w + 1])
            {
                Relax(cur, cur - w + 1, gc + Diagonal, cx + 1 - gx, cz - 1 - gz);
            }

            if (west && south && walk[cur - w - 1])
            {
                Relax(cur, cur - w - 1, gc + Diagonal, cx - 1 - gx, cz - 1 - gz);
            }
        }

        LastExpanded = expanded;
        endCell = best;
        return false;
    }

    private bool JumpSearch(NavGrid grid, int start, int goalCell, out int endCell)
    {
        NextStamp();
        var w = grid.Width;
        var walk = grid.OpenCells;
        var gx = goalCell % w;
        var gz = goalCell / w;
        open.Clear();
        nodes[start] = new Node { g = 0f, parent = -1, seen = stamp };
        var h0 = Octile((start % w) - gx, (start / w) - gz) * HeuristicWeight;
        open.Push(start, h0, h0);
        var expanded = 0;
        endCell = start;
        while (open.Count > 0)
        {
            var cur = open.Pop();
            ref var node = ref nodes[cur];
            if (node.closed == stamp)
            {
                continue;
            }

            node.closed = stamp;
            expanded++;
            if (cur == goalCell)
            {
                LastExpanded = expanded;
                endCell = cur;
                return true;
            }

            var cx = cur % w;
            var cz = cur / w;
            var p = node.parent;
            if (p < 0)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx != 0 || dz != 0) && (dx == 0 || dz == 0 || (walk[cur + dx] && walk[cur + (dz * w)])))
                        {
                            TryJump(grid, cur, cx, cz, dx, dz, gx, gz);
                        }
                    }
                }

                continue;
            }

            var pdx = Math.Sign(cx - (p % w));
            var pdz = Math.Sign(cz - (p / w));
            if (pdx != 0 && pdz != 0)
            {
                var alongZ = walk[cur + (pdz * w)];
                var alongX = walk[cur + pdx];
                if (alongZ)
                {
                    TryJump(grid, cur, cx, cz, 0, pdz, gx, gz);
                }

                if (alongX)
                {
                    TryJump(grid, cur, cx, cz, pdx, 0, gx, gz);
                }

                if (alongX && alongZ)
                {
                    TryJump(grid, cur, cx, cz, pdx, pdz, gx, gz);
                }
            }
            else if (pdx != 0)
            {
                var up = walk[cur + w];
                var down = walk[cur - w];
                if (walk[cur + pdx])
                {
                    TryJump(grid, cur, cx, cz, pdx, 0, gx, gz);
                    if (up)
                    {
                        TryJump(grid, cur, cx, cz, pdx, 1, gx, gz);
                    }

                    if (down)
                    {
                        TryJump(grid, cur, cx, cz, pdx, -1, gx, gz);
                    }
                }

                if (up)
                {
                    TryJump(grid, cur, cx, cz, 0, 1, gx, gz);
                }

                if (down)
                {
                    TryJump(grid, cur, cx, cz, 0, -1, gx, gz);
                }
            }
            else
            {
                var right = walk[cur + 1];
                var left = walk[cur - 1];
                if (walk[cur + (pdz * w)])
                {
                    TryJump(grid, cur, cx, cz, 0, pdz, gx, gz);
                    if (right)
                    {
                        TryJump(grid, cur, cx, cz, 1, pdz, gx, gz);
                    }

                    if (left)
                    {
                        TryJump(grid, cur, cx, cz, -1, pdz, gx, gz);
                    }
                }

                if (right)
                {
                    TryJump(grid, cur, cx, cz, 1, 0, gx, gz);
                }

                if (left)
                {
                    TryJump(grid, cur, cx, cz, -1, 0, gx, gz);
                }
            }
        }

        LastExpanded = expanded;
        return false;
    }

    /// <summary>First cell at or after start along a bit line where the line is blocked (-1) or a side line opens up (its index).</summary>
    private static int ScanForward(ulong[] bits, int line, int sideA, int sideB, int words, int start, int goal)
    {
        var wi = start >> 6;
        var carryA = wi > 0 ? bits[sideA + wi - 1] >> 63 : 0UL;
        var carryB = wi > 0 ? bits[sideB + wi - 1] >> 63 : 0UL;
        var mask = ~0UL << (start & 63);
        for (; wi < words; wi++)
        {
            var cur = bits[line + wi];
            var a = bits[sideA + wi];
            var b = bits[sideB + wi];
            var stop = ~cur | (a & ~((a << 1) | carryA)) | (b & ~((b << 1) | carryB));
            carryA = a >> 63;
            carryB = b >> 63;
            if (goal >= 0 && (goal >> 6) == wi)
            {
                stop |= 1UL << (goal & 63);
            }

            stop &= mask;
            mask = ~0UL;
            if (stop != 0)
            {
                var bit = BitOperations.TrailingZeroCount(stop);
                return ((cur >> bit) & 1UL) == 0 ? -1 : (wi << 6) + bit;
            }
        }

        return -1;
    }

    /// <summary>As <see cref="ScanForward"/>, toward lower indices.</summary>
    private static int ScanBackward(ulong[] bits, int line, int sideA, int sideB, int words, int start, int goal)
    {
        var wi = start >> 6;
        var carryA = wi + 1 < words ? (bits[sideA + wi + 1] & 1UL) << 63 : 0UL;
        var carryB = wi + 1 < words ? (bits[sideB + wi + 1] & 1UL) << 63 : 0UL;
        var mask = (start & 63) == 63 ? ~0UL : (1UL << ((start & 63) + 1)) - 1UL;
        for (; wi >= 0; wi--)
        {
            var cur = bits[line + wi];
            var a = bits[sideA + wi];
            var b = bits[sideB + wi];
            var stop = ~cur | (a & ~((a >> 1) | carryA)) | (b & ~((b >> 1) | carryB));
            carryA = (a & 1UL) << 63;
            carryB = (b & 1UL) << 63;
            if (goal >= 0 && (goal >> 6) == wi)
            {
                stop |= 1UL << (goal & 63);
            }

            stop &= mask;
            mask = ~0UL;
            if (stop != 0)
            {
                var bit = 63 - BitOperations.LeadingZeroCount(stop);
                return ((cur >> bit) & 1UL) == 0 ? -1 : (wi << 6) + bit;
            }
        }

        return -1;
    }

    /// <summary>The jump point reached going straight from cell (x, z) (included) in a direction, or -1.</summary>
    private static int JumpStraight(NavGrid grid, int x, int z, int dx, int dz, int gx, int gz)
    {
        var w = grid.Width;
        if (dx != 0)
        {
            var rw = grid.RowWords;
            var goal = z == gz ? gx : -1;
            var found = dx > 0
                ? ScanForward(grid.RowBits, z * rw, (z - 1) * rw, (z + 1) * rw, rw, x, goal)
                : ScanBackward(grid.RowBits, z * rw, (z - 1) * rw, (z + 1) * rw, rw, x, goal);
            return found < 0 ? -1 : found + (z * w);
        }

        var cw = grid.ColumnWords;
        var goalZ = x == gx ? gz : -1;
        var foundZ = dz > 0
            ? ScanForward(grid.ColumnBits, x * cw, (x - 1) * cw, (x + 1) * cw, cw, z, goalZ)
            : ScanBackward(grid.ColumnBits, x * cw, (x - 1) * cw, (x + 1) * cw, cw, z, goalZ);
        return foundZ < 0 ? -1 : x + (foundZ * w);
    }

    /// <summary>The jump point reached from cell (x, z) (included) in a direction, or -1.</summary>
    private static int Jump(NavGrid grid, int x, int z, int dx, int dz, int gx, int gz)
    {
        if (dx == 0 || dz == 0)
        {
            return JumpStraight(grid, x, z, dx, dz, gx, gz);
        }

        var walk = grid.OpenCells;
        var w = grid.Width;
        while (true)
        {
            var cell = x + (z * w);
            if (!walk[cell])
            {
                return -1;
            }

            if ((x == gx && z == gz) || JumpStraight(grid, x + dx, z, dx, 0, gx, gz) >= 0 || JumpStraight(grid, x, z + dz, 0, dz, gx, gz) >= 0)
            {
                return cell;
            }

            if (!walk[cell + dx] || !walk[cell + (dz * w)])
            {
                return -1;
            }

            x += dx;
            z += dz;
        }
    }

    private void TryJump(NavGrid grid, int cur, int cx, int cz, int dx, int dz, int gx, int gz)
    {
        var jp = Jump(grid, cx + dx, cz + dz, dx, dz, gx, gz);
        if (jp < 0)
        {
            return;
        }

        var w = grid.Width;
        var jx = jp % w;
        var jz = jp / w;
        Relax(cur, jp, nodes[cur].g + Octile(jx - cx, jz - cz), jx - gx, jz - gz);
    }

    private void NextStamp()
    {
        stamp++;
        if (stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
    }

    private void Relax(int from, int next, float cost, int dx, int dz)
    {
        ref var n = ref nodes[next];
        if (n.closed == stamp || (n.seen == stamp && n.g <= cost))
        {
            return;
        }

        n.seen = stamp;
        n.g = cost;
        n.parent = from;
        var h = Octile(dx, dz) * HeuristicWeight;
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

    private struct Node
    {
        public float g;
        public int parent;
        public int seen;
        public int closed;
    }
}
