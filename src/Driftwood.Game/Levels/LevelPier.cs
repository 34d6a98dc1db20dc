using System.Globalization;
using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// The walkable deck and the boat assembly's place of each level of a pier item (level 1 first), in the pier's own
/// frame (x along the deck, relative to the item's position). A pier level past the last keeps the last deck.
/// </summary>
[Serializable]
public class LevelPier : ILevelRecord
{
    /// <summary>The item (its name in the level) that is the pier.</summary>
    public string item = "pier";
    public List<LevelPierLevel> levels = new();


    public string ObjectName => item;

    public void Check(GameData data, string path, List<string> errors)
    {
        if (levels.Count == 0)
        {
            errors.Add(path + ".levels: a pier needs the deck of at least its first level");
        }

        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (!(l.deckFrom.X < l.deckTo.X && l.deckFrom.Y < l.deckTo.Y))
            {
                errors.Add(path + ".levels[" + i.ToString(CultureInfo.InvariantCulture) + "].deckTo: the deck's far corner must lie beyond deckFrom in x and z");
            }
        }
    }
}
