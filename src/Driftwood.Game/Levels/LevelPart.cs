namespace Driftwood.Levels;

/// <summary>One file of a level as read on its own: its name, its records and the settings it gives.</summary>
internal sealed class LevelPart
{
    public LevelPart(string file, LevelData data, IReadOnlySet<string> given)
    {
        File = file;
        Data = data;
        Given = given;
    }

    public string File { get; }

    public LevelData Data { get; }

    /// <summary>The top-level fields the file writes.</summary>
    public IReadOnlySet<string> Given { get; }
}
