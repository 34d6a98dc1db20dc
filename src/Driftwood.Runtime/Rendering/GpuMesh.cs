namespace Driftwood.Runtime.Rendering;

/// <summary>A mesh's copy on the graphics card, with the mesh version it was made from.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh, int version)
    {
        Mesh = mesh;
        Version = version;
    }

    public Raylib_cs.Mesh Mesh { get; }

    public int Version { get; }

    public long LastUsed { get; set; }
}
