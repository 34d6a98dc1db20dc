using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Interface;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// press PATH: the interface presses the widget at the path (which may hold spaces). While the tutorial's mask covers
/// the screen, the press is a click at the widget's centre, reaching what the pointer would there (a tip's copy of
/// the button, or the mask). The press has a frame of its own.
/// </summary>
public sealed class PressCommand : InputScriptCommand
{
    public PressCommand(string path) => Path = path;

    public static ScriptCommandSyntax Syntax { get; } = new("press", "press PATH", args => new PressCommand(args.Text("a widget path")));

    public string Path { get; }

    /// <summary>True while a tutorial mask covers the main screen (the build list's own mask aside).</summary>
    public static bool Masked(ScriptContext context) =>
        context.Engine.FindObjectOfType<TutorialMask>() is { IsActiveAndEnabled: true, StandsAside: false };

    protected override bool Send(ScriptContext context)
    {
        if (context.Interface is not { } ui)
        {
            context.Log("there is no interface; nothing is pressed.");
            return false;
        }

        ui.LayoutNow();
        var widget = ui.Find(Path);
        if (widget is { Shown: true } && context.ScriptDrivesInput && Masked(context))
        {
            var rect = widget.ScreenRect;
            context.Input!.SimulateClick(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)));
            return true;
        }

        ui.Press(Path);
        return true;
    }
}
