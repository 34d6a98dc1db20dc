using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.DevTools.Bot;

/// <summary>The bot's eyes and hands: what a widget shows, and presses, clicks and wheel turns at screen points.</summary>
public sealed partial class BotPlayer
{
    private InterfaceSystem? Ui => Engine.TryGet<InterfaceSystem>();

    /// <summary>True when the scripted pointer drives the interface (headless, or a window run that plays for itself).</summary>
    private bool DrivesPointer => Ui?.Input is { } input && ReferenceEquals(input.Source, input.Script);

    /// <summary>True when no input of the bot's waits to be read.</summary>
    private bool InputIdle => Ui?.Input is not { } input || input.Script.PendingFrames == 0;

    private Widget? Seen(string path) => Ui?.Find(path) is { Shown: true } w ? w : null;

    private bool Shown(string path) => Seen(path) != null;

    private bool Usable(string path) => Seen(path) is { Usable: true };

    private string Text(string path) => Ui?.Find<Label>(path) is { Shown: true } label ? label.Text ?? string.Empty : string.Empty;

    /// <summary>The first whole number a text shows ("lvl: 2" gives 2, "14/25" gives 14); null when it shows none.</summary>
    public static int? Number(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var start = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsAsciiDigit(text[i]))
            {
                start = start < 0 ? i : start;
            }
            else if (start >= 0)
            {
                return int.Parse(text.AsSpan(start, i - start), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return start >= 0 && text.Length - start <= 9 ? int.Parse(text.AsSpan(start), System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>A press of the widget at the path: a click at its middle where the bot drives the pointer, else the interface's press.</summary>
    private bool Press(string path) => Seen(path) is { Usable: true } widget && Press(widget, path);

    private bool Press(Widget widget, string path)
    {
        if (Ui is not { } ui || !widget.Shown || !widget.Usable)
        {
            return false;
        }

        ui.LayoutNow();
        if (DrivesPointer)
        {
            // A button under something else (a mask, a window) cannot be pressed: a player's click would reach that instead.
            var point = Middle(widget.ScreenRect);
            if (ui.HitTest(point) is not { } hit || !(hit.Path == path || hit.Path.StartsWith(path + "/", StringComparison.Ordinal)))
            {
                return false;
            }

            ui.Input.SimulateClick(point);
        }
        else
        {
            ui.Press(path);
        }

        Engine.Log.Info("Bot: presses " + path + ".");
        return true;
    }

    /// <summary>A click at a screen point (pixels): a widget there takes it, else the world (a tap).</summary>
    private bool ClickAt(Vector2 point, string what)
    {
        if (Ui is not { } ui)
        {
            return false;
        }

        if (DrivesPointer)
        {
            ui.Input.SimulateClick(point);
        }
        else if (ui.HitTest(point) == null)
        {
            Engine.FindObjectOfType<TapPanel>()?.OnPointerClick(point);
        }
        else
        {
            return false;
        }

        Engine.Log.Info("Bot: clicks " + what + ".");
        return true;
    }

    /// <summary>Turns the wheel over a list (positive notches scroll towards the top).</summary>
    private bool Wheel(Vector2 point, float notches)
    {
        if (Ui is not { } ui || !DrivesPointer)
        {
            return false;
        }

        ui.Input.SimulateWheel(point, notches);
        return true;
    }

    /// <summary>Where a world point shows on the screen (pixels); null when off the screen.</summary>
    private Vector2? ScreenPoint(Vector3 world)
    {
        var ui = Ui;
        var camera = Camera.MainOf(Engine);
        if (ui == null || camera == null)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(world, ui.ScreenSize);
        return p.X >= 0 && p.Y >= 0 && p.X < ui.ScreenSize.X && p.Y < ui.ScreenSize.Y ? new Vector2(p.X, p.Y) : null;
    }

    private static Vector2 Middle(UiRect r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.Y >= outer.Y - 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f && inner.Width > 0;
}
