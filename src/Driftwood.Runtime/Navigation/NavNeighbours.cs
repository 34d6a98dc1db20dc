using System.Numerics;

namespace Driftwood.Runtime.Navigation;

/// <summary>
/// The agents of a fixed step sorted into square cells as wide as the farthest two agents make room for each
/// other, so that an agent looks only at the cells around it instead of at every agent. The agents found are
/// handed out in agent order, so what an agent adds up (and in which order) is exactly what a look at every
/// agent would add up. An agent whose place is not a number, or is too far out for a cell, is looked at always.
/// </summary>
internal sealed class NavNeighbours
{
    private const float FarOut = 1e8f;

    private readonly Dictionary<long, List<int>> cells = new();
    private readonly List<int> everywhere = new();
    private readonly Stack<List<int>> spare = new();
    private long[] cellOf = [];
    private float size = 1f;

    /// <summary>Sorts the agents' places into cells for this step.</summary>
    public void Build(Vector3[] positions, float[] radii, int count)
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            spare.Push(list);
        }

        cells.Clear();
        everywhere.Clear();
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            widest = Math.Max(widest, radii[i]);
        }

        // Two agents make room for each other when nearer than twice the sum of their radii.
        size = Math.Max(4f * widest, 1e-3f);
        if (cellOf.Length < count)
        {
            cellOf = new long[Math.Max(count, cellOf.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            cellOf[i] = Place(i, positions[i]);
        }
    }

    /// <summary>After an agent moved: into the cell of its new place.</summary>
    public void Move(int agent, Vector3 position)
    {
        var key = KeyOf(position);
        if (key == cellOf[agent])
        {
            return;
        }

        if (cellOf[agent] == long.MinValue)
        {
            everywhere.Remove(agent);
        }
        else
        {
            cells[cellOf[agent]].Remove(agent);
        }

        cellOf[agent] = Place(agent, position);
    }

    /// <summary>
    /// Every agent that could be nearer the point than the widest room two agents make, in agent order; false when
    /// the point is not a place (then every agent must be looked at).
    /// </summary>
    public bool Near(Vector3 at, List<int> into)
    {
        into.Clear();
        var key = KeyOf(at);
        if (key == long.MinValue)
        {
            return false;
        }

        var cx = (int)(key >> 32);
        var cz = (int)key;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (cells.TryGetValue(Pack(cx + dx, cz + dz), out var list))
                {
                    into.AddRange(list);
                }
            }
        }

        into.AddRange(everywhere);
        into.Sort();
        return true;
    }

    private static long Pack(int x, int z) => ((long)x << 32) | (uint)z;

    private long KeyOf(Vector3 p)
    {
        var fx = MathF.Floor(p.X / size);
        var fz = MathF.Floor(p.Z / size);
        if (!float.IsFinite(fx) || !float.IsFinite(fz) || MathF.Abs(fx) > FarOut || MathF.Abs(fz) > FarOut)
        {
            return long.MinValue;
        }

        return Pack((int)fx, (int)fz);
    }

    private long Place(int agent, Vector3 position)
    {
        var key = KeyOf(position);
        if (key == long.MinValue)
        {
            everywhere.Add(agent);
            return key;
        }

        if (!cells.TryGetValue(key, out var list))
        {
            list = spare.Count > 0 ? spare.Pop() : new List<int>();
            cells.Add(key, list);
        }

        list.Add(agent);
        return key;
    }
}
