using System.Globalization;
using System.Text.RegularExpressions;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Shell;

/// <summary>
/// The check of the game's content before a run: every data file, the build list, every level with its parts,
/// every island, every model and every term file is read by its own reader, and all their errors are gathered,
/// each "file: field: what is wrong". Names that join files are checked too: a level's assets and rest point model, an island's
/// models and colours, a build-list entry's item. With any error the game does not start the level: headless it
/// prints them and exits 1, in a window it shows them on a plain error screen (<see cref="ContentErrorScreen"/>).
/// </summary>
public static partial class ContentCheck
{
    /// <summary>The content folder beside the binaries.</summary>
    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Every error of the content under <paramref name="root"/>; empty when all is well. The readers of the
    /// independent folders run side by side (the check stands between the start and the first frame); the errors
    /// come in the same order whatever finished first.
    /// </summary>
    public static IReadOnlyList<string> Run(string root)
    {
        var levelsPart = Task.Run(() => DataAndLevels(root));
        var libraryPart = Task.Run(() => ModelLibrary.Load(Path.Combine(root, "models")));
        var terms = Task.Run(() => Terms(root));
        var animation = Task.Run(() => Animations(root));

        var (errors, data, buildList, levels) = levelsPart.GetAwaiter().GetResult();
        var library = libraryPart.GetAwaiter().GetResult();
        errors.AddRange(library.Errors.Select(e => e.ToString()));
        errors.AddRange(LevelList.Load(Path.Combine(root, "levels", LevelList.FileName), Path.Combine(root, "levels"), Path.Combine(root, "islands"), buildList).Errors);
        foreach (var (scene, level) in levels)
        {
            errors.AddRange(EscapeBuilder.CheckSeats(level, data, library, LevelList.IndexOf(scene) ?? 0));
            if (level.restPointModel.Length > 0 && !library.Contains(level.restPointModel))
            {
                errors.Add(scene.ToLowerInvariant() + ".json: restPointModel: \"" + level.restPointModel + "\" is not a model of content/models");
            }
        }

        foreach (var island in Files(Path.Combine(root, "islands"), "*.json", errors))
        {
            var islandErrors = new List<ModelError>();
            var file = Path.GetFileName(island);
            var islandData = IslandData.Load(island, islandErrors);
            if (islandErrors.Count == 0)
            {
                islandData.CheckNames(library, file, islandErrors);
            }

            errors.AddRange(islandErrors.Select(e => e.ToString()));
        }

        errors.AddRange(DevTools.VideoScene.Check(root, data, library));
        errors.AddRange(Services.ServiceSettings.Check(Path.Combine(root, Services.ServiceSettings.FileName)));
        Sound.SoundData.Load(Path.Combine(root, Sound.SoundData.FileName), errors);
        SeasonalData.Load(Path.Combine(root, SeasonalData.FileName), errors);
        if (Directory.Exists(Path.Combine(root, Comic.ComicData.Folder)))
        {
            foreach (var comic in Files(Path.Combine(root, Comic.ComicData.Folder), "*.json", errors))
            {
                Comic.ComicData.Load(comic, library, errors);
            }
        }

        errors.AddRange(terms.GetAwaiter().GetResult());
        errors.AddRange(animation.GetAwaiter().GetResult());
        return errors;
    }

    private static (List<string> Errors, GameData Data, BuildListData BuildList, Dictionary<string, LevelData> Levels) DataAndLevels(string root)
    {
        var errors = new List<string>();
        var dataFolder = Path.Combine(root, "data");
        var data = GameData.Load(dataFolder);
        errors.AddRange(data.Errors);
        var buildList = BuildListData.Load(Path.Combine(dataFolder, BuildListData.FileName));
        errors.AddRange(buildList.Errors);

        var levels = Levels(Path.Combine(root, "levels"), data, errors);
        CheckBuildList(buildList, levels, data, errors);
        CheckBot(root, buildList, errors);
        return (errors, data, buildList, levels);
    }

    private static List<string> Terms(string root)
    {
        var errors = new List<string>();
        try
        {
            LocalizationLoader.LoadDirectory(Path.Combine(root, "localization"));
        }
        catch (LocalizationDataException e)
        {
            errors.AddRange(e.Errors);
        }

        return errors;
    }

    private static List<string> Animations(string root)
    {
        var errors = new List<string>();
        foreach (var animation in Files(Path.Combine(root, "animation"), "*.json", errors))
        {
            try
            {
                AnimatorControllerLoader.Load(animation, Path.GetFileName(animation));
            }
            catch (AnimationDataException e)
            {
                errors.Add(e.Message);
            }
        }

        return errors;
    }

    /// <summary>The errors as the screen, the log and the terminal show them: a heading, then one line each.</summary>
    public static string Describe(IReadOnlyList<string> errors) =>
        string.Create(CultureInfo.InvariantCulture, $"The game's data has {errors.Count} error(s); the level does not start:")
            + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(e => "  " + e));

    [GeneratedRegex("^scene_[0-9]+\\.json$")]
    private static partial Regex LevelFileName();

    // Every level (scene_N.json) with its parts; a file of the folder that is neither is an error.
    private static Dictionary<string, LevelData> Levels(string folder, GameData data, List<string> errors)
    {
        var levels = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        var files = Files(folder, "*", errors).Where(f => Path.GetFileName(f) != LevelList.FileName).ToList();
        var own = files.Where(f => LevelFileName().IsMatch(Path.GetFileName(f))).ToList();
        var parts = own.SelectMany(LevelData.PartFiles).ToHashSet(StringComparer.Ordinal);
        foreach (var stray in files.Except(own).Where(f => !parts.Contains(f)))
        {
            errors.Add(Path.GetFileName(stray) + ": neither the level list (" + LevelList.FileName + "), a level (scene_N.json) nor a part of one (scene_N_*.json)");
        }

        foreach (var file in own)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            levels[char.ToUpperInvariant(name[0]) + name[1..]] = LevelData.Load(file, data, errors);
        }

        return levels;
    }

    // A build-list entry offers an item its level has.
    private static void CheckBuildList(BuildListData list, Dictionary<string, LevelData> levels, GameData data, List<string> errors)
    {
        foreach (var (scene, entries) in list.Levels)
        {
            if (!levels.TryGetValue(scene, out var level))
            {
                errors.Add(BuildListData.FileName + ": " + scene + ": no level file is named after it (" + scene.ToLowerInvariant() + ".json)");
                continue;
            }

            var kinds = level.items
                .Select(i => LevelBuilder.IsStorageClass(i.kind) ? data.Storages.GetValueOrDefault(i.asset)?.craftItem : data.Items.GetValueOrDefault(i.asset)?.craftItem)
                .OfType<Model.ResourceType>().ToHashSet();
            for (var i = 0; i < entries.Count; i++)
            {
                if (!kinds.Contains(entries[i].kind))
                {
                    errors.Add(BuildListData.FileName + ": " + scene + ".entries[" + i.ToString(CultureInfo.InvariantCulture) + "].kind: \"" + entries[i].kind + "\" is not an item of the level's files");
                }
            }
        }
    }

    private static List<string> Files(string folder, string pattern, List<string> errors)
    {
        if (!Directory.Exists(folder))
        {
            errors.Add(Path.GetFileName(folder) + "/: the content folder is missing (" + folder + ")");
            return [];
        }

        return Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal).ToList();
    }
}
