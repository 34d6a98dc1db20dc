using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Shell.Services;

/// <summary>
/// The report's "ads": the service in use ("local" or "off"), whether it started, whether the bonuses' gate is open
/// (<c>ready</c>), the rewarded failures in a row and the pauses scheduled before each rewarded retry, and the consent
/// recorded with the service. No key or unit is written.
/// </summary>
public sealed class AdsReportSection : ILevelReportSection
{
    public string Key => "ads";

    public int Order => 810;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var engine = report.Engine;
        var handler = engine.FindObjectOfType<AdServiceHandler>();
        var service = handler?.Service ?? engine.TryGet<IAdMediationService>();
        json.WriteStartObject();
        json.WriteString("service", ServiceSettings.Of(engine).Get<AdsServiceSection>().service);
        json.WriteBoolean("started", service?.IsStarted == true);
        json.WriteBoolean("ready", handler?.IsRewardAndInterstitialAdsReady() == true);
        json.WriteNumber("retryAttempt", handler?.retryAttempt ?? 0);
        json.WriteStartArray("rewardedRetries");
        foreach (var delay in handler?.RewardedRetries ?? Array.Empty<float>())
        {
            json.WriteNumberValue(delay);
        }

        json.WriteEndArray();
        if (service?.HasUserConsent is { } consent)
        {
            json.WriteBoolean("consent", consent);
        }
        else
        {
            json.WriteNull("consent");
        }

        json.WriteEndObject();
    }
}
