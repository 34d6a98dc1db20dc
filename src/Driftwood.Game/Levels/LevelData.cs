using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>
/// The logic content of one level scene: settings, items, producers, survivors and the open-island stages.
/// Positions are [x, z] on the ground. A level may be spread over several files (<see cref="Load"/>): every
/// list field is a section, whose lists the files add up; every other field is a setting, given in one file.
/// A subsystem adds a section with a partial file of its own (Levels/LevelData.Section.cs) holding one
/// public list field; its records may implement <see cref="ILevelRecord"/> for names and checks. The records'
/// fields follow the data rules of <see cref="JsonFieldReader"/> (required unless optional, numbers in their
/// declared ranges, lists without repeated entries where declared); a setting that is not optional must be given
/// by one of the level's files, a section may be left out.
/// </summary>
[Serializable]
public partial class LevelData
{
    public string sceneName = "";
    [DataOptional]
    [DataRange(int.MinValue, int.MaxValue)]
    public int seed = 1;
    [DataOptional]
    [DataRange(0, 1000, AboveMin = true)]
    public float priceMultiplier = 1f;
    [DataRange(-10_000, 10_000)]
    public Vector2 islandX;
    [DataRange(-10_000, 10_000)]
    public Vector2 islandZ;
    [DataRange(-10_000, 10_000)]
    public Vector2 lobbyPoint;
    // One stage per tower level: past the island's width the widest repeats, so stages may be alike.
    public List<WalkCollectParameters> walkCollectParameters = new();
    public List<LevelItem> items = new();
    public List<LevelProducerFolder> producerFolders = new();
    public List<LevelSurvivor> survivors = new();
    public string collectorAsset = "";
    [DataOptional]
    [DataRange(0, 100)]
    public int backpackPiecesPerKind = 4;

    private static string At(string list, int i) => list + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The checks of one file on its own: its stages and every record of its sections.</summary>
    private void CheckPart(GameData data, List<string> errors)
    {
        for (var i = 0; i < walkCollectParameters.Count; i++)
        {
            var s = walkCollectParameters[i];
            if (s.xArea.X >= s.xArea.Y || s.zArea.X >= s.zArea.Y || s.orthoSize <= 0)
            {
                errors.Add(At("walkCollectParameters", i) + ".xArea: bounds must be increasing and orthoSize above 0");
            }
        }

        foreach (var field in Sections)
        {
            var list = (IList)field.GetValue(this)!;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is ILevelRecord record)
                {
                    record.Check(data, At(field.Name, i), errors);
                }
            }
        }
    }

    /// <summary>The checks of the merged level; each message names the file that gives the setting, else the level's own file.</summary>
    private void CheckWhole(GameData data, IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var main = parts[0].File;

        // A setting may come from any file of the level, but from one of them: unless it is optional, from one.
        foreach (var field in JsonFieldReader.DataFields(typeof(LevelData)))
        {
            if (!Sections.Contains(field) && !JsonFieldReader.IsOptional(field) && !parts.Any(p => p.Given.Contains(field.Name)))
            {
                errors.Add(main + ": " + field.Name + ": is missing (no file of the level gives it)");
            }
        }

        if (walkCollectParameters.Count == 0)
        {
            errors.Add(main + ": walkCollectParameters: at least one stage is needed");
        }

        if (!data.Collectors.ContainsKey(collectorAsset))
        {
            var from = parts.FirstOrDefault(p => p.Given.Contains(nameof(collectorAsset)))?.File ?? main;
            errors.Add(from + ": collectorAsset: \"" + collectorAsset + "\" is not in " + GameData.CollectorsFile);
        }

        if (survivors.Count == 0)
        {
            errors.Add(main + ": survivors: a level needs at least one survivor");
        }

        CheckNames(parts, errors);
        CheckRepeatsAcrossFiles(parts, errors);
        CheckEscape(parts, errors);
        CheckTutorial(parts, errors);
        CheckFoodAndMetal(data, parts, errors);
        CheckBonuses(data, parts, errors);
        CheckTrees(parts, errors);
    }

    /// <summary>A section that lists each entry once does so over all the level's files (a file's own repeats its reader names).</summary>
    private static void CheckRepeatsAcrossFiles(IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        foreach (var field in Sections)
        {
            if (field.GetCustomAttribute<DataUniqueAttribute>() is not { } unique)
            {
                continue;
            }

            var seen = new Dictionary<string, (string File, string Path)>(StringComparer.Ordinal);
            foreach (var part in parts)
            {
                var list = (IList)field.GetValue(part.Data)!;
                for (var i = 0; i < list.Count; i++)
                {
                    var key = JsonFieldReader.EntryKey(list[i], unique.Keys);
                    if (!seen.TryGetValue(key, out var first))
                    {
                        seen[key] = (part.File, At(field.Name, i));
                    }
                    else if (first.File != part.File)
                    {
                        errors.Add(part.File + ": " + At(field.Name, i) + ": repeats " + first.Path + " of " + first.File + " (" + key + "); each entry is listed once");
                    }
                }
            }
        }
    }

    /// <summary>An object's name is used once within its section, over all the level's files.</summary>
    private static void CheckNames(IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        foreach (var field in Sections)
        {
            var seen = new Dictionary<string, (string File, string Path)>(StringComparer.Ordinal);
            foreach (var part in parts)
            {
                var list = (IList)field.GetValue(part.Data)!;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is not ILevelRecord { ObjectName: { Length: > 0 } name })
                    {
                        continue;
                    }

                    var path = At(field.Name, i);
                    if (seen.TryGetValue(name, out var first))
                    {
                        errors.Add(part.File + ": " + path + ": the name \"" + name + "\" is taken by " + first.Path + (first.File == part.File ? "" : " of " + first.File));
                        continue;
                    }

                    seen[name] = (part.File, path);
                }
            }
        }
    }
}
