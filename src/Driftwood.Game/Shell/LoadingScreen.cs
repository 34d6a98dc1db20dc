using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Shell;

/// <summary>
/// Builds the loading scene: a plain screen with the game's name, a caption and a progress bar, and the loader. The
/// screen is the first thing a window draws, and it stays drawn over the level while the level is built.
/// </summary>
public static class LoadingScreen
{
    public const string CanvasName = "LoadingScreen";

    public const string LoaderName = "SceneLoader";

    /// <summary>The loading screen's canvas draws over every other.</summary>
    public const int ScreenSortOrder = 10000;

    public static SceneLoader Build(Engine engine, IEnumerable<string> levelScenes, string dataDirectory)
    {
        var canvas = UiBuilder.AddCanvas(engine, CanvasName);

        // Over everything: it stays up, drawn over the level being built, until the level is complete.
        canvas.SortOrder = ScreenSortOrder;
        var background = UiBuilder.AddImage(canvas.Transform, "Background", UiColor.FromHex("#16324A"));
        background.Layout.Stretch();
        var title = UiBuilder.AddLabel(canvas.Transform, "Title", "Driftwood", 72, TextAlign.Center);
        title.Bold = true;
        title.Color = UiPalette.Text;
        title.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(800, 100));
        var caption = UiBuilder.AddLabel(canvas.Transform, "Caption", "Loading...", 30, TextAlign.Center);
        caption.Color = UiPalette.TextMuted;
        caption.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(600, 44));
        var fill = UiBuilder.AddFillBar(canvas.Transform, "Progress", UiPalette.Accent);
        fill.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(560, 22));

        var loaderObject = engine.CreateObject(LoaderName);
        var loader = loaderObject.AddComponent<SceneLoader>();
        loader.scenesList.AddRange(levelScenes);
        loader.dataDirectory = dataDirectory;
        loader.progressFill = fill;
        loader.screen = canvas.GameObject;
        return loader;
    }
}
