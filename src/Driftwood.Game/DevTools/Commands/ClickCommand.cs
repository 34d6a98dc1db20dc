using System.Globalization;
using System.Numerics;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// click X Y: a primary click at a point given in reference units (1920 x 1080, x right, y down, scaled to the
/// screen), reaching whatever the pointer would there: a widget, the tutorial's mask, or the world.
/// </summary>
public sealed class ClickCommand : InputScriptCommand
{
    public static Vector2 Reference { get; } = new(1920, 1080);

    public ClickCommand(Vector2 point) => Point = point;

    public static ScriptCommandSyntax Syntax { get; } = new("click", "click X Y", args =>
    {
        args.Expect(2, 2);
        return new ClickCommand(new Vector2(args.Number(0, "X (0 to 1920)", 0, Reference.X), args.Number(1, "Y (0 to 1080)", 0, Reference.Y)));
    });

    /// <summary>The point in reference units.</summary>
    public Vector2 Point { get; }

    protected override bool Send(ScriptContext context)
    {
        if (context.Interface is not { } ui || !context.ScriptDrivesInput)
        {
            context.Log("clicks are played only where the script drives the pointer (headless); nothing is clicked.");
            return false;
        }

        var pixel = Point / Reference * ui.ScreenSize;
        ui.Input.SimulateClick(pixel);
        context.Log(string.Create(CultureInfo.InvariantCulture, $"click at {pixel.X:0} {pixel.Y:0} px reaches {ui.HitTest(pixel)?.Path ?? "the world"}."));
        return true;
    }
}
