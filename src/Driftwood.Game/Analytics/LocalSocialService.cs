namespace Driftwood.Analytics;

/// <summary>The social service of a build without an outside SDK: it initialises at once and counts activations.</summary>
public sealed class LocalSocialService : ISocialService
{
    private Action<bool>? viewHidden;

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(string key, Action initialised, Action<bool> viewHidden)
    {
        ArgumentNullException.ThrowIfNull(initialised);
        this.viewHidden = viewHidden;
        IsInitialized = !string.IsNullOrEmpty(key);
        initialised();
    }

    public void ActivateApp() => Activations++;

    /// <summary>What the platform does when the game view is hidden (true) or shown again (false).</summary>
    public void RaiseViewHidden(bool hidden) => viewHidden?.Invoke(hidden);
}
