using Driftwood.DevTools;
using Driftwood.DevTools.Bot;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Shell;

/// <summary>The game's entry point for the app: puts the game's scenes in the build list.</summary>
public static class GameSetup
{
    public const string LoadingScene = "Loading Scene";

    public const string EmptyTestScene = "Empty Test Scene";

    /// <summary>Key of the --script file in the host options' extra values.</summary>
    public const string ScriptOption = "script";

    /// <summary>Key of the --report file in the host options' extra values.</summary>
    public const string ReportOption = "report";

    /// <summary>Key of --hold-loading in the host options' extra values: the loading screen stays up.</summary>
    public const string HoldLoadingOption = "hold-loading";

    /// <summary>Key of --dev in the host options' extra values: the developer aids are on.</summary>
    public const string DevOption = "dev";

    /// <summary>Key of the --preset file in the host options' extra values.</summary>
    public const string PresetOption = "preset";

    /// <summary>Key of --promo in the host options' extra values: "first" or "all".</summary>
    public const string PromoOption = "promo";

    /// <summary>Level scenes are named this followed by the level index.</summary>
    public const string LevelScenePrefix = "Scene_";

    public const string FirstLevelScene = LevelScenePrefix + "0";

    /// <summary>The level variant used to record promotional footage (<see cref="DevTools.VideoScene"/>).</summary>
    public const string VideoScene = "VideoScene";

    /// <summary>
    /// Puts the game's scenes in the build list (and the showcase's, when one is given) and installs the interface and
    /// the texts. The level scenes come from the level list (content/levels/levels.json), which stays with the engine
    /// for the loading scene, the level's end and the level-complete window; its errors go to the engine log.
    /// </summary>
    public static void Register(Engine engine, HostOptions options, IShowcaseScenes? showcase = null)
    {
        var dataDirectory = options.ResolveDataDirectory();
        var levels = engine.TryGet<LevelList>() ?? LevelList.LoadShipped();
        foreach (var error in levels.Errors)
        {
            engine.Log.Error(error);
        }

        engine.SetService(levels);
        var hold = options.Extra.ContainsKey(HoldLoadingOption);
        engine.Scenes.Add(new SceneDefinition(LoadingScene, e => LoadingScreen.Build(e, levels.Scenes, dataDirectory, hold)));
        engine.Scenes.Add(new SceneDefinition(EmptyTestScene, static _ => { }));
        showcase?.AddBeforeLevels(engine);
        LevelScene.Register(engine, levels);
        engine.Scenes.Add(new SceneDefinition(VideoScene, static e => DevTools.VideoScene.Build(e)));
        InterfaceSystem.Install(engine);
        Localization.Install(engine, dataDirectory, options.Language);
        showcase?.AddAfterLevels(engine);
    }

    /// <summary>The build list of a run that shows the content's errors instead of the game (the interface and the texts it needs).</summary>
    public static void RegisterContentErrors(Engine engine, HostOptions options, IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.Scenes.Add(new SceneDefinition(ContentErrorScreen.SceneName, e => ContentErrorScreen.Build(e, errors)));
        InterfaceSystem.Install(engine);
        Localization.Install(engine, options.ResolveDataDirectory(), options.Language);
    }

    /// <summary>
    /// Before the run: installs the session script and the level report's tracker. A script that cannot be
    /// read or parsed is reported on the error writer and its exit status returned; null lets the run start.
    /// </summary>
    public static int? StartSession(Engine engine, HostOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Extra.TryGetValue(BotOptions.Trace, out var trace))
        {
            engine.AddSystem(new WorldTrace(trace));
        }

        return DevSession.Install(engine, options, DevOption, PresetOption, PromoOption, error)
            ?? (BotOptions.IsBot(options)
                ? BotSession.Install(engine, options, output, error)
                : ScriptSession.Install(engine, options, ScriptOption, ReportOption, output, error));
    }

    /// <summary>With --timelapse: which frames to save after each tick (see <see cref="TimelapseSchedule"/>); null otherwise.</summary>
    public static Func<string?>? TimelapseFrames(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        return options.Extra.ContainsKey(BotOptions.Timelapse)
            ? new TimelapseSchedule(engine, BotOptions.TimelapseSeconds(options), engine.TryGet<BotPlayer>()).Next
            : null;
    }

    /// <summary>After the run, also a failed one: writes the level report if one was asked for; false when it could not be written.</summary>
    public static bool EndSession(Engine engine, HostOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.TryGet<WorldTrace>()?.Close();
        return BotOptions.IsBot(options)
            ? BotSession.Finish(engine, options.Extra.GetValueOrDefault(ReportOption), error)
            : ScriptSession.Finish(engine, options, ReportOption, error);
    }
}
