/*
 * Reads the content folder beside the test assembly with the game's own loaders and fails on the
 * errors they give back. A table maps each kind of content to its folder and to a function
 * returning error strings; one theory runs every entry, and a second test checks that each folder
 * on disk has an entry. The loaders report in different ways (an error list, a list passed in, or
 * an exception), so the helpers turn each way into a plain sequence of strings, where empty means
 * success. Several helpers also assert that they found files, since an empty folder would
 * otherwise pass.
 */
using System.Text.RegularExpressions;
using Driftwood.Content;
using Driftwood.DevTools;
using Driftwood.Levels;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Localisation;
using Driftwood.Showcase;

namespace Driftwood.Tests.Harness;

/// <summary>Every kind of shipped content file loads through the game's own reader with no error.</summary>
public sealed partial class ShippedContentTests
{
    /// <summary>Each kind of content: the folder of content/ it lives in and how its files are read (the errors found).</summary>
    private static readonly Dictionary<string, (string Folder, Func<IEnumerable<string>> Load)> kinds = new(StringComparer.Ordinal)
    {
        ["data"] = ("data", () => GameData.LoadShipped().Errors),
        ["build list"] = ("data", () => BuildListData.LoadShipped().Errors),
        ["levels"] = ("levels", Levels),
        ["islands"] = ("islands", () => Each(IslandData.ShippedDirectory, p =>
        {
            // Load fills this list as it reads; its return value is dropped because only the
            // errors matter here.
            var errors = new List<ModelError>();
            IslandData.Load(p, errors);
            return errors.Select(e => e.ToString());
        })),
        ["models"] = ("models", () => ModelLibrary.Load(ModelLibrary.DefaultDirectory).Errors.Select(e => e.ToString())),
        ["localisation"] = ("localization", Translations),
        ["animation"] = ("animation", () => Each(Path.Combine(Content, "animation"), Animation)),
        ["showcase"] = ("showcase", DemoLayoutErrors),
        ["scripts"] = ("scripts", Scripts),
        ["video"] = ("video", () => Driftwood.DevTools.VideoScene.Check(Content, GameData.LoadShipped(), ModelLibrary.Load(ModelLibrary.DefaultDirectory))),
        ["comics"] = ("comics", () => Each(Path.Combine(Content, "comics"), p => Loaded(errors => Driftwood.Shell.Comic.ComicData.Load(p, ModelLibrary.Load(ModelLibrary.DefaultDirectory), errors)))),
        ["bot"] = ("bot", () => Loaded(errors => Driftwood.DevTools.Bot.BotSettings.Load(Driftwood.DevTools.Bot.BotSettings.Folder, errors))
            .Concat(Each(Driftwood.DevTools.Bot.BotSettings.Folder, p => Path.GetFileName(p) == Driftwood.DevTools.Bot.BotSettings.FileName
                ? []
                : Loaded(errors => Driftwood.DevTools.Bot.BotPlan.Load(Driftwood.DevTools.Bot.BotSettings.Folder, "S" + Path.GetFileNameWithoutExtension(p)[1..], BuildListData.LoadShipped(), errors))))),
        ["shell files"] = (".", () => Driftwood.Shell.Services.ServiceSettings.Check(Driftwood.Shell.Services.ServiceSettings.ShippedFile)
            .Concat(Loaded(errors => Driftwood.Shell.Sound.SoundData.Load(Driftwood.Shell.Sound.SoundData.ShippedPath, errors)))
            .Concat(Loaded(errors => Driftwood.Shell.SeasonalData.Load(Driftwood.Shell.SeasonalData.ShippedPath, errors)))
            .Concat(SeasonalDates())),
    };

    /// <summary>
    /// The names alone are the test data, so each kind is its own test case and the functions stay
    /// in the table.
    /// </summary>
    public static TheoryData<string> Kinds => new(kinds.Keys);

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Looks the kind up again by its name, as the theory data holds no functions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryShippedFileOfTheKindLoadsWithoutError(string kind)
    {
        // The loading happens here and not when the table is built, so a loader that throws fails
        // only its own kind.
        Assert.Empty(kinds[kind].Load());
    }

    /// <summary>
    /// Catches a new content folder that nobody added to the table, whose files would otherwise go
    /// unread by these tests.
    /// </summary>
    [Fact]
    public void EveryContentFolderIsOneOfTheKinds()
    {
        // Only the top folders are compared, by bare name. Fonts have no entry in the table and
        // are left out by hand.
        var folders = Directory.GetDirectories(Content).Select(Path.GetFileName).Where(f => f != "fonts");
        Assert.All(folders, f => Assert.Contains(kinds.Values, k => k.Folder == f));
    }

    /// <summary>
    /// The anchors keep parts out: scene_12.json matches, while scene_12_x.json does not because
    /// only digits may stand before the dot.
    /// </summary>
    [GeneratedRegex("^scene_[0-9]+\\.json$")]
    private static partial Regex LevelFileName();

