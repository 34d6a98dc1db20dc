namespace Driftwood.Model;

/// <summary>A switchable diagnostic log of structured entries.</summary>
public interface ILogger
{
    /// <summary>False while entries are dropped, so callers need not build them.</summary>
    bool IsEnabled => true;

    void Log(string objectName, string methodName, IEnumerable<KeyValuePair<string, object?>> paramsPair);

    void Log<T>(string objectName, string methodName, string listName, IEnumerable<T> list);
}
