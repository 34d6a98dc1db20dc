namespace Driftwood.Runtime.Logging;

/// <summary>
/// The engine log: the game's error lines and the runtime's warnings. Lines fan out to every
/// attached sink. The last lines are kept in memory so tests and tools can read them back.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = new();
    private readonly Queue<LogEntry> recent = new();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);

    /// <summary>How many recent lines are kept in memory.</summary>
    public int RecentCapacity { get; set; } = 2000;

    /// <summary>Lines written since creation (all severities).</summary>
    public long Count { get; private set; }

    public IReadOnlyCollection<LogEntry> Recent => recent;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the line only the first time this key is seen.</summary>
    public void Once(string key, LogLevel level, string message)
    {
        if (onceKeys.Add(key))
        {
            Write(level, message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        Count++;
        recent.Enqueue(entry);
        while (recent.Count > RecentCapacity)
        {
            recent.Dequeue();
        }

        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }

    /// <summary>True when a recent line contains the text.</summary>
    public bool Contains(string text) => recent.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
}
