using System.Numerics;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates. Meshes are plain data: the
/// render system uploads a copy to the graphics card the first time one is drawn and again after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uv, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length || uv.Length != vertices.Length)
        {
            throw new ArgumentException("Mesh " + name + ": normals, colours and texture coordinates need one entry per vertex.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Mesh " + name + ": the index count must be a multiple of 3.");
        }

        foreach (var i in indices)
        {
            if (i < 0 || i >= vertices.Length)
            {
                throw new ArgumentException("Mesh " + name + ": index " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is out of range.");
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Uv = uv;
        Indices = indices;
        Bounds = Bounds.FromPoints(vertices);
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public Vector2[] Uv { get; }

    public int[] Indices { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Grows on every <see cref="MarkChanged"/>; the render system re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }

    public override string ToString() => Name;
}
