using System.Globalization;
using System.Text;
using Driftwood.Runtime.Interface;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// list-widgets FILE: writes one tab-separated line per widget (path, kind, shown, usable, text, and where it was
/// last laid out on the screen: x, y, width and height in pixels) to the file.
/// </summary>
public sealed class ListWidgetsCommand : ScriptCommand
{
    public ListWidgetsCommand(string fileName) => FileName = fileName;

    public static ScriptCommandSyntax Syntax { get; } = new("list-widgets", "list-widgets FILE", args => new ListWidgetsCommand(args.Text("a file name")));

    public string FileName { get; }

    public override bool Run(ScriptContext context)
    {
        var text = new StringBuilder();
        foreach (var w in context.Interface?.ListWidgets() ?? new List<WidgetInfo>())
        {
            text.Append(w.Path).Append('\t').Append(w.Kind).Append('\t')
                .Append(w.Shown ? "shown" : "hidden").Append('\t')
                .Append(w.Usable ? "usable" : "not usable").Append('\t')
                .Append((w.Text ?? string.Empty).Replace('\n', ' ').Replace('\t', ' ')).Append('\t')
                .Append(Rect(context.Interface?.Find(w.Path)?.ScreenRect)).Append('\n');
        }

        try
        {
            File.WriteAllText(FileName, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log("the widget list cannot be written to " + FileName + ": " + e.Message);
        }

        return true;
    }

    private static string Rect(UiRect? rect) => rect is { } r
        ? string.Create(CultureInfo.InvariantCulture, $"{r.X:0} {r.Y:0} {r.Width:0} {r.Height:0}")
        : "";
}
