using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Shell;

/// <summary>The game's entry point for the app: puts the game's scenes in the build list.</summary>
public static class GameSetup
{
    public const string LoadingScene = "Loading Scene";

    public const string EmptyTestScene = "Empty Test Scene";

    public const string RenderDemoScene = "Render Demo";

    public const string NavigationDemoScene = "Navigation Demo";

    /// <summary>Key of the --script file in the host options' extra values.</summary>
    public const string ScriptOption = "script";

    /// <summary>Key of the --report file in the host options' extra values.</summary>
    public const string ReportOption = "report";

    public const string InterfaceDemoScene = "Interface Demo";

    public static void Register(Engine engine, HostOptions options)
    {
        engine.Scenes.Add(new SceneDefinition(LoadingScene, static _ => { }));
        engine.Scenes.Add(new SceneDefinition(EmptyTestScene, static _ => { }));
        engine.Scenes.Add(new SceneDefinition(RenderDemoScene, RenderDemo.Build));
        engine.Scenes.Add(new SceneDefinition(InterfaceDemoScene, static e =>
        {
            World.IslandPreviewScene.Build(e);
            InterfaceDemo.Build(e, overWorld: true);
        }));
        engine.Scenes.Add(new SceneDefinition(NavigationDemoScene, static e => NavigationDemo.Build(e)));
        World.PreviewScenes.Register(engine);
        engine.Scenes.Add(new SceneDefinition("Scene_0", static e => LevelScene.Build(e, null)));
        InterfaceSystem.Install(engine);
        Localization.Install(engine, options.ResolveDataDirectory(), options.Language);
        LevelScene.Register(engine);
    }
}
