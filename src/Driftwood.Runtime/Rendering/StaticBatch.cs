using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Draws the scenery below its object as a few meshes instead of one per object: <see cref="Rebuild"/> bakes
/// every drawn, opaque, untextured renderer below into combined meshes (their colours baked into the vertices,
/// up to 65,535 vertices a mesh) drawn by child renderers of its own, and hides the originals. For things that
/// do not move: whoever moves, shows or hides one of them calls <see cref="Rebuild"/> again. Only an engine that
/// draws into a window combines anything (headless, or with no renderer, the originals stay as they are).
/// </summary>
public sealed class StaticBatch : Behaviour
{
    /// <summary>Vertices one combined mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    public const string PartName = "Static Batch";

    private readonly List<MeshRenderer> sources = new();
    private readonly List<GameObject> parts = new();

    /// <summary>The renderers drawn through the batch now.</summary>
    public IReadOnlyList<MeshRenderer> Sources => sources;

    /// <summary>The combined meshes' objects.</summary>
    public IReadOnlyList<GameObject> Parts => parts;

    /// <summary>Combines the renderers below again (after one moved, or was shown or hidden).</summary>
    public void Rebuild()
    {
        Clear();
        if (Engine.TryGet<RenderSystem>() is not { Headless: false })
        {
            return;
        }

        var toLocal = Transform.WorldToLocal;
        var builder = new MeshBuilder();
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsDrawn || r.Texture != null || r.Color.A < 0.999f || IsPart(r) || r.Mesh!.TriangleCount == 0)
            {
                continue;
            }

            if (builder.VertexCount + r.Mesh.VertexCount > MaxVertices)
            {
                Emit(builder);
                builder = new MeshBuilder();
            }

            builder.AddMesh(r.Mesh, r.Transform.LocalToWorld * toLocal, r.Color);
            sources.Add(r);
            r.Visible = false;
        }

        Emit(builder);
    }

    /// <summary>Shows the originals again and drops the combined meshes.</summary>
    public void Clear()
    {
        foreach (var r in sources)
        {
            if (!r.IsDestroyed)
            {
                r.Visible = true;
            }
        }

        sources.Clear();
        foreach (var p in parts)
        {
            Engine.Destroy(p);
            p.SetActive(false);
        }

        parts.Clear();
    }

    protected internal override void OnDestroy() => Clear();

    private bool IsPart(MeshRenderer r)
    {
        foreach (var p in parts)
        {
            if (r.GameObject == p)
            {
                return true;
            }
        }

        return false;
    }

    private void Emit(MeshBuilder builder)
    {
        if (builder.VertexCount == 0)
        {
            return;
        }

        var part = new GameObject(PartName, Transform);
        part.Transform.LocalPosition = Vector3.Zero;
        part.AddComponent<MeshRenderer>().Mesh = builder.Build(Name + " batch " + parts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        parts.Add(part);
    }
}
