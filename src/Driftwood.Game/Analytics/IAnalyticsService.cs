namespace Driftwood.Analytics;

/// <summary>An outside analytics service: activated once with its key, then told every event and asked to send.</summary>
public interface IAnalyticsService
{
    bool IsActive { get; }

    /// <summary>Starts the service with its key and the session timeout in seconds.</summary>
    void Activate(string apiKey, int sessionTimeoutSeconds);

    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends the buffered events at once.</summary>
    void SendEventsBuffer();
}
