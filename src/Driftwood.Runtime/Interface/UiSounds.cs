namespace Driftwood.Runtime.Interface;

/// <summary>The interface's sound hook: set by the game's sound code, called at each click of a usable control.</summary>
public static class UiSounds
{
    /// <summary>Called with the clicked control before its own click handlers.</summary>
    public static Action<Selectable>? ClickHook { get; set; }
}
