using System.Numerics;
using Driftwood.Interface;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell.Sound;
using Driftwood.World;

namespace Driftwood.Shell.Comic;

/// <summary>
/// The comic that opens a level: a page of panels drawn from the game's models (<see cref="ComicStage"/>) with
/// translated captions, shown when the level starts if the save's comic count is below the level's index, over
/// everything with the music muted for the moment; a tap (or Esc) dismisses it. Dismissing sets the count to the
/// level's index, so a level reached out of order keeps its comic dismissed.
/// </summary>
public sealed class Comics : MainRefs
{
    public const string WindowName = "ComicPage";

    /// <summary>The page's size in canvas units.</summary>
    public static Vector2 PageSize { get; } = new(1800, 960);

    public GameObject? comicsGO;
    public Label? tapText;

    /// <summary>The level whose comic this is.</summary>
    public int sceneIndex;

    private readonly List<(ComicPanel Panel, Image Picture)> pictures = new();
    private ModelLibrary? library;
    private float blinkStart = -1f;
    private bool drawn;

    /// <summary>True while the comic is shown.</summary>
    public bool IsShown => comicsGO is { ActiveSelf: true };

    /// <summary>Panels drawn from the models (none headless).</summary>
    public int DrawnPanels { get; private set; }

    /// <summary>
    /// Builds the level's comic into the shell's comic holder when the level has one (content/comics/scene_N.json);
    /// null when it has none.
    /// </summary>
    public static Comics? Build(Engine engine, ShellScreen shell, int levelIndex, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(shell);
        var file = ComicData.FileOf(ContentCheck.ShippedRoot, levelIndex);
        if (!File.Exists(file) || shell.comicHolder == null)
        {
            return null;
        }

        var library = ModelLibrary.Load(ModelLibrary.DefaultDirectory);
        var data = ComicData.Load(file, library, errors);
        var comics = shell.GameObject.AddComponent<Comics>();
        comics.sceneIndex = levelIndex;
        comics.library = library;
        comics.comicsGO = BuildPage(shell.comicHolder.Transform, data, comics);
        return comics;
    }

    /// <summary>Shows or hides the comic; the music is muted for the moment either way, and the tap line blinks.</summary>
    public void SetEnable(bool b)
    {
        comicsGO?.SetActive(b);
        Sound?.TemporaryMuteMusic(true);
        BlinkTapText();
        if (b)
        {
            DrawPanels();
        }
    }

    /// <summary>Fades the tap line to 0.3 over a second, from full again, a hundred times.</summary>
    public void BlinkTapText() => blinkStart = Time.UnscaledNow;

    public void OnTapComics()
    {
        if (!IsShown)
        {
            return;
        }

        var record = ShellRecord.Of(Engine);
        record.comicsCount = sceneIndex;
        SetEnable(false);
        Sound?.TemporaryMuteMusic(false);
        ShellRecord.SaveNow(Engine);
    }

    protected override void Start()
    {
        base.Start();
        if (ShellRecord.Of(Engine).comicsCount < sceneIndex)
        {
            SetEnable(true);
        }
    }

    protected override void Update()
    {
        if (tapText == null || blinkStart < 0f || !IsShown)
        {
            return;
        }

        var t = Time.UnscaledNow - blinkStart;
        tapText.Opacity = t >= 100f ? 1f : 1f - (0.7f * (t % 1f));
    }

    private static GameObject BuildPage(Transform holder, ComicData data, Comics comics)
    {
        var back = UiBuilder.AddImage(holder, WindowName, UiColor.FromHex("#0E1822"));
        back.Layout.Stretch();
        back.RaycastTarget = true;
        var tap = UiBuilder.AddButton(back.Transform, "TapArea", "", UiColor.FromHex("#00000000"));
        tap.Layout.Stretch();
        tap.HoverShade = 0f;
        tap.PressedShade = 0f;
        tap.Clicked += comics.OnTapComics;

        var page = UiBuilder.AddContainer(back.Transform, "Page");
        page.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), PageSize);
        page.ShrinkToFit = true;
        page.FitMargin = new Vector2(20, 50);
        for (var i = 0; i < data.panels.Count; i++)
        {
            var panel = data.panels[i];
            var frame = UiBuilder.AddImage(page.Transform, "Panel " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiColor.FromHex("#FBF6EC"), 10);
            frame.Layout.PlaceTopLeft(panel.position.X, panel.position.Y, panel.size.X, panel.size.Y);
            frame.ShadowSize = 24;
            frame.RaycastTarget = false;
            var picture = UiBuilder.AddImage(frame.Transform, "Picture", ComicStage.Colour(panel.sky, comics.library) is { } sky ? (UiColor)sky : UiColor.FromHex("#8FC8E8"), 4);
            picture.Layout.Stretch(10, 10, 10, 10);
            picture.RaycastTarget = false;
            comics.pictures.Add((panel, picture));
            var box = UiBuilder.AddImage(frame.Transform, "Caption", UiColor.FromHex("#FFF3D2"), 8);
            box.OutlineWidth = 3;
            box.OutlineColor = UiColor.FromHex("#2B2118");
            box.RaycastTarget = false;
            var width = Math.Min(panel.size.X - 40, 760);
            box.Layout.Place(new Vector2(0, panel.captionBelow ? 1 : 0), new Vector2(0, panel.captionBelow ? 1 : 0), new Vector2(20, panel.captionBelow ? -20 : 20), new Vector2(width, 96));
            var caption = UiBuilder.AddLabel(box.Transform, "Text", panel.caption, 30, TextAlign.Left);
            caption.Color = UiColor.FromHex("#2B2118");
            caption.Bold = true;
            caption.Wrap = true;
            caption.AutoShrink = true;
            caption.MinFontSize = 16;
            caption.VerticalAlign = VerticalAlign.Middle;
            caption.Layout.Stretch(18, 8, 18, 8);
            caption.GameObject.AddComponent<LocalizedLabel>().Term = panel.caption;
        }

        var line = UiBuilder.AddLabel(back.Transform, "TapText", data.tapTerm, 34, TextAlign.Center);
        line.Color = UiColor.FromHex("#FFE7B8");
        line.Bold = true;
        line.DropShadow = true;
        line.VerticalAlign = VerticalAlign.Middle;
        line.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(1200, 56));
        line.GameObject.AddComponent<LocalizedLabel>().Term = data.tapTerm;
        comics.tapText = line;
        LevelScreenBuilder.ClosesOnEscape(back.GameObject, tap); // Esc dismisses it as a tap does
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    // Each panel becomes a picture of its stage, once, at about the size it is shown at.
    private void DrawPanels()
    {
        if (drawn || library == null)
        {
            return;
        }

        drawn = true;
        var screen = Engine.TryGet<InterfaceSystem>();
        screen?.LayoutNow();
        foreach (var (panel, picture) in pictures)
        {
            var rect = picture.ScreenRect;
            var scale = Math.Clamp(rect.Width / Math.Max(picture.Layout.Rect.Width, 1f), 0.5f, 1.5f);
            var width = Math.Max(64, (int)(picture.Layout.Rect.Width * scale));
            var height = Math.Max(64, (int)(picture.Layout.Rect.Height * scale));
            if (ComicStage.Render(Engine, library, panel, width, height) is { } texture)
            {
                picture.Sprite = new Sprite(texture);
                picture.Color = UiColor.White;
                DrawnPanels++;
            }
        }
    }
}
