using System.Globalization;
using System.Text;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// list-overflows FILE: writes one tab-separated line per shown text that does not fit its place on the screen
/// (its path, the size it was laid out at, and the text); an empty file when every shown text fits.
/// </summary>
public sealed class ListOverflowsCommand : ScriptCommand
{
    public ListOverflowsCommand(string fileName) => FileName = fileName;

    public static ScriptCommandSyntax Syntax { get; } = new("list-overflows", "list-overflows FILE", args => new ListOverflowsCommand(args.Text("a file name")));

    public string FileName { get; }

    public override bool Run(ScriptContext context)
    {
        var text = new StringBuilder();
        if (context.Interface is { } ui)
        {
            ui.LayoutNow();
            foreach (var root in context.Engine.Roots)
            {
                if (root.IsDestroyed || !root.ActiveInHierarchy || root.GetComponent<Canvas>() == null)
                {
                    continue;
                }

                foreach (var label in root.GetComponentsInChildren<Label>())
                {
                    if (label.IsActiveAndEnabled && label.Overflows && !Faded(label.GameObject))
                    {
                        text.Append(label.Path).Append('\t')
                            .Append(label.LaidOutFontSize.ToString("0.#", CultureInfo.InvariantCulture)).Append('\t')
                            .Append(label.Text.Replace('\n', ' ').Replace('\t', ' ')).Append('\n');
                    }
                }
            }
        }

        try
        {
            File.WriteAllText(FileName, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log("the overflow list cannot be written to " + FileName + ": " + e.Message);
        }

        return true;
    }

    /// <summary>A text that is not drawn: its own opacity is 0.</summary>
    private static bool Faded(GameObject go) => go.GetComponent<Label>() is { } l && l.Opacity <= 0f;
}
