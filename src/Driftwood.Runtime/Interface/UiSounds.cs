namespace Driftwood.Runtime.Interface;

/// <summary>
/// The interface's sound hook: set by the game's sound code, called at each click of a usable control.
/// Like the engine itself (<c>Engine.Current</c>) the hook belongs to the thread that sets it, so
/// engines running side by side on other threads (tests) do not hear each other's clicks.
/// </summary>
public static class UiSounds
{
    [ThreadStatic]
    private static Action<Selectable>? clickHook;

    /// <summary>Called with the clicked control before its own click handlers.</summary>
    public static Action<Selectable>? ClickHook
    {
        get => clickHook;
        set => clickHook = value;
    }
}
