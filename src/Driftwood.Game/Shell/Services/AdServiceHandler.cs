using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Shell.Services;

/// <summary>
/// The level's handler of the ad-mediation service: it starts the service (or, in a later scene, finds it started),
/// keeps one rewarded and one interstitial unit loaded and answers <see cref="IsRewardAndInterstitialAdsReady"/>,
/// the gate of the bonuses. A failed rewarded load is tried again after 2, 4, 8 ... up to 64 seconds (each retry is
/// logged), a failed interstitial load after 3 seconds; after every rewarded answer <see cref="RewardedLoadAnswered"/>
/// is raised, so the bonus buttons can follow. Without a service ("ads.service": "off") nothing is ever ready.
/// </summary>
public sealed class AdServiceHandler : MainRefs
{
    public const float InterstitialRetrySeconds = 3f;

    [ThreadStatic]
    public static AdServiceHandler? shared;

    /// <summary>Rewarded loads that failed in a row.</summary>
    public int retryAttempt;

    private readonly List<float> rewardedRetries = new();
    private IAdMediationService? service;
    private AdsServiceSection settings = new();
    private bool subscribedLoads;
    private bool subscribedStart;

    /// <summary>Raised after each rewarded load that completed (true) or failed (false): the bonuses' gate runs again.</summary>
    public event Action<bool>? RewardedLoadAnswered;

    /// <summary>The service this run talks to; null when it is off.</summary>
    public IAdMediationService? Service => service;

    /// <summary>The pauses before each rewarded retry scheduled in this scene, in seconds.</summary>
    public IReadOnlyList<float> RewardedRetries => rewardedRetries;

    /// <summary>Seconds before the next rewarded retry after that many failures in a row: 2^min(6, n).</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, Math.Max(failures, 0)));

    /// <summary>
    /// The run's service: the one the engine has (a test may set one), else the one services.json names, made once
    /// (the local stand-in) or none ("off").
    /// </summary>
    public static IAdMediationService? ServiceOf(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<IAdMediationService>() is { } known)
        {
            return known;
        }

        var ads = ServiceSettings.Of(engine).Get<AdsServiceSection>();
        return ads.service == AdsServiceSection.Local ? engine.AddSystem(new LocalAdMediationService(ads)) : null;
    }

    /// <summary>True only when the service has started and both units are loaded.</summary>
    public bool IsRewardAndInterstitialAdsReady() =>
        service is { IsStarted: true } s && s.IsInterstitialReady(settings.interstitialUnitId) && s.IsRewardedReady(settings.rewardedUnitId);

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        settings = ServiceSettings.Of(Engine).Get<AdsServiceSection>();
        service = ServiceOf(Engine);
        if (service == null)
        {
            return;
        }

        service.Started += OnServiceStarted;
        subscribedStart = true;
        if (service.IsStarted)
        {
            PrepareAll();
        }
        else
        {
            service.SetSdkKey(settings.sdkKey);
            service.Start();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (shared == this)
        {
            shared = null;
        }
    }

    private void OnServiceStarted(int consentState) => PrepareAll();

    private void PrepareAll()
    {
        if (service == null)
        {
            return;
        }

        if (!subscribedLoads)
        {
            subscribedLoads = true;
            service.RewardedLoaded += OnRewardedLoaded;
            service.RewardedLoadFailed += OnRewardedLoadFailed;
            service.InterstitialLoaded += OnInterstitialLoaded;
            service.InterstitialLoadFailed += OnInterstitialLoadFailed;
        }

        LoadRewarded();
        LoadInterstitial();
    }

    private void LoadRewarded() => service?.LoadRewarded(settings.rewardedUnitId);

    private void LoadInterstitial() => service?.LoadInterstitial(settings.interstitialUnitId);

    private void OnRewardedLoaded(string unit)
    {
        retryAttempt = 0;
        RewardedLoadAnswered?.Invoke(true);
    }

    private void OnRewardedLoadFailed(string unit)
    {
        retryAttempt++;
        var delay = RetryDelay(retryAttempt);
        rewardedRetries.Add(delay);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"rewarded load failed; retry in {delay:0} s"));
        Invoke(nameof(LoadRewarded), delay);
        RewardedLoadAnswered?.Invoke(false);
    }

    private void OnInterstitialLoaded(string unit)
    {
    }

    private void OnInterstitialLoadFailed(string unit)
    {
        Debug.Log("interstitial load failed; retry in 3 s");
        Invoke(nameof(LoadInterstitial), InterstitialRetrySeconds);
    }

    private void Unsubscribe()
    {
        if (service == null)
        {
            return;
        }

        if (subscribedStart)
        {
            service.Started -= OnServiceStarted;
            subscribedStart = false;
        }

        if (subscribedLoads)
        {
            service.RewardedLoaded -= OnRewardedLoaded;
            service.RewardedLoadFailed -= OnRewardedLoadFailed;
            service.InterstitialLoaded -= OnInterstitialLoaded;
            service.InterstitialLoadFailed -= OnInterstitialLoadFailed;
            subscribedLoads = false;
        }
    }
}
