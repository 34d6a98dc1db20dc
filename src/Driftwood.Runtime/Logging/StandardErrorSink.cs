namespace Driftwood.Runtime.Logging;

/// <summary>Writes log lines to standard error, warnings and errors only unless verbose (then info and debug too).</summary>
public sealed class StandardErrorSink : ILogSink
{
    public bool Verbose { get; set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning && !Verbose)
        {
            return;
        }

        Console.Error.WriteLine(entry.Level switch
        {
            LogLevel.Error => "error: " + entry.Message,
            LogLevel.Warning => "warning: " + entry.Message,
            _ => entry.Message,
        });
    }
}
