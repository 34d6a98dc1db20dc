using System.Globalization;
using Driftwood.Runtime.Interface;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// wait-shown PATH [T]: waits until the widget at the path is shown (on screen with all its parents) and, when it is a
/// button or another control, usable, so that a press right after it acts; after T game seconds (default 3600) the
/// run ends with exit status 3 and a message naming the line.
/// </summary>
public sealed class WaitShownCommand : ScriptCommand
{
    public const float DefaultTimeout = 3600f;

    public WaitShownCommand(string path, float timeout)
    {
        Path = path;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("wait-shown", "wait-shown PATH [T]", args =>
    {
        var (path, timeout) = TextThenTimeout(args, "a widget path", DefaultTimeout);
        return new WaitShownCommand(path, timeout);
    });

    public string Path { get; }

    public float Timeout { get; }

    /// <summary>Game seconds the wait took, once the widget showed.</summary>
    public double? Took { get; private set; }

    /// <summary>
    /// The words as a text that may hold spaces (a path, a scene name), with an optional last word that is a number of
    /// seconds: the timeout.
    /// </summary>
    internal static (string Text, float Timeout) TextThenTimeout(ScriptArguments args, string what, float absent)
    {
        if (args.Count >= 2 && float.TryParse(args[args.Count - 1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            var words = Enumerable.Range(0, args.Count - 1).Select(i => args[i]);
            return (string.Join(' ', words), args.Seconds(args.Count - 1));
        }

        return (args.Text(what), absent);
    }

    public override bool Run(ScriptContext context)
    {
        var widget = context.Interface?.FindObject(Path);
        var control = widget?.GetComponent<Selectable>();
        var shown = widget is { ActiveInHierarchy: true } && control is null or { Interactable: true };
        if (!context.Until(shown, Timeout, () =>
                string.Create(CultureInfo.InvariantCulture, $"{Path} was not shown within {Timeout:0.##} game seconds ({(widget == null ? "there is no such widget" : widget.ActiveInHierarchy ? "it is not usable" : "it is hidden")}).")))
        {
            return false;
        }

        Took = context.Elapsed;
        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path} shown after {context.Elapsed:0.00} s (game time {context.GameTime:0.00} s)"));
        return true;
    }
}
