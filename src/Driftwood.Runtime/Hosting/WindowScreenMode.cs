using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>The window's screen mode: borderless full screen on the window's monitor, or the window as it was.</summary>
internal sealed class WindowScreenMode : IScreenMode
{
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public event Action<bool>? Changed;

    public void SetFullScreen(bool fullScreen)
    {
        if (IsFullScreen == fullScreen)
        {
            return;
        }

        Raylib.ToggleBorderlessWindowed();
        Changed?.Invoke(IsFullScreen);
    }

    public void Toggle() => SetFullScreen(!IsFullScreen);
}
