using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scenes;
using Driftwood.Shell;

namespace Driftwood.Showcase;

/// <summary>
/// The demos and look-at scenes: "Render Demo", "Interface Demo", "Navigation Demo", "Sound Demo", "Island
/// Preview", "Model Gallery" with its pages, and the "Scene_0 Preview: PAGE" scenes that open one screen of
/// the first island each, "Food and Metal Preview 1".."3" (the food buildings and the metal path at a level) and
/// "Bonuses Preview 1".."4" with "Scene_1 Bonuses Preview 1".."4" (the bonus buttons counting down, the plane in
/// flight, crates with their panel, the cow and the leaving guests, on each island).
/// The app hands it to <see cref="GameSetup.Register"/>.
/// </summary>
public sealed class ShowcaseScenes : IShowcaseScenes
{
    public const string RenderDemoScene = "Render Demo";

    public const string NavigationDemoScene = "Navigation Demo";

    public const string InterfaceDemoScene = "Interface Demo";

    public const string PreviewPrefix = LevelScene.FirstLevel + " Preview: ";

    public void AddBeforeLevels(Engine engine)
    {
        engine.Scenes.Add(new SceneDefinition(RenderDemoScene, RenderDemo.Build));
        engine.Scenes.Add(new SceneDefinition(InterfaceDemoScene, static e =>
        {
            IslandPreviewScene.Build(e);
            InterfaceDemo.Build(e, overWorld: true);
        }));
        engine.Scenes.Add(new SceneDefinition(NavigationDemoScene, static e => NavigationDemo.Build(e)));
        engine.Scenes.Add(new SceneDefinition(SoundDemo.SceneName, SoundDemo.Build));
        PreviewScenes.Register(engine);
    }

    public void AddAfterLevels(Engine engine)
    {
        foreach (var page in ScreenPreview.Pages)
        {
            var name = PreviewPrefix + page;
            if (!engine.Scenes.HasScene(name))
            {
                engine.Scenes.Add(new SceneDefinition(name, e => LevelScene.Build(e, (level, ui) => ui.GameObject.AddComponent<ScreenPreview>().Setup(level, page))));
            }
        }

        foreach (var page in SecondIslandPreview.Pages)
        {
            var name = SecondIslandPreview.ScenePrefix + page;
            if (!engine.Scenes.HasScene(name))
            {
                engine.Scenes.Add(new SceneDefinition(name, e => LevelScene.Build(e, 1, (level, ui) => ui.GameObject.AddComponent<SecondIslandPreview>().Setup(level, page))));
            }
        }

        for (var page = 1; page <= 3; page++)
        {
            var shownLevel = page;
            engine.Scenes.Add(new SceneDefinition(FoodAndMetalPreview.PageName(page), e => LevelScene.Build(e, (level, ui) => ui.GameObject.AddComponent<FoodAndMetalPreview>().Setup(level, shownLevel))));
        }

        foreach (var index in BonusesPreview.levels)
        {
            for (var page = 1; page <= 4; page++)
            {
                var shown = page;
                var levelIndex = index;
                engine.Scenes.Add(new SceneDefinition(BonusesPreview.PageName(page, levelIndex), e => LevelScene.Build(e, levelIndex, (level, ui) => ui.GameObject.AddComponent<BonusesPreview>().Setup(level, shown))));
            }
        }
    }
}
