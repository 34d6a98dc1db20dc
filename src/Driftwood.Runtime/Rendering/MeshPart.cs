using System.Numerics;

namespace Driftwood.Runtime.Rendering;

/// <summary>One piece of a combined mesh: a mesh, where it sits in the whole, and its colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local, Color Color);
