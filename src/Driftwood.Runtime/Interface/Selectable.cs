using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A widget the player operates: a button, toggle, slider or scroll bar. <see cref="Interactable"/>
/// makes it usable; unusable controls ignore clicks and drags and look disabled. Its look follows
/// the pointer: normal, hovered, pressed, disabled. Each click of a usable control first calls
/// <see cref="UiSounds.ClickHook"/>.
/// </summary>
public abstract class Selectable : Widget
{
    private bool interactable = true;
    private float hoverShade = 0.12f;
    private float pressedShade = -0.16f;
    private UiColor? disabledColor;

    protected Selectable()
    {
        RaycastTarget = true;
    }

    public bool Interactable
    {
        get => interactable;
        set => LayoutChanges.Set(this, ref interactable, value);
    }

    public override bool Usable => interactable;

    /// <summary>How much lighter the control looks under the pointer (0..1).</summary>
    public float HoverShade
    {
        get => hoverShade;
        set => hoverShade = value;
    }

    /// <summary>How much lighter (positive) or darker (negative) it looks while pressed.</summary>
    public float PressedShade
    {
        get => pressedShade;
        set => pressedShade = value;
    }

    /// <summary>The colour while unusable; by default a grey blend of the normal colour.</summary>
    public UiColor? DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    /// <summary>The pointer is over the control (set by the interface system).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the control and has not been released or cancelled.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The look of a base colour in the current state.</summary>
    public UiColor StateColor(UiColor normal)
    {
        if (!interactable)
        {
            return disabledColor ?? UiColor.Lerp(normal, UiPalette.Disabled with { A = normal.A }, 0.82f);
        }

        if (IsPressed)
        {
            return normal.Shade(pressedShade);
        }

        return IsHovered ? normal.Shade(hoverShade) : normal;
    }

    /// <summary>A click from the pointer or from <see cref="InterfaceSystem.Press"/>; only while usable.</summary>
    internal void PerformClick()
    {
        UiSounds.ClickHook?.Invoke(this);
        OnClick();
    }

    protected virtual void OnClick()
    {
    }

    /// <summary>True when the control follows the pointer while held (sliders, scroll bars).</summary>
    protected internal virtual bool CapturesDrag => false;

    protected internal virtual void OnDrag(Vector2 pointer)
    {
    }
}
