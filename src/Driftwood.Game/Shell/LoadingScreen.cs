using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Shell;

/// <summary>
/// Builds the loading scene: the evening sea, the title art (the emblem, which the seasonal swap may change, and the
/// game's name), a translated caption and the load's progress bar, and the loader with the seasonal swap. The
/// screen is the first thing a window draws, and it stays drawn over the level while the level is built.
/// </summary>
public static class LoadingScreen
{
    public const string CanvasName = "LoadingScreen";

    public const string LoaderName = "SceneLoader";

    public const string CaptionTerm = "Loading";

    /// <summary>The loading screen's canvas draws over every other.</summary>
    public const int ScreenSortOrder = 10000;

    public static SceneLoader Build(Engine engine, IEnumerable<string> levelScenes, string dataDirectory, bool hold = false)
    {
        var canvas = UiBuilder.AddCanvas(engine, CanvasName);

        // Over everything: it stays up, drawn over the level being built, until the level is complete.
        canvas.SortOrder = ScreenSortOrder;
        var background = UiBuilder.AddImage(canvas.Transform, "Background", UiColor.FromHex("#16324A"));
        background.Layout.Stretch();
        AddTitle(canvas.Transform, CaptionTerm);
        var fill = UiBuilder.AddFillBar(canvas.Transform, "Progress", UiPalette.Accent);
        fill.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(560, 22));

        var loaderObject = engine.CreateObject(LoaderName);
        var loader = loaderObject.AddComponent<SceneLoader>();
        loader.scenesList.AddRange(levelScenes);
        loader.dataDirectory = dataDirectory;
        loader.progressFill = fill;
        loader.hold = hold;
        loader.screen = canvas.GameObject;
        var replacer = engine.CreateObject("ContentReplacer").AddComponent<ContentReplacer>();
        replacer.Load(SeasonalData.ShippedPath);
        return loader;
    }

    /// <summary>
    /// The title over the parent (the loading screen, the level's cover): the painted evening sea behind, the emblem
    /// ("Title/Emblem"), the game's name and the caption of the term, centred.
    /// </summary>
    public static void AddTitle(Transform parent, string captionTerm)
    {
        var art = UiBuilder.AddImage(parent, "Art", UiColor.White);
        art.Layout.Stretch();
        art.Sprite = TitleArt.Get(TitleArt.Background);
        art.RaycastTarget = false;
        var title = UiBuilder.AddContainer(parent, "Title");
        title.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(1000, 720));
        title.ShrinkToFit = true;
        title.FitMargin = new Vector2(20, 20);
        var emblem = UiBuilder.AddImage(title.Transform, "Emblem", UiColor.White);
        emblem.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(360, 360));
        emblem.Sprite = TitleArt.Get(TitleArt.Emblem);
        emblem.RaycastTarget = false;
        var name = UiBuilder.AddLabel(title.Transform, "Name", "Driftwood", 124, TextAlign.Center);
        name.Bold = true;
        name.Color = UiColor.FromHex("#FFE7B8");
        name.DropShadow = true;
        name.VerticalAlign = VerticalAlign.Middle;
        name.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(1000, 190));
        var caption = UiBuilder.AddLabel(title.Transform, "Caption", captionTerm, 50, TextAlign.Center);
        caption.Color = UiColor.FromHex("#DCE6F0");
        caption.DropShadow = true;
        caption.VerticalAlign = VerticalAlign.Middle;
        caption.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 556), new Vector2(1000, 72));
        caption.GameObject.AddComponent<LocalizedLabel>().Term = captionTerm;
    }
}
