using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Logging;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>
/// The shipped first level with its screen, its tutorial part file replaced by the given text (the shipped one
/// edited, usually): what the level's load, build and screen said about it, and the tutorial they left.
/// </summary>
public sealed class TutorialFileLevel : LevelFixture
{
    public const string TutorialFile = "scene_0_tutorial.json";

    public TutorialFileLevel(string tutorialText, string? dataDirectory = null)
    {
        if (dataDirectory != null)
        {
            Engine.SetService(DeviceServices.ForTests(dataDirectory, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), engine: Engine));
        }

        var path = Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json");
        var files = new List<(string File, string? Text)> { ("scene_0.json", File.ReadAllText(path)) };
        files.AddRange(LevelData.PartFiles(path).Select(p => (Path.GetFileName(p), (string?)(Path.GetFileName(p) == TutorialFile ? tutorialText : File.ReadAllText(p)))));
        var data = GameData.LoadShipped();
        var errors = new List<string>();
        var level = LevelData.Parse(files, data, errors);
        InterfaceSystem.Install(Engine);
        Level = LevelBuilder.Build(level, data);
        LevelScreenBuilder.Build(Engine, Level, BuildListData.LoadShipped().For("Scene_0"));
        Errors = errors.Concat(Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message)).ToList();
    }

    /// <summary>The shipped tutorial part file's text.</summary>
    public static string Shipped => File.ReadAllText(Path.Combine(LevelBuilder.ShippedDirectory, TutorialFile));

    public BuiltLevel Level { get; }

    public Driftwood.Tutorial.Tutorial Tutorial => Level.Tutorial;

    /// <summary>Every problem found, from the load's errors and the engine log's error lines.</summary>
    public List<string> Errors { get; }
}
