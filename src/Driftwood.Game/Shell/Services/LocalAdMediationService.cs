using Driftwood.Runtime.Core;

namespace Driftwood.Shell.Services;

/// <summary>
/// The stand-in for the outside ad-mediation service (services.json "ads.service": "local"): it loads and shows
/// nothing but answers as the service would, on game time, so headless runs repeat. It starts
/// <see cref="AdsServiceSection.startSeconds"/> after its first <see cref="Start"/> (never with -1) and reports
/// <see cref="AdsServiceSection.consentState"/>; every load is answered <see cref="AdsServiceSection.loadSeconds"/>
/// later, the first <see cref="AdsServiceSection.failRewardedLoads"/> rewarded (and
/// <see cref="AdsServiceSection.failInterstitialLoads"/> interstitial) loads failing. Consent is kept in memory. It
/// is an engine system, so it outlives the scenes and starts once a run.
/// </summary>
public sealed class LocalAdMediationService : EngineSystem, IAdMediationService
{
    private readonly AdsServiceSection settings;
    private readonly List<(double At, Action Then)> due = new();
    private bool starting;
    private int rewardedFailuresLeft;
    private int interstitialFailuresLeft;
    private bool rewardedReady;
    private bool interstitialReady;
    private double now;

    public LocalAdMediationService(AdsServiceSection settings)
    {
        this.settings = settings;
        rewardedFailuresLeft = settings.failRewardedLoads;
        interstitialFailuresLeft = settings.failInterstitialLoads;
    }

    public event Action<int>? Started;

    public event Action<string>? InterstitialLoaded;

    public event Action<string>? InterstitialLoadFailed;

    public event Action<string>? RewardedLoaded;

    public event Action<string>? RewardedLoadFailed;

    public bool IsStarted { get; private set; }

    public bool? HasUserConsent { get; private set; }

    /// <summary>True once a key was set (its value is not kept where anything could show it).</summary>
    public bool HasSdkKey { get; private set; }

    /// <summary>Loads asked for so far, rewarded and interstitial.</summary>
    public int RewardedLoads { get; private set; }

    public int InterstitialLoads { get; private set; }

    public override int Order => 850;

    public void SetSdkKey(string key) => HasSdkKey = !string.IsNullOrEmpty(key);

    public void Start()
    {
        if (starting)
        {
            return;
        }

        starting = true;
        if (settings.startSeconds >= 0)
        {
            After(settings.startSeconds, () =>
            {
                IsStarted = true;
                Started?.Invoke(settings.consentState);
            });
        }
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void LoadInterstitial(string unitId)
    {
        InterstitialLoads++;
        After(settings.loadSeconds, () =>
        {
            if (interstitialFailuresLeft > 0)
            {
                interstitialFailuresLeft--;
                interstitialReady = false;
                InterstitialLoadFailed?.Invoke(unitId);
                return;
            }

            interstitialReady = true;
            InterstitialLoaded?.Invoke(unitId);
        });
    }

    public void LoadRewarded(string unitId)
    {
        RewardedLoads++;
        After(settings.loadSeconds, () =>
        {
            if (rewardedFailuresLeft > 0)
            {
                rewardedFailuresLeft--;
                rewardedReady = false;
                RewardedLoadFailed?.Invoke(unitId);
                return;
            }

            rewardedReady = true;
            RewardedLoaded?.Invoke(unitId);
        });
    }

    public bool IsInterstitialReady(string unitId) => IsStarted && interstitialReady;

    public bool IsRewardedReady(string unitId) => IsStarted && rewardedReady;

    public override void FixedStep(float dt)
    {
        now += dt;
        for (var i = 0; i < due.Count; i++)
        {
            if (due[i].At <= now + 1e-6)
            {
                var then = due[i].Then;
                due.RemoveAt(i);
                i--;
                then();
            }
        }
    }

    private void After(float seconds, Action then) => due.Add((now + seconds, then));
}
