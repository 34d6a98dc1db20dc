namespace Driftwood.Analytics;

/// <summary>The analytics service of a build without an outside SDK: it keeps count of what it was told and sends nothing.</summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public bool IsActive { get; private set; }

    public int SessionTimeout { get; private set; }

    public int Reported { get; private set; }

    public int Sends { get; private set; }

    /// <summary>The names of the events reported, in order.</summary>
    public List<string> Names { get; } = new();

    public void Activate(string apiKey, int sessionTimeoutSeconds)
    {
        IsActive = !string.IsNullOrEmpty(apiKey);
        SessionTimeout = sessionTimeoutSeconds;
    }

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        Reported++;
        Names.Add(name);
    }

    public void SendEventsBuffer() => Sends++;
}
