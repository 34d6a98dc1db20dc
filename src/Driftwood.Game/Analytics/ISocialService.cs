namespace Driftwood.Analytics;

/// <summary>An outside social service that counts the app's activations.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service with its key; <paramref name="initialised"/> is called when done, <paramref name="viewHidden"/> with true when the game view is hidden and false when shown again.</summary>
    void Init(string key, Action initialised, Action<bool> viewHidden);

    void ActivateApp();
}
