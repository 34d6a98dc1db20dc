using System.Collections;
using System.Reflection;
using System.Text.Json;
using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// A level's files: its own (scene_N.json) and the parts beside it (scene_N_*.json), read in order of their
/// names after the level's own. Each file is read and checked on its own, so every message names it; then
/// the sections' lists are joined in that order, and each setting is taken from the one file that gives it
/// (a setting given twice, or a name used twice, is an error naming both files).
/// </summary>
public partial class LevelData
{
    private static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly FieldInfo[] fields = typeof(LevelData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The list fields: the sections that the files add up.</summary>
    private static IEnumerable<FieldInfo> Sections => fields.Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>Reads and checks a level from its file and the parts beside it; every error names its file and field.</summary>
    public static LevelData Load(string path, GameData data, List<string> errors)
    {
        var files = new List<(string File, string? Text)> { (Path.GetFileName(path), ReadText(path, errors)) };
        files.AddRange(PartFiles(path).Select(p => (Path.GetFileName(p), ReadText(p, errors))));
        return Parse(files, data, errors);
    }

    /// <summary>The parts of the level whose file is at path: NAME_*.json beside it, in order of their names.</summary>
    public static IReadOnlyList<string> PartFiles(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Directory.Exists(directory)
            ? Directory.GetFiles(directory, Path.GetFileNameWithoutExtension(path) + "_*.json").Order(StringComparer.Ordinal).ToList()
            : [];
    }

    /// <summary>Reads and checks a level given as one file's text.</summary>
    public static LevelData Parse(string fileName, string text, GameData data, List<string> errors) =>
        Parse([(fileName, text)], data, errors);

    /// <summary>
    /// Reads and checks a level given as its files' texts, the level's own first (a null text is a file that
    /// could not be read). The whole level is checked only when every file could be read.
    /// </summary>
    public static LevelData Parse(IReadOnlyList<(string File, string? Text)> files, GameData data, List<string> errors)
    {
        var parts = new List<LevelPart>();
        var readable = files.Count > 0;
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

        var level = Merge(parts, errors);
        if (readable)
        {
            level.CheckWhole(data, parts, errors);
        }

        return level;
    }

    private static string? ReadText(string path, List<string> errors)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(Path.GetFileName(path) + ": cannot be read: " + e.Message);
            return null;
        }
    }

    private static LevelPart? ReadPart(string file, string text, GameData data, List<string> errors)
    {
        var local = new List<string>();
        var given = new HashSet<string>(StringComparer.Ordinal);
        LevelData level;
        try
        {
            using var document = JsonDocument.Parse(text, documentOptions);
            level = new JsonFieldReader(local).ReadPart<LevelData>(document.RootElement, "");
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                given.UnionWith(document.RootElement.EnumerateObject().Select(p => p.Name));
            }
        }
        catch (JsonException e)
        {
            errors.Add(file + ": not valid JSON: " + e.Message);
            return null;
        }

        level.CheckPart(data, local);
        errors.AddRange(local.Select(l => file + ": " + l));
        return new LevelPart(file, level, given);
    }

    private static LevelData Merge(IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var level = new LevelData();
        foreach (var field in fields)
        {
            if (Sections.Contains(field))
            {
                var list = (IList)field.GetValue(level)!;
                foreach (var part in parts)
                {
                    foreach (var record in (IList)field.GetValue(part.Data)!)
                    {
                        list.Add(record);
                    }
                }

                continue;
            }

            string? from = null;
            foreach (var part in parts.Where(p => p.Given.Contains(field.Name)))
            {
                if (from != null)
                {
                    errors.Add(part.File + ": " + field.Name + ": already set in " + from + "; a setting is given in one file of the level");
                    continue;
                }

                from = part.File;
                field.SetValue(level, field.GetValue(part.Data));
            }
        }

        return level;
    }
}
