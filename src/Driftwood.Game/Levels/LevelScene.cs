using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Interface.Icons;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Levels;

/// <summary>A playable level scene: the level's logic objects, its island and models, and the level screen.</summary>
public static class LevelScene
{
    public const string FirstLevel = "Scene_0";

    /// <summary>Adds a scene for every level of the list (the first level alone without one), unless a scene of that name is registered already.</summary>
    public static void Register(Engine engine, LevelList? levels = null)
    {
        var scenes = (levels ?? engine.TryGet<LevelList>() ?? LevelList.FirstLevelOnly).Scenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var index = i;
            if (!engine.Scenes.HasScene(scenes[i]))
            {
                engine.Scenes.Add(new SceneDefinition(scenes[i], e => BuildPlayable(e, index)));
            }
        }
    }

    /// <summary>The level as the game plays it: built with its screen, then its shell (sound, prompts, pause, comic).</summary>
    public static BuiltLevel BuildPlayable(Engine engine, int index)
    {
        var level = Build(engine, index);
        Shell.LevelShell.Build(engine, index);
        return level;
    }

    /// <summary>
    /// Builds the first island (logic objects, island and models) with its screen; screenReady, when given, is
    /// called with the level and its screen right after the screen is built (look-at scenes set it up for a picture).
    /// </summary>
    public static BuiltLevel Build(Engine engine, Action<BuiltLevel, UI>? screenReady = null) => Build(engine, 0, screenReady);

    /// <summary>Builds the level of the index (its level file, island, models and build list) with its screen.</summary>
    public static BuiltLevel Build(Engine engine, int index, Action<BuiltLevel, UI>? screenReady = null)
    {
        var level = LevelBuilder.BuildScene(engine, LevelList.LevelFile(index));
        engine.Scenes.ReportBuildProgress(0.8f);
        var list = BuildListData.LoadShipped();
        foreach (var e in list.Errors)
        {
            engine.Log.Error(e);
        }

        var icons = new IconLibrary();
        var ui = LevelScreenBuilder.Build(engine, level, list.For(LevelList.SceneName(index)), icons.Get);
        if (engine.TryGet<RenderSystem>() is { Headless: false })
        {
            icons.PaintInBackground();
        }

        screenReady?.Invoke(level, ui);
        engine.Scenes.ReportBuildProgress(1f);
        return level;
    }
}
