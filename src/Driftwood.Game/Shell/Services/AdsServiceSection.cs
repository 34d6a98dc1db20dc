using Driftwood.Content;

namespace Driftwood.Shell.Services;

/// <summary>
/// services.json "ads": which ad-mediation service the game talks to, its key and content units, and how the local
/// stand-in behaves (all in game seconds, so headless runs repeat).
/// </summary>
public sealed class AdsServiceSection : IServiceSection
{
    public const string Local = "local";
    public const string Off = "off";

    /// <summary>"local": the stand-in that loads and shows nothing but answers; "off": no service, never ready, no cover waits.</summary>
    [ServiceChoice(Local, Off)]
    public string service = Local;

    /// <summary>Game seconds until the stand-in reports that it started; -1: it never starts.</summary>
    [DataRange(-1, 3600)]
    public float startSeconds = 1f;

    /// <summary>The consent state the stand-in's start notification carries: 0 unknown, 1 applies, 2 does not apply.</summary>
    [DataRange(0, 2)]
    public int consentState = 1;

    /// <summary>Rewarded loads that fail before one succeeds.</summary>
    [DataRange(0, 1000)]
    public int failRewardedLoads;

    /// <summary>Interstitial loads that fail before one succeeds.</summary>
    [DataRange(0, 1000)]
    public int failInterstitialLoads;

    /// <summary>Game seconds a load takes before it is reported.</summary>
    [DataRange(0, 600)]
    public float loadSeconds = 1f;

    /// <summary>Game seconds the cover waits for the service to start before it goes anyway.</summary>
    [DataRange(0, 600)]
    public float coverSeconds = 5f;

    /// <summary>The service's SDK key: a secret, empty when shipped.</summary>
    [ServiceText("^[A-Za-z0-9_-]{86}$", "a key of 86 letters, digits, - or _", Secret = true)]
    public string sdkKey = "";

    /// <summary>The interstitial content unit, empty when shipped.</summary>
    [ServiceText("^[0-9A-Fa-f]{16}$", "16 hexadecimal characters")]
    public string interstitialUnitId = "";

    /// <summary>The rewarded content unit, empty when shipped.</summary>
    [ServiceText("^[0-9A-Fa-f]{16}$", "16 hexadecimal characters")]
    public string rewardedUnitId = "";

    public string Key => "ads";
}
