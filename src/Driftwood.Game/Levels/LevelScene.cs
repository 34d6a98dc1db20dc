using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Interface.Icons;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Levels;

/// <summary>The playable first island: the level's logic objects, the island and its models, and the level screen.</summary>
public static class LevelScene
{
    public const string FirstLevel = "Scene_0";

    /// <summary>Adds the first island, unless a scene of that name is registered already.</summary>
    public static void Register(Engine engine)
    {
        if (!engine.Scenes.HasScene(FirstLevel))
        {
            engine.Scenes.Add(new SceneDefinition(FirstLevel, static e => BuildPlayable(e, 0)));
        }
    }

    /// <summary>The level as the game plays it: built with its screen, then its shell (sound, prompts, pause, comic).</summary>
    public static BuiltLevel BuildPlayable(Engine engine, int index)
    {
        var level = Build(engine);
        Shell.LevelShell.Build(engine, index);
        return level;
    }

    /// <summary>
    /// Builds the first island (logic objects, island and models) with its screen; screenReady, when given, is
    /// called with the level and its screen right after the screen is built (look-at scenes set it up for a picture).
    /// </summary>
    public static BuiltLevel Build(Engine engine, Action<BuiltLevel, UI>? screenReady = null)
    {
        var level = LevelBuilder.BuildScene(engine, "scene_0.json");
        var list = BuildListData.LoadShipped();
        foreach (var e in list.Errors)
        {
            engine.Log.Error(e);
        }

        var icons = new IconLibrary();
        var ui = LevelScreenBuilder.Build(engine, level, list.For(FirstLevel), icons.Get);
        screenReady?.Invoke(level, ui);
        return level;
    }
}
