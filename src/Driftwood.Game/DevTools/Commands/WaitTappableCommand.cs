using System.Globalization;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// wait-tappable NAME [T]: waits until the named object (the plane, the cow) is on the screen with its tap box switched
/// on, so that a tap-object right after it reaches it; after T game seconds (default 3600) the run ends with exit status
/// 3 and a message naming the line.
/// </summary>
public sealed class WaitTappableCommand : ScriptCommand
{
    public WaitTappableCommand(string name, float timeout)
    {
        ObjectName = name;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("wait-tappable", "wait-tappable NAME [T]", args =>
    {
        var (name, timeout) = WaitShownCommand.TextThenTimeout(args, "an object name", WaitShownCommand.DefaultTimeout);
        return new WaitTappableCommand(name, timeout);
    });

    public string ObjectName { get; }

    public float Timeout { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var target = context.Engine.FindObjectByName(ObjectName);
        var camera = Camera.MainOf(context.Engine);
        var size = context.Interface?.ScreenSize;
        var onScreen = false;
        if (target is { ActiveInHierarchy: true } && camera != null && size is { } s && target.GetComponent<Collider>() is { Enabled: true })
        {
            var p = camera.WorldToScreenPoint(TapObjectCommand.TapPoint(target), s);
            onScreen = p.X > s.X * 0.04f && p.Y > s.Y * 0.04f && p.X < s.X * 0.96f && p.Y < s.Y * 0.96f && p.Z > 0f;
        }

        if (!context.Until(onScreen, Timeout, () => string.Create(CultureInfo.InvariantCulture, $"{ObjectName} could not be tapped within {Timeout:0.##} game seconds.")))
        {
            return false;
        }

        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ObjectName} tappable after {context.Elapsed:0.00} s (game time {context.GameTime:0.00} s)"));
        return true;
    }
}
