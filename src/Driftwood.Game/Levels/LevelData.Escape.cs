using System.Globalization;

namespace Driftwood.Levels;

/// <summary>The escape's sections: the piers' decks and assembly points, the boat assemblies' boats and boarding places.</summary>
public partial class LevelData
{
    public List<LevelPier> piers = new();
    public List<LevelBoatDock> boatDocks = new();

    /// <summary>Each pier and boat dock names an item of the level of the right class.</summary>
    private void CheckEscape(IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        foreach (var part in parts)
        {
            for (var i = 0; i < part.Data.piers.Count; i++)
            {
                CheckRole(part.File, "piers", i, part.Data.piers[i].item, nameof(Items.Pier), errors);
            }

            for (var i = 0; i < part.Data.boatDocks.Count; i++)
            {
                CheckRole(part.File, "boatDocks", i, part.Data.boatDocks[i].item, nameof(Items.BoatAssemble), errors);
            }
        }
    }

    private void CheckRole(string file, string section, int index, string name, string kind, List<string> errors)
    {
        var entry = items.Find(i => i.ObjectName == name);
        var path = file + ": " + section + "[" + index.ToString(CultureInfo.InvariantCulture) + "].item: ";
        if (entry == null)
        {
            errors.Add(path + "the level has no item \"" + name + "\"");
        }
        else if (entry.kind != kind)
        {
            errors.Add(path + "the item \"" + name + "\" is a " + entry.kind + ", not a " + kind);
        }
    }
}
