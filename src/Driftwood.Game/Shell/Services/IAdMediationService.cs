namespace Driftwood.Shell.Services;

/// <summary>
/// The outside ad-mediation service as the game uses it: set the key, start once, hear when it has started (with
/// the consent state it found: 0 unknown, 1 applies, 2 does not apply), record the player's consent, load the
/// interstitial and the rewarded unit and ask whether each is ready. Nothing it loads is ever shown; only its
/// readiness matters (it gates the bonuses). The service lives as long as the run, across scenes.
/// </summary>
public interface IAdMediationService
{
    /// <summary>True once the service has started.</summary>
    bool IsStarted { get; }

    /// <summary>The consent recorded with the service this run; null while none was.</summary>
    bool? HasUserConsent { get; }

    /// <summary>Raised once, when the service has started, with the consent state it found.</summary>
    event Action<int>? Started;

    event Action<string>? InterstitialLoaded;

    event Action<string>? InterstitialLoadFailed;

    event Action<string>? RewardedLoaded;

    event Action<string>? RewardedLoadFailed;

    void SetSdkKey(string key);

    /// <summary>Starts the service; a second call does nothing.</summary>
    void Start();

    void SetHasUserConsent(bool consent);

    void LoadInterstitial(string unitId);

    void LoadRewarded(string unitId);

    bool IsInterstitialReady(string unitId);

    bool IsRewardedReady(string unitId);
}
