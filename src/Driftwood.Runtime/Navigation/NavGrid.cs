using System.Numerics;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// The walkable grid over the x-z plane. A cell is walkable when its centre lies on walkable ground,
/// off every static blocker, and no enabled obstacle carves it (obstacles count per cell, so they may
/// overlap and be switched independently).
/// </summary>
internal sealed class NavGrid
{
    private const int KeptSurfaces = 4;

    // Surfaces already rasterised in this process, by their data (the island's outline takes tens of
    // milliseconds to rasterise; every level load of the same island gets a copy of the kept grid).
    private static readonly List<(byte[] Key, NavGrid Pristine)> rasterised = new();
    private static readonly Lock rasterisedGate = new();

    private readonly bool[] ground;
    private readonly ushort[] carved;
    private readonly bool[] open;

    public NavGrid(NavSurfaceData data)
    {
        CellSize = Math.Max(0.01f, data.CellSize);
        Height = data.Height;
        AgentRadius = Math.Max(0f, data.AgentRadius);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var s in data.Walkable)
        {
            var (a, b) = s.Bounds(0f);
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }

        if (data.Walkable.Count == 0)
        {
            lo = hi = Vector2.Zero;
        }

        OriginX = lo.X - CellSize;
        OriginZ = lo.Y - CellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / CellSize) + 2);
        Depth = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / CellSize) + 2);
        ground = new bool[Width * Depth];
        carved = new ushort[Width * Depth];
        open = new bool[Width * Depth];

        foreach (var s in data.Walkable)
        {
            if (s.Kind == NavShapeKind.Polygon)
            {
                FillPolygon(s);
                continue;
            }

            ForCellsIn(s.Bounds(0f), (i, c) =>
            {
                if (s.Contains(c))
                {
                    ground[i] = true;
                }
            });
        }

        foreach (var s in data.Blockers)
        {
            ForCellsIn(s.Bounds(AgentRadius), (i, c) =>
            {
                if (s.Contains(c, AgentRadius))
                {
                    ground[i] = false;
                }
            });
        }

        // The outermost ring of cells is never walkable, so neighbours of a walkable cell are always on the grid.
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (x == 0 || z == 0 || x == Width - 1 || z == Depth - 1)
                {
                    ground[x + (z * Width)] = false;
                }
            }
        }

        Array.Copy(ground, open, ground.Length);
        RowWords = (Width + 63) >> 6;
        ColumnWords = (Depth + 63) >> 6;
        RowBits = new ulong[Depth * RowWords];
        ColumnBits = new ulong[Width * ColumnWords];
        for (var i = 0; i < open.Length; i++)
        {
            SetBits(i, open[i]);
        }
    }

    // A copy of a grid: the ground is shared (it never changes), the carved and open cells are its own.
    private NavGrid(NavGrid source)
    {
        CellSize = source.CellSize;
        Height = source.Height;
        AgentRadius = source.AgentRadius;
        OriginX = source.OriginX;
        OriginZ = source.OriginZ;
        Width = source.Width;
        Depth = source.Depth;
        ground = source.ground;
        carved = (ushort[])source.carved.Clone();
        open = (bool[])source.open.Clone();
        RowWords = source.RowWords;
        ColumnWords = source.ColumnWords;
        RowBits = (ulong[])source.RowBits.Clone();
        ColumnBits = (ulong[])source.ColumnBits.Clone();
        Version = source.Version;
    }

    public float CellSize { get; }

    public float Height { get; }

    public float AgentRadius { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => ground.Length;

    /// <summary>Bumped whenever obstacles change cells.</summary>
    public int Version { get; private set; }

    public bool IsWalkable(int cell) => open[cell];

    /// <summary>Walkable flags by cell (read only; the border ring is always false).</summary>
    internal bool[] OpenCells => open;

    /// <summary>Walkable flags as bits, row by row (bit x of row z), for scanning 64 cells at a time.</summary>
    internal ulong[] RowBits { get; }

    internal int RowWords { get; }

    /// <summary>Walkable flags as bits, column by column (bit z of column x).</summary>
    internal ulong[] ColumnBits { get; }

    internal int ColumnWords { get; }

    /// <summary>
    /// The grid of a surface, free of obstacles: rasterised from the data the first time this process sees data
    /// like it (the same cell size, height, clearance and shapes), a copy of that grid after.
    /// </summary>
    public static NavGrid For(NavSurfaceData data)
    {
        var key = KeyOf(data);
        lock (rasterisedGate)
        {
            foreach (var (k, pristine) in rasterised)
            {
                if (k.AsSpan().SequenceEqual(key))
                {
                    return new NavGrid(pristine);
                }
            }
        }

        var grid = new NavGrid(data);
        lock (rasterisedGate)
        {
            rasterised.Add((key, new NavGrid(grid)));
            if (rasterised.Count > KeptSurfaces)
            {
                rasterised.RemoveAt(0);
            }
        }

        return grid;
    }

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && IsWalkable(x + (z * Width));

    public bool IsGround(int cell) => ground[cell];

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    /// <summary>The cell under a point, or -1 off the grid.</summary>
    public int CellAt(Vector3 p)
    {
        var x = CellX(p.X);
        var z = CellZ(p.Z);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : x + (z * Width);
    }

    public bool IsWalkableAt(Vector3 p)
    {
        var c = CellAt(p);
        return c >= 0 && IsWalkable(c);
    }

    public Vector3 CellCentre(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(OriginX + ((x + 0.5f) * CellSize), Height, OriginZ + ((z + 0.5f) * CellSize));
    }

    public void Carve(List<int> cells)
    {
        foreach (var c in cells)
        {
            carved[c]++;
            open[c] = false;
            SetBits(c, false);
        }

        Version++;
    }

    public void Uncarve(List<int> cells)
    {
        foreach (var c in cells)
        {
            if (carved[c] > 0)
            {
                carved[c]--;
            }

            open[c] = ground[c] && carved[c] == 0;
            SetBits(c, open[c]);
        }

        Version++;
    }

    /// <summary>Cells whose centre lies in the footprint, row by row over its bounds.</summary>
    public void CollectCells(in NavFootprint footprint, List<int> into)
    {
        into.Clear();
        var bounds = footprint.Bounds;
        var x0 = Math.Max(0, CellX(bounds.Min.X));
        var z0 = Math.Max(0, CellZ(bounds.Min.Y));
        var x1 = Math.Min(Width - 1, CellX(bounds.Max.X));
        var z1 = Math.Min(Depth - 1, CellZ(bounds.Max.Y));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (footprint.Contains(new Vector2(OriginX + ((x + 0.5f) * CellSize), OriginZ + ((z + 0.5f) * CellSize))))
                {
                    into.Add(x + (z * Width));
                }
            }
        }
    }

    /// <summary>Cells whose centre passes the test, over a rectangle of the x-z plane.</summary>
    public void CollectCells((Vector2 Min, Vector2 Max) bounds, Func<Vector2, bool> test, List<int> into)
    {
        into.Clear();
        ForCellsIn(bounds, (i, c) =>
        {
            if (test(c))
            {
                into.Add(i);
            }
        });
    }

    /// <summary>
    /// The nearest point on a walkable cell to p (distance measured in 3D, the surface at its height),
    /// searching up to maxDistance.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 hit, out int hitCell)
    {
        hit = p;
        hitCell = -1;
        if (float.IsNaN(p.X) || float.IsNaN(p.Z) || maxDistance < 0f)
        {
            return false;
        }

        var dy = p.Y - Height;
        var best = (maxDistance * maxDistance) - (dy * dy);
        if (best < 0f)
        {
            return false;
        }

        var cx = CellX(p.X);
        var cz = CellZ(p.Z);
        var rings = (int)MathF.Ceiling(MathF.Sqrt(best) / CellSize) + 1;
        var found = false;
        for (var ring = 0; ring <= rings; ring++)
        {
            // Nearest a ring's cells can be is (ring - 1) cells away.
            var ringMin = (ring - 1) * CellSize;
            if (ring > 1 && ringMin * ringMin > best)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                var edgeRow = z == cz - ring || z == cz + ring;
                var step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }

                    var cell = x + (z * Width);
                    if (!IsWalkable(cell))
                    {
                        continue;
                    }

                    var minX = OriginX + (x * CellSize);
                    var minZ = OriginZ + (z * CellSize);
                    var qx = Math.Clamp(p.X, minX, minX + CellSize);
                    var qz = Math.Clamp(p.Z, minZ, minZ + CellSize);
                    var d = ((qx - p.X) * (qx - p.X)) + ((qz - p.Z) * (qz - p.Z));
                    if (d < best || (!found && d <= best))
                    {
                        best = d;
                        found = true;
                        hit = new Vector3(qx, Height, qz);
                        hitCell = cell;
                    }
                }
            }
        }

        return found;
    }

    /// <summary>
    /// True when the straight segment between two points crosses walkable cells only. Passing exactly
    /// through a cell corner needs both side cells, so a line never slips between two diagonal blocks.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var x = CellX(a.X);
        var z = CellZ(a.Z);
        var x1 = CellX(b.X);
        var z1 = CellZ(b.Z);
        if (!IsWalkable(x, z))
        {
            return false;
        }

        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX == 0 ? float.MaxValue : CellSize / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.MaxValue : CellSize / MathF.Abs(dz);
        var fx = (a.X - OriginX) / CellSize - x;
        var fz = (a.Z - OriginZ) / CellSize - z;
        var tMaxX = stepX == 0 ? float.MaxValue : (stepX > 0 ? 1f - fx : fx) * tDeltaX;
        var tMaxZ = stepZ == 0 ? float.MaxValue : (stepZ > 0 ? 1f - fz : fz) * tDeltaZ;
        var guard = Math.Abs(x1 - x) + Math.Abs(z1 - z) + 2;
        while ((x != x1 || z != z1) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    private static byte[] KeyOf(NavSurfaceData data)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(data.CellSize);
            w.Write(data.Height);
            w.Write(data.AgentRadius);
            foreach (var list in new[] { data.Walkable, data.Blockers })
            {
                w.Write(list.Count);
                foreach (var s in list)
                {
                    w.Write((int)s.Kind);
                    w.Write(s.Min.X);
                    w.Write(s.Min.Y);
                    w.Write(s.Max.X);
                    w.Write(s.Max.Y);
                    w.Write(s.Radius);
                    w.Write(s.Points.Length);
                    foreach (var p in s.Points)
                    {
                        w.Write(p.X);
                        w.Write(p.Y);
                    }
                }
            }
        }

        return stream.ToArray();
    }

    private void SetBits(int cell, bool value)
    {
        var x = cell % Width;
        var z = cell / Width;
        var rowWord = (z * RowWords) + (x >> 6);
        var colWord = (x * ColumnWords) + (z >> 6);
        if (value)
        {
            RowBits[rowWord] |= 1UL << (x & 63);
            ColumnBits[colWord] |= 1UL << (z & 63);
        }
        else
        {
            RowBits[rowWord] &= ~(1UL << (x & 63));
            ColumnBits[colWord] &= ~(1UL << (z & 63));
        }
    }

    /// <summary>
    /// Marks the cells whose centres lie inside a polygon, row by row: the outline's crossings of the row's centre
    /// line, sorted, bound the inside runs. A centre is inside exactly when the shape's own test says so (the same
    /// crossings, the same even-odd rule), at a cost of rows times edges instead of cells times edges.
    /// </summary>
    private void FillPolygon(NavShape polygon)
    {
        var pts = polygon.Points;
        var (lo, hi) = polygon.Bounds(0f);
        var z0 = Math.Max(0, CellZ(lo.Y));
        var z1 = Math.Min(Depth - 1, CellZ(hi.Y));
        var x0 = Math.Max(0, CellX(lo.X));
        var x1 = Math.Min(Width - 1, CellX(hi.X));
        var crossings = new List<float>();
        for (var z = z0; z <= z1; z++)
        {
            var cz = OriginZ + ((z + 0.5f) * CellSize);
            crossings.Clear();
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                if ((a.Y > cz) != (b.Y > cz))
                {
                    crossings.Add(((b.X - a.X) * (cz - a.Y) / (b.Y - a.Y)) + a.X);
                }
            }

            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Inside where an odd number of crossings lie to the right: from one crossing (at or left of the
                // centre) to the next (right of it).
                for (var x = Math.Max(x0, CellX(crossings[k]) - 1); x <= x1; x++)
                {
                    var cx = OriginX + ((x + 0.5f) * CellSize);
                    if (cx >= crossings[k + 1])
                    {
                        break;
                    }

                    if (cx >= crossings[k])
                    {
                        ground[x + (z * Width)] = true;
                    }
                }
            }
        }
    }

    private void ForCellsIn((Vector2 Min, Vector2 Max) bounds, Action<int, Vector2> visit)
    {
        var x0 = Math.Max(0, CellX(bounds.Min.X));
        var z0 = Math.Max(0, CellZ(bounds.Min.Y));
        var x1 = Math.Min(Width - 1, CellX(bounds.Max.X));
        var z1 = Math.Min(Depth - 1, CellZ(bounds.Max.Y));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = new Vector2(OriginX + ((x + 0.5f) * CellSize), OriginZ + ((z + 0.5f) * CellSize));
                visit(x + (z * Width), c);
            }
        }
    }
}
