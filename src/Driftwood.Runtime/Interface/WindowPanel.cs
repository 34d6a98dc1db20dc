using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Makes its object a window that opens and closes as a toggle. While open it is on the interface
/// system's stack of open windows (Esc closes the top one). With a <see cref="Mask"/>, the mask takes
/// the window's new state after each <see cref="Toggle"/>, <see cref="Open"/> or <see cref="Close"/>.
/// A window opened and closed by other code (its object switched on and off) is on the stack all the
/// same; give it its <see cref="CloseButton"/> so that Esc closes it the way that button does.
/// </summary>
public sealed class WindowPanel : Behaviour
{
    private DimMask? mask;
    private bool closeOnEscape = true;

    public event Action? Opened;

    public event Action? Closed;

    public DimMask? Mask
    {
        get => mask;
        set => mask = value;
    }

    /// <summary>
    /// False for a window that must be answered: Esc leaves it (and every window under it) open.
    /// </summary>
    public bool CloseOnEscape
    {
        get => closeOnEscape;
        set => closeOnEscape = value;
    }

    /// <summary>
    /// The window's close (or OK) button. Esc presses it as a click would (its handlers and its click sound),
    /// so the window closes through its own code; while it is hidden, not usable or covered by something that
    /// would take a click on it, Esc does nothing. Without
    /// one, Esc closes the window itself (<see cref="Close"/>).
    /// </summary>
    public Selectable? CloseButton { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Opens a closed window, closes an open one; the mask follows.</summary>
    public void Toggle() => Set(!IsOpen);

    public void Open() => Set(true);

    public void Close() => Set(false);

    protected internal override void OnEnable()
    {
        Engine.TryGet<InterfaceSystem>()?.PushWindow(this);
        Opened?.Invoke();
    }

    protected internal override void OnDisable()
    {
        Engine.TryGet<InterfaceSystem>()?.RemoveWindow(this);
        Closed?.Invoke();
    }

    private void Set(bool open)
    {
        GameObject.SetActive(open);
        mask?.GameObject.SetActive(open);
    }
}
