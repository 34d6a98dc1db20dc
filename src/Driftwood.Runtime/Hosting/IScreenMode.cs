namespace Driftwood.Runtime.Hosting;

/// <summary>Full screen or a window: the host's screen mode, an engine service that game code switches (a settings window, F11).</summary>
public interface IScreenMode
{
    bool IsFullScreen { get; }

    /// <summary>Raised after the mode changed, with the new state.</summary>
    event Action<bool>? Changed;

    void SetFullScreen(bool fullScreen);
}
