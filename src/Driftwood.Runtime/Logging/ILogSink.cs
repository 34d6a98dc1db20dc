namespace Driftwood.Runtime.Logging;

/// <summary>Somewhere engine log lines go (standard error, a file, a test's list).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
