using Driftwood.Shell.Services;

namespace Driftwood.Analytics;

/// <summary>
/// services.json "analytics": the keys of the outside analytics and social services. Both are secrets and empty
/// when shipped; a service starts only with its key set and the player's consent. The local file of events needs
/// neither.
/// </summary>
public sealed class AnalyticsServiceSection : IServiceSection
{
    /// <summary>The analytics service's API key: a UUID of 36 characters.</summary>
    [ServiceText("^[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}$", "a UUID of 36 characters", Secret = true)]
    public string apiKey = "";

    /// <summary>The social service's app key.</summary>
    [ServiceText("^[A-Za-z0-9_-]{8,64}$", "a key of 8 to 64 letters, digits, - or _", Secret = true)]
    public string socialKey = "";

    public string Key => "analytics";
}
