namespace Driftwood.DevTools;

/// <summary>The commands a session script may hold.</summary>
public enum ScriptCommandKind
{
    Wait = 0,
    WakeAll = 1,
    Order = 2,
    WaitLevel = 3,
    TapSurvivor = 4,
    TapItem = 5,
    Save = 6,
    Quit = 7,
    Press = 8,
    ListWidgets = 9,
}
