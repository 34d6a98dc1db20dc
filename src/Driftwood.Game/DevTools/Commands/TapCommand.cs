using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.DevTools.Commands;

/// <summary>A tap on something of the level, as the pointer would make it: a click on its screen point, routed to the level's tap router.</summary>
public abstract class TapCommand : InputScriptCommand
{
    public override bool NeedsLevel => true;

    /// <summary>True when the level has a tap router to send clicks to.</summary>
    protected static bool HasTapRouter(ScriptContext context) => context.Engine.FindObjectOfType<TapPanel>() != null;

    /// <summary>Clicks the screen point of a world point as the pointer would; false (and a log line) when nothing was queued.</summary>
    protected static bool Click(ScriptContext context, Vector3 world, string what)
    {
        var ui = context.Interface;
        var camera = Camera.MainOf(context.Engine);
        if (ui == null || camera == null)
        {
            context.Log("there is no camera or interface to tap with; nothing is tapped.");
            return false;
        }

        var p = camera.WorldToScreenPoint(world, ui.ScreenSize);
        if (p.X < 0 || p.Y < 0 || p.X >= ui.ScreenSize.X || p.Y >= ui.ScreenSize.Y)
        {
            context.Log(what + " is off the screen; the tap reaches nothing.");
            return false;
        }

        if (!context.ScriptDrivesInput)
        {
            // A window's real pointer drives the interface, so a simulated click would never be read:
            // hand the tap to the level's tap router at once, as the click would have.
            context.Engine.FindObjectOfType<TapPanel>()?.OnPointerClick(new Vector2(p.X, p.Y));
            return false;
        }

        ui.Input.SimulateClick(new Vector2(p.X, p.Y));
        return true;
    }
}
