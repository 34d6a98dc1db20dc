using System.Collections;

namespace Driftwood.Levels;

/// <summary>
/// A variant of a level: the level's files, then one file of the variant's own that adds to them and replaces
/// what it names again. A record of the variant with the name of a level's record (in the same section) takes
/// its place; a setting the variant gives replaces the level's. The level's files are left as they are.
/// </summary>
public partial class LevelData
{
    /// <summary>Reads and checks the level at <paramref name="levelPath"/> with its parts, changed by the variant's file.</summary>
    public static LevelData LoadVariant(string levelPath, string variantPath, Content.GameData data, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var files = new List<(string File, string? Text)> { (Path.GetFileName(levelPath), ReadText(levelPath, errors)) };
        files.AddRange(PartFiles(levelPath).Select(p => (Path.GetFileName(p), ReadText(p, errors))));
        files.Add((Path.GetFileName(variantPath), ReadText(variantPath, errors)));
        var parts = new List<LevelPart>();
        var readable = true;
        foreach (var (file, text) in files)
        {
            var part = text == null ? null : ReadPart(file, text, data, errors);
            if (part == null)
            {
                readable = false;
                continue;
            }

            parts.Add(part);
        }

        if (!readable)
        {
            return Merge(parts, errors);
        }

        var variant = parts[^1];
        var changed = parts.Take(parts.Count - 1).Select(p => Without(p, variant)).Append(variant).ToList();
        var level = Merge(changed, errors);
        level.CheckWhole(data, changed, errors);
        return level;
    }

    // The part without the records and settings that the variant gives again.
    private static LevelPart Without(LevelPart part, LevelPart variant)
    {
        var copy = new LevelData();
        foreach (var field in fields)
        {
            if (!Sections.Contains(field))
            {
                field.SetValue(copy, field.GetValue(part.Data));
                continue;
            }

            var replaced = ((IList)field.GetValue(variant.Data)!).OfType<ILevelRecord>().Select(r => r.ObjectName).Where(n => n.Length > 0).ToHashSet(StringComparer.Ordinal);
            var list = (IList)field.GetValue(copy)!;
            foreach (var record in (IList)field.GetValue(part.Data)!)
            {
                if (record is not ILevelRecord { ObjectName: { Length: > 0 } name } || !replaced.Contains(name))
                {
                    list.Add(record);
                }
            }
        }

        return new LevelPart(part.File, copy, part.Given.Where(g => !variant.Given.Contains(g) || Sections.Any(s => s.Name == g)).ToHashSet(StringComparer.Ordinal));
    }
}
