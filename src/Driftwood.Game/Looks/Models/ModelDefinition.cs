namespace Driftwood.Looks.Models;

/// <summary>A model as read from its file: loose parts on the model's own object, then named groups in order.</summary>
public sealed class ModelDefinition
{
    /// <summary>The model's name: its file name without extension.</summary>
    public string Name { get; init; } = "";

    /// <summary>The file it came from, as shown in messages.</summary>
    public string File { get; init; } = "";

    public IReadOnlyList<ModelPart> Parts { get; init; } = [];

    public IReadOnlyList<ModelGroup> Groups { get; init; } = [];

    public ModelGroup? FindGroup(string name)
    {
        foreach (var g in Groups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        return null;
    }
}
