using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// A record of a level section (an element of one of <see cref="LevelData"/>'s lists) that has a name or
/// checks of its own. Each part file of a level is checked on its own, so every message names that file.
/// </summary>
public interface ILevelRecord
{
    /// <summary>The object's name in the level, unique within its section over all the level's files; empty when it has none.</summary>
    string ObjectName => "";

    /// <summary>Adds an error ("path.field: message") for everything wrong with this record; path is like "items[3]".</summary>
    void Check(GameData data, string path, List<string> errors)
    {
    }
}
