/*
 * Routes messages to the log of the calling thread's engine; without one, warnings and errors go
 * to standard error and info messages are dropped.
 */
using Driftwood.Runtime.Logging;

namespace Driftwood.Runtime.Core;

/// <summary>Writes to the current engine's log (or standard error when no engine runs).</summary>
public static class Debug
{
    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        // The current engine is kept per thread, so a thread without one takes the fallback even
        // while an engine runs elsewhere.
        var engine = Engine.CurrentOrNull;
        if (engine != null)
        {
            engine.Log.Write(level, message);
        }
        else if (level != LogLevel.Info)
        {
            Console.Error.WriteLine(message);
        }
    }
}
