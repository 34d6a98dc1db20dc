using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, tinted by the material colour and optionally textured.
/// Hidden when <see cref="Visible"/> is false or its object is not active in the hierarchy.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material colour; multiplies the mesh's vertex colours and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The material's main texture (sampled with the mesh's texture coordinates).</summary>
    public Texture? Texture { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer would be drawn this frame.</summary>
    public bool IsDrawn => Visible && Mesh != null && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The mesh's bounds moved to world space.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
