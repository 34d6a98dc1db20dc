using System.Numerics;

namespace Driftwood.Looks.Models;

/// <summary>
/// A named group of parts that becomes one child object of the model ("Level 1", "Stump", "ArmR"...).
/// Its parts are placed relative to its pivot; <see cref="Parent"/> nests it under an earlier group.
/// </summary>
public sealed class ModelGroup
{
    public string Name { get; init; } = "";

    /// <summary>Name of an earlier group to nest under (the latest of that name), or null for a direct child of the model.</summary>
    public string? Parent { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    /// <summary>Built switched off (spare hair, tools, backpack loads).</summary>
    public bool Hidden { get; init; }

    public IReadOnlyList<ModelPart> Parts { get; init; } = [];

    public string Path { get; init; } = "";
}
