namespace Driftwood.Runtime.Logging;

/// <summary>Keeps every line in a list; for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<LogEntry> Entries { get; } = new();

    public void Write(in LogEntry entry) => Entries.Add(entry);
}
