using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Interface.Icons;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Levels;

/// <summary>
/// The playable first island: the level's logic objects, the island and its models, and the level screen. Also
/// registers look-at variants ("Scene_0 Preview: build list"...) that open one screen each, for pictures of it.
/// </summary>
public static class LevelScene
{
    public const string FirstLevel = "Scene_0";
    public const string PreviewPrefix = FirstLevel + " Preview: ";

    /// <summary>Adds the first island (unless a scene of that name is registered already) and its previews.</summary>
    public static void Register(Engine engine)
    {
        if (!engine.Scenes.HasScene(FirstLevel))
        {
            engine.Scenes.Add(new SceneDefinition(FirstLevel, static e => Build(e, null)));
        }

        foreach (var page in ScreenPreview.Pages)
        {
            var name = PreviewPrefix + page;
            if (!engine.Scenes.HasScene(name))
            {
                engine.Scenes.Add(new SceneDefinition(name, e => Build(e, page)));
            }
        }
    }

    /// <summary>Builds the first island (logic objects, island and models) with its screen; a preview page sets the screen up for a picture.</summary>
    public static BuiltLevel Build(Engine engine, string? previewPage)
    {
        var level = LevelBuilder.BuildScene(engine, "scene_0.json");
        var list = BuildListData.LoadShipped();
        foreach (var e in list.Errors)
        {
            engine.Log.Error(e);
        }

        var icons = new IconLibrary();
        var ui = LevelScreenBuilder.Build(engine, level, list.For(FirstLevel), icons.Get);
        if (previewPage != null)
        {
            ui.GameObject.AddComponent<ScreenPreview>().Setup(level, previewPage);
        }

        return level;
    }
}
