using System.Numerics;

namespace Driftwood.Looks.Models;

/// <summary>
/// One primitive of a model as written in its file: a shape with a size, a position, a rotation in Euler
/// degrees and a colour. A part with a name becomes its own child object (its pivot is its position);
/// a <see cref="ModelShape.Ref"/> part places another model's group instead of a primitive.
/// </summary>
public sealed class ModelPart
{
    public ModelShape Shape { get; init; }

    public Vector3 Size { get; init; } = Vector3.One;

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    /// <summary>Linear RGBA, 0 to 1. Unused by reference parts.</summary>
    public Vector4 Colour { get; init; } = Vector4.One;

    /// <summary>The child object's name, or null for a part merged into its group's mesh.</summary>
    public string? Name { get; init; }

    /// <summary>Facets around round shapes; 0 takes the shape's default.</summary>
    public int Segments { get; init; }

    /// <summary>Top diameter as a fraction of the bottom (cylinders).</summary>
    public float Taper { get; init; } = 1f;

    /// <summary>Hole diameter as a fraction of the outer one (rings).</summary>
    public float Inner { get; init; } = 0.8f;

    /// <summary>For reference parts: the model referred to.</summary>
    public string? RefModel { get; init; }

    /// <summary>For reference parts: the group of that model, or null for its loose parts.</summary>
    public string? RefGroup { get; init; }

    /// <summary>Where in the file the part was written ("groups[2].parts[4]"), for messages.</summary>
    public string Path { get; init; } = "";
}
