using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Interface.Icons;
using Driftwood.Levels;
using Driftwood.Runtime.Core;

namespace Driftwood.DevTools;

/// <summary>
/// "VideoScene": the first island for promotional footage, in the build but not in the level list. It is the
/// first island's level with content/video/videoscene.json on top (what the full build-up needs beyond the
/// island's own escape: a boat of size 10 with a seat for everyone) and always starts from its own presets
/// (content/video/video_preset.json), so the player's save is never read or written. --promo first|all chooses
/// the sequence (<see cref="VideoHandler"/>); the run ends 3 s after the footage is over. No consent, rating, comic or pause window comes up in the footage.
/// </summary>
public static class VideoScene
{
    public const string SceneName = Shell.GameSetup.VideoScene;

    /// <summary>Seconds the run goes on after the footage is over, then it ends (exit status 0).</summary>
    public const float EndRunAfter = 3f;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "video");

    public static string VariantFile => Path.Combine(Folder, "videoscene.json");

    public static string PresetFile => Path.Combine(Folder, "video_preset.json");

    /// <summary>Every error of the promotional scene's content under the content root: its variant on the first island, its boat's seats and its presets.</summary>
    public static IReadOnlyList<string> Check(string root, GameData data, Looks.Models.ModelLibrary library)
    {
        ArgumentNullException.ThrowIfNull(data);
        var errors = new List<string>();
        var folder = Path.Combine(root, "video");
        if (!Directory.Exists(folder))
        {
            return errors;
        }

        var level = LevelData.LoadVariant(Path.Combine(root, "levels", LevelList.LevelFile(0)), Path.Combine(folder, Path.GetFileName(VariantFile)), data, errors);
        if (errors.Count == 0)
        {
            errors.AddRange(EscapeBuilder.CheckSeats(level, data, library, 0));
        }

        var levels = LevelList.Load(Path.Combine(root, "levels", LevelList.FileName), Path.Combine(root, "levels"), Path.Combine(root, "islands"), BuildListData.Load(Path.Combine(root, "data", BuildListData.FileName)));
        DebugPreset.Load(Path.Combine(folder, Path.GetFileName(PresetFile)), levels, errors);
        return errors;
    }

    public static BuiltLevel Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var errors = new List<string>();
        var preset = DebugPreset.Load(PresetFile, engine.TryGet<LevelList>() ?? LevelList.FirstLevelOnly, errors) ?? new DebugPreset { turnOffTutorial = true };
        engine.SetService(new ScenePreset(preset));
        var level = LevelBuilder.BuildScene(engine, LevelList.LevelFile(0), VariantFile);
        var list = BuildListData.LoadShipped();
        errors.AddRange(list.Errors);
        var icons = new IconLibrary();
        LevelScreenBuilder.Build(engine, level, list.For(LevelList.SceneName(0)), icons.Get);
        var promo = DevOptions.Of(engine).Promo;
        var handler = engine.CreateObject("VideoHandler").AddComponent<VideoHandler>();
        handler.isCaptureAllItems = promo == DevSession.PromoAll;
        handler.isCaptureFirstItems = promo == DevSession.PromoFirst;
        handler.endRunAfter = EndRunAfter;
        foreach (var error in errors)
        {
            engine.Log.Error(error);
        }

        return level;
    }
}
