namespace Driftwood.Runtime.Logging;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for the log file only (libraries' own chatter); standard error shows it only when verbose.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
