using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;
using Driftwood.Shell.Services;

namespace Driftwood.Analytics;

/// <summary>
/// The run's outside services (an engine service): the analytics service and the social service start once a
/// run, each only when its key is set in services.json "analytics" and the player has consented (a service that
/// reports that consent does not apply has accepted it for the player). Until then events go only to the local
/// file. The keys are handed to the services and never written anywhere: not to the log, a file or the screen.
/// </summary>
public sealed class AnalyticsServices
{
    /// <summary>The session timeout the analytics service is activated with, in seconds.</summary>
    public const int SessionTimeoutSeconds = 300;

    private readonly Engine engine;

    public AnalyticsServices(Engine engine, IAnalyticsService analytics, ISocialService social)
    {
        this.engine = engine;
        Analytics = analytics;
        Social = social;
    }

    public IAnalyticsService Analytics { get; }

    public ISocialService Social { get; }

    /// <summary>True once the analytics service was activated in this run.</summary>
    public bool AnalyticsStarted { get; private set; }

    /// <summary>True once the social service was started in this run.</summary>
    public bool SocialStarted { get; private set; }

    /// <summary>True when the analytics service runs or has no key to start with.</summary>
    public bool AnalyticsSettled => AnalyticsStarted || Section.apiKey.Length == 0;

    /// <summary>True when the social service runs or has no key to start with.</summary>
    public bool SocialSettled => SocialStarted || Section.socialKey.Length == 0;

    private AnalyticsServiceSection Section => ServiceSettings.Of(engine).Get<AnalyticsServiceSection>();

    /// <summary>The engine's services (the local stand-ins unless a test or a platform set others first).</summary>
    public static AnalyticsServices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<AnalyticsServices>() is { } known)
        {
            return known;
        }

        var created = new AnalyticsServices(engine, new LocalAnalyticsService(), new LocalSocialService());
        engine.SetService(created);
        return created;
    }

    /// <summary>Activates the analytics service when its key is set and the player consented (<paramref name="consented"/>: accepted, or consent does not apply).</summary>
    public void TryStartAnalytics(bool consented)
    {
        if (AnalyticsStarted || !MayStart("analytics", Section.apiKey, "analytics.apiKey", consented))
        {
            return;
        }

        AnalyticsStarted = true;
        Analytics.Activate(Section.apiKey, SessionTimeoutSeconds);
        engine.Log.Info("The outside analytics service started (session timeout 300 s).");
    }

    /// <summary>Starts the social service when its key is set and the player consented; <paramref name="start"/> does the start's steps.</summary>
    public void TryStartSocial(bool consented, Action<ISocialService, string> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (SocialStarted || !MayStart("social", Section.socialKey, "analytics.socialKey", consented))
        {
            return;
        }

        SocialStarted = true;
        start(Social, Section.socialKey);
        engine.Log.Info("The outside social service started.");
    }

    private bool MayStart(string what, string key, string field, bool consented)
    {
        if (key.Length == 0)
        {
            engine.Log.Once("analytics.no-key." + what, LogLevel.Info, "No outside " + what + " service started: services.json " + field + " is empty; events go to " + AnalyticsLog.FileName + " only.");
            return false;
        }

        if (!consented)
        {
            engine.Log.Once("analytics.no-consent." + what, LogLevel.Info, "No outside " + what + " service started yet: the player has not consented; events go to " + AnalyticsLog.FileName + " only.");
            return false;
        }

        return true;
    }

    /// <summary>Hands an event to the analytics service once it runs, and sends it at once.</summary>
    public void Report(AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!AnalyticsStarted || !Analytics.IsActive)
        {
            return;
        }

        Analytics.ReportEvent(e.Name, e.Parameters);
        Analytics.SendEventsBuffer();
    }
}
