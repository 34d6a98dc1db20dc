namespace Driftwood.Analytics;

/// <summary>
/// One named event with its parameters in the order they were added. A value is a text, a whole number (int), a
/// decimal number (float) or a flag (bool).
/// </summary>
public sealed class AnalyticsEvent
{
    private readonly List<KeyValuePair<string, object>> parameters = new(8);

    public AnalyticsEvent(string name) => Name = name;

    public string Name { get; }

    /// <summary>The parameters, in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Parameters => parameters;

    /// <summary>The value of a parameter, or null.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var p in parameters)
            {
                if (p.Key == key)
                {
                    return p.Value;
                }
            }

            return null;
        }
    }

    public AnalyticsEvent Add(string key, string value) => Put(key, value);

    public AnalyticsEvent Add(string key, int value) => Put(key, value);

    public AnalyticsEvent Add(string key, float value) => Put(key, value);

    public AnalyticsEvent Add(string key, bool value) => Put(key, value);

    public override string ToString() => Name + " {" + string.Join(", ", parameters.Select(p => p.Key + ": " + AnalyticsEvents.Text(p.Value))) + "}";

    private AnalyticsEvent Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        parameters.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }
}
