namespace Driftwood.Runtime.Hosting;

/// <summary>The screen mode of a run without a window (headless, tests): the state is kept, nothing is drawn differently.</summary>
public sealed class RememberedScreenMode : IScreenMode
{
    public bool IsFullScreen { get; private set; }

    public event Action<bool>? Changed;

    public void SetFullScreen(bool fullScreen)
    {
        if (IsFullScreen == fullScreen)
        {
            return;
        }

        IsFullScreen = fullScreen;
        Changed?.Invoke(fullScreen);
    }
}
