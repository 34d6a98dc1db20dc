using System.Globalization;
using System.Text.Json;
using Driftwood.Content;
using Driftwood.Looks.Island;

namespace Driftwood.Levels;

/// <summary>
/// The levels of the game in the order they are played (content/levels/levels.json, a list of scene names):
/// entry n is the scene "Scene_" followed by n, with its level file (content/levels/scene_n.json), its island
/// (content/islands/scene_n.json) and its build list (content/data/build_list.json). The level scenes are
/// registered from it, the loading scene and the level's end pick the next scene from it, and the
/// level-complete window reads from it whether the level is the last one. Checked at load: each error names
/// the file and the entry; a list that cannot be used at all leaves the first level alone.
/// </summary>
public sealed class LevelList
{
    public const string FileName = "levels.json";

    /// <summary>A level scene's name: this prefix and the level index.</summary>
    public const string ScenePrefix = "Scene_";

    public LevelList(IReadOnlyList<string> scenes) => Scenes = scenes;

    /// <summary>The level scenes by level index: the entries that passed the checks, in order.</summary>
    public IReadOnlyList<string> Scenes { get; }

    public List<string> Errors { get; } = new();

    /// <summary>The first level alone, for a game whose list cannot be read.</summary>
    public static LevelList FirstLevelOnly => new(new[] { SceneName(0) });

    public static string ShippedFile => Path.Combine(LevelBuilder.ShippedDirectory, FileName);

    public static string SceneName(int index) => ScenePrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level index of a level scene's name ("Scene_3" is 3); null for any other name.</summary>
    public static int? IndexOf(string? sceneName)
    {
        if (sceneName == null || !sceneName.StartsWith(ScenePrefix, StringComparison.Ordinal) || sceneName.Length == ScenePrefix.Length
            || !sceneName[ScenePrefix.Length..].All(char.IsAsciiDigit) || (sceneName.Length > ScenePrefix.Length + 1 && sceneName[ScenePrefix.Length] == '0'))
        {
            return null;
        }

        return int.TryParse(sceneName.AsSpan(ScenePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : null;
    }

    /// <summary>The level file of a level index (scene_n.json).</summary>
    public static string LevelFile(int index) => "scene_" + index.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The shipped list, its entries checked against the shipped level files, islands and build lists.</summary>
    public static LevelList LoadShipped() =>
        Load(ShippedFile, LevelBuilder.ShippedDirectory, IslandData.ShippedDirectory, BuildListData.LoadShipped());

    /// <summary>
    /// Reads the list and keeps the entries that name their level's scene and have a level file, an island and a
    /// build list; the others are errors. With no usable entry at all the list is the first level alone.
    /// </summary>
    public static LevelList Load(string file, string levelsDirectory, string islandsDirectory, BuildListData buildLists)
    {
        var errors = new List<string>();
        var names = Read(file, errors);
        var kept = new List<string>();
        for (var i = 0; i < names.Count; i++)
        {
            var entry = FileName + ": [" + i.ToString(CultureInfo.InvariantCulture) + "]: ";
            var expected = SceneName(i);
            if (names[i] != expected)
            {
                errors.Add(entry + "\"" + names[i] + "\" must be \"" + expected + "\" (entry n is the scene of level n); the list stops here");
                break;
            }

            var problems = new List<string>();
            if (!File.Exists(Path.Combine(levelsDirectory, LevelFile(i))))
            {
                problems.Add("its level file content/levels/" + LevelFile(i) + " is missing");
            }

            if (!File.Exists(Path.Combine(islandsDirectory, LevelFile(i))))
            {
                problems.Add("its island content/islands/" + LevelFile(i) + " is missing");
            }

            if (!buildLists.Levels.ContainsKey(expected))
            {
                problems.Add("it has no build list in " + BuildListData.FileName);
            }

            if (problems.Count > 0)
            {
                errors.Add(entry + "\"" + expected + "\": " + string.Join("; ", problems) + "; the list stops here");
                break;
            }

            kept.Add(expected);
        }

        if (kept.Count == 0)
        {
            errors.Add(FileName + ": no level can be played; the first level " + SceneName(0) + " is played alone");
            kept.Add(SceneName(0));
        }

        var list = new LevelList(kept);
        list.Errors.AddRange(errors);
        return list;
    }

    /// <summary>The index of the level that follows the given one: the next entry, or the first after the last.</summary>
    public int NextIndex(int index) => index + 1 >= Scenes.Count || index < 0 ? 0 : index + 1;

    private static List<string> Read(string file, List<string> errors)
    {
        var names = new List<string>();
        if (!File.Exists(file))
        {
            errors.Add(FileName + ": the file is missing (" + file + ")");
            return names;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                errors.Add(FileName + ": the file must hold a list of scene names, such as [\"Scene_0\"]");
                return names;
            }

            var i = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.String)
                {
                    errors.Add(FileName + ": [" + i.ToString(CultureInfo.InvariantCulture) + "]: a scene name must be a text; the list stops here");
                    break;
                }

                names.Add(element.GetString()!);
                i++;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            errors.Add(FileName + ": cannot be read: " + e.Message);
        }

        return names;
    }
}
