using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Shell;

/// <summary>
/// The plain screen a window shows instead of the level when the content check found errors: a heading, the
/// errors one per line in a list that scrolls, a button that copies the whole list to the clipboard and one
/// that quits. Its own few texts come from the term files, or in English when those are what is broken.
/// Every error is written to the log as well.
/// </summary>
public static class ContentErrorScreen
{
    public const string SceneName = "Content Errors";

    public const string CanvasName = "ContentErrors";

    public const string CopyPath = CanvasName + "/CopyButton";

    public const string QuitPath = CanvasName + "/QuitButton";

    /// <summary>Canvas units of the list's width, for the height of a wrapped line.</summary>
    private const float ListWidth = 1640f;

    private const float LineSize = 30f;

    private static readonly Dictionary<string, string> english = new(StringComparer.Ordinal)
    {
        ["ContentErrorsTitle"] = "The game's data has errors",
        ["ContentErrorsIntro"] = "The level cannot start until these are mended. The same list is in the log file.",
        ["ContentErrorsCopy"] = "COPY",
        ["ContentErrorsCopied"] = "COPIED",
        ["ContentErrorsQuit"] = "QUIT",
    };

    /// <summary>Builds the screen for the errors and writes each to the log.</summary>
    public static Canvas Build(Engine engine, IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(errors);
        engine.Log.Error(ContentCheck.Describe(errors));
        var canvas = UiBuilder.AddCanvas(engine, CanvasName);
        var background = UiBuilder.AddImage(canvas.Transform, "Background", UiColor.FromHex("#16324A"));
        background.Layout.Stretch();
        var title = UiBuilder.AddLabel(canvas.Transform, "Title", Text(engine, "ContentErrorsTitle"), 56, TextAlign.Center);
        title.Bold = true;
        title.Color = UiPalette.Text;
        title.AutoShrink = true;
        title.Wrap = false;
        title.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1700, 80));
        var intro = UiBuilder.AddLabel(canvas.Transform, "Intro", Text(engine, "ContentErrorsIntro"), 30, TextAlign.Center);
        intro.Color = UiPalette.TextMuted;
        intro.AutoShrink = true;
        intro.Wrap = false;
        intro.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(1700, 50));

        var frame = UiBuilder.AddImage(canvas.Transform, "Frame", UiColor.FromHex("#0E2234"), 18);
        frame.Layout.Stretch(110, 220, 110, 170);
        var list = UiBuilder.AddScrollView(frame.Transform, "Errors", spacing: 10);
        list.Layout.Stretch(24, 20, 14, 20);
        for (var i = 0; i < errors.Count; i++)
        {
            var line = UiBuilder.AddLabel(list.Content!.Transform, "Error" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), errors[i], LineSize);
            line.Color = UiColor.FromHex("#F2C4B8");
            line.Wrap = true;
            line.Layout.SizeDelta = new Vector2(0, LineHeight(errors[i]));
        }

        var copy = UiBuilder.AddButton(canvas.Transform, "CopyButton", Text(engine, "ContentErrorsCopy"), UiPalette.Info, 34);
        copy.Layout.Place(new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(-30, -40), new Vector2(360, 96));
        var caption = copy.GetComponentInChildren<Label>(includeInactive: true)!;
        var all = string.Join(Environment.NewLine, errors);
        copy.Clicked += () =>
        {
            if (engine.TryGet<IClipboard>() is { } clipboard)
            {
                clipboard.SetText(all);
                caption.Text = Text(engine, "ContentErrorsCopied");
            }
        };
        var quit = UiBuilder.AddButton(canvas.Transform, "QuitButton", Text(engine, "ContentErrorsQuit"), UiPalette.Danger, 34);
        quit.Layout.Place(new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(30, -40), new Vector2(360, 96));
        quit.Clicked += () => engine.TryGet<GameHost>()?.RequestQuit(1);
        return canvas;
    }

    // The term in the current language when the term files have it, else in English.
    private static string Text(Engine engine, string term) =>
        engine.TryGet<Localization>() is { } loc && loc.HasTerm(term) ? loc.Translate(term) : english[term];

    // Lines a message takes at the list's width, measured as the headless layout measures (a generous estimate).
    private static float LineHeight(string message)
    {
        var perLine = Math.Max(1, (int)(ListWidth / (LineSize * 0.55f)));
        var lines = (message.Length + perLine - 1) / perLine;
        return Math.Max(1, lines) * LineSize * 1.35f;
    }
}
