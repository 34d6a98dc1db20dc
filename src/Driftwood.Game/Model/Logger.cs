using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Model;

/// <summary>The scene's structured log: semicolon-separated error lines in the engine log, off until switched on.</summary>
public class Logger : MainRefs, ILogger
{
    /// <summary>The logger of the running scene (one per engine thread).</summary>
    [ThreadStatic]
    public static Logger? shared;

    public bool isLoggingEnable;

    public bool IsEnabled => isLoggingEnable;

    /// <summary>The on/off switch the logger reads in <see cref="SetLogEnable"/>.</summary>
    public Func<bool>? toggle;

    public void SetLogEnable() => isLoggingEnable = toggle?.Invoke() ?? false;

    public void Log(string objectName, string methodName, IEnumerable<KeyValuePair<string, object?>> paramsPair)
    {
        if (!isLoggingEnable)
        {
            return;
        }

        foreach (var pair in paramsPair)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0}; {1}; {2}; {3}", objectName, methodName, pair.Key, pair.Value));
        }
    }

    public void Log<T>(string objectName, string methodName, string listName, IEnumerable<T> list)
    {
        if (!isLoggingEnable)
        {
            return;
        }

        foreach (var element in list)
        {
            if (element is CollectablesItemCount item)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0}; {1}; {2}; {3}; {4}", objectName, methodName, listName, item.resourceType, item.count));
            }
        }
    }

    protected override void Awake()
    {
        shared = this;
        base.Awake();
    }
}