    /// <summary>
    /// The level list and every level with its parts; every other file of the folder is a level (scene_N.json) or a
    /// part of one (scene_N_*.json).
    /// </summary>
    private static IEnumerable<string> Levels()
    {
        // Starts with the level list's own errors; stray files and faults inside the levels are
        // added to the same list below.
        var errors = new List<string>(LevelList.LoadShipped().Errors);
        var data = GameData.LoadShipped();
        var files = Directory.GetFiles(LevelBuilder.ShippedDirectory).Where(f => Path.GetFileName(f) != LevelList.FileName).Order(StringComparer.Ordinal).ToList();
        var levels = files.Where(f => LevelFileName().IsMatch(Path.GetFileName(f))).ToList();
        Assert.NotEmpty(levels);
        // Parts are compared with the folder's files as whole path strings, so PartFiles has to
        // give paths in the same form as Directory.GetFiles.
        var parts = levels.SelectMany(LevelData.PartFiles).ToHashSet();
        errors.AddRange(files.Except(levels).Where(f => !parts.Contains(f)).Select(f => Path.GetFileName(f) + ": neither the level list (" + LevelList.FileName + "), a level (scene_N.json) nor a part of one (scene_N_*.json)"));
        foreach (var level in levels)
        {
            // The loaded level is dropped; Load adds what it finds to the shared list, so one run
            // shows the faults of all levels.
            LevelData.Load(level, data, errors);
        }

        return errors;
    }

    /// <summary>
    /// This loader reports by throwing, with all its messages in the exception. The assertion
    /// inside the try is not caught, as it throws another type, so an empty result still fails the
    /// test.
    /// </summary>
    private static IEnumerable<string> Translations()
    {
        try
        {
            Assert.NotEmpty(LocalizationLoader.LoadDirectory(Localization.DefaultContentDirectory));
            return [];
        }
        catch (LocalizationDataException e)
        {
            return e.Errors;
        }
    }

    /// <summary>
    /// Gives at most one message for a file, because the loader reports a fault by throwing.
    /// </summary>
    private static IEnumerable<string> Animation(string path)
    {
        try
        {
            AnimatorControllerLoader.Load(path, Path.GetFileName(path));
            return [];
        }
        catch (AnimationDataException e)
        {
            return [e.Message];
        }
    }

    /// <summary>
    /// Only parses the scripts and runs none of them. Each file has its own try, so one bad script
    /// does not hide the errors of the next.
    /// </summary>
    private static IEnumerable<string> Scripts()
    {
        var files = Directory.GetFiles(Path.Combine(Content, "scripts"), "*.txt").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        var errors = new List<string>();
        foreach (var file in files)
        {
            try
            {
                // The item kind check of the script runner is passed in, so the parser judges item
                // names as a real run would.
                ScriptParser.Parse(File.ReadAllText(file), ScriptRunner.IsItemKind);
            }
            catch (ScriptParseException e)
            {
                errors.Add(Path.GetFileName(file) + ": " + e.Message);
            }
        }

        return errors;
    }

    /// <summary>
    /// The engine lives while the layout is built and is disposed on return. The caller reads the
    /// messages after that, from the list filled here.
    /// </summary>
    private static IEnumerable<string> DemoLayoutErrors()
    {
        using var engine = new Engine();
        var errors = new List<ModelError>();
        DemoLayout.Build(ModelLibrary.Load(ModelLibrary.DefaultDirectory), DemoLayout.ShippedPath, errors);
        return errors.Select(e => e.ToString());
    }

    /// <summary>
    /// Adapts loaders that take an error list to the table's form, which returns the errors.
    /// </summary>
    private static List<string> Loaded(Action<List<string>> load)
    {
        var errors = new List<string>();
        load(errors);
        return errors;
    }

    // A date the game cannot read skips its entry at run time; the shipped file has none.
    private static IEnumerable<string> SeasonalDates()
    {
        // The list given here is thrown away because the shell files entry already loads the same
        // file through Loaded and reports those errors.
        var data = Driftwood.Shell.SeasonalData.Load(Driftwood.Shell.SeasonalData.ShippedPath, new List<string>());
        for (var i = 0; i < data.spritesToReplaceList.Count; i++)
        {
            // A null window means the entry could not be read, and only then is the problem text
            // used. The index is passed along with the entry.
            if (Driftwood.Shell.SeasonalData.Window(data.spritesToReplaceList[i], i, out var problem) == null)
            {
                yield return problem!;
            }
        }
    }

    /// <summary>The errors of every *.json of a folder, which must hold at least one.</summary>
    private static IEnumerable<string> Each(string folder, Func<string, IEnumerable<string>> load)
    {
        // Sorting by ordinal name keeps the order of the messages the same on every machine, and
        // ToList below runs every load before returning.
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        return files.SelectMany(load).ToList();
    }
}
