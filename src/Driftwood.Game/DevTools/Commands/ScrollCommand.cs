using System.Globalization;
using System.Numerics;
using Driftwood.Runtime.Interface;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// scroll PATH VALUE: drags the handle of the scroll bar at the path (or of the scroll view's bar) to the value,
/// 0 the top and 1 the bottom, as the pointer would.
/// </summary>
public sealed class ScrollCommand : InputScriptCommand
{
    /// <summary>Frames the drag moves over.</summary>
    public const int DragSteps = 8;

    public ScrollCommand(string path, float value)
    {
        Path = path;
        Value = value;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("scroll", "scroll PATH VALUE", args =>
    {
        args.Expect(2, 2);
        return new ScrollCommand(args[0], args.Number(1, "VALUE (0 top to 1 bottom)", 0f, 1f));
    });

    public string Path { get; }

    public float Value { get; }

    /// <summary>The scroll bar at the path: the bar itself, or a scroll view's vertical bar.</summary>
    public static ScrollBar? BarAt(InterfaceSystem ui, string path)
    {
        var go = ui.FindObject(path);
        return go?.GetComponent<ScrollBar>() ?? go?.GetComponent<ScrollView>()?.VerticalBar;
    }

    protected override bool Send(ScriptContext context)
    {
        if (context.Interface is not { } ui || !context.ScriptDrivesInput)
        {
            context.Log("scrolls are played only where the script drives the pointer (headless); nothing is scrolled.");
            return false;
        }

        var bar = BarAt(ui, Path);
        if (bar == null || !bar.Shown)
        {
            context.Log("there is no shown scroll bar at " + Path + "; nothing is scrolled.");
            return false;
        }

        if (bar.Size >= 1f)
        {
            context.Log("the list at " + Path + " fits its view and does not scroll.");
            return false;
        }

        // Pressed at the handle's middle and dragged so that the handle's top stands at the value's share of the track.
        var track = bar.ScreenRect;
        var handle = bar.HandleRect;
        var from = new Vector2(handle.X + (handle.Width * 0.5f), handle.Y + (handle.Height * 0.5f));
        var to = bar.Vertical
            ? new Vector2(from.X, track.Y + (handle.Height * 0.5f) + (Value * (track.Height - handle.Height)))
            : new Vector2(track.X + (handle.Width * 0.5f) + (Value * (track.Width - handle.Width)), from.Y);
        ui.Input.SimulateDrag(from, to, DragSteps);
        return true;
    }

    protected override void Read(ScriptContext context)
    {
        var bar = context.Interface is { } ui ? BarAt(ui, Path) : null;
        if (bar != null && MathF.Abs(bar.Value - Value) > 0.02f)
        {
            context.Log(string.Create(CultureInfo.InvariantCulture, $"the scroll bar at {Path} stands at {bar.Value:0.###}, not {Value:0.###} (something was in the way)."));
        }
    }
}
