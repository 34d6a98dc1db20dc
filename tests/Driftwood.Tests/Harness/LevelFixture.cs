using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;

namespace Driftwood.Tests.Harness;

/// <summary>
/// A level under test in a fresh engine of the calling thread: the engine (a behaviour's exception fails the
/// test), a log sink of its own, game time run in frames of 1/50 s (one fixed step each), and the engine's
/// disposal. The fixtures of the test rooms derive from it and add how their level is built.
/// </summary>
public abstract class LevelFixture : IDisposable
{
    /// <summary>One frame: one fixed step.</summary>
    public const float FrameSeconds = 0.02f;

    public const float FramesPerSecond = 50f;

    protected LevelFixture()
    {
        Engine = new Engine { CatchBehaviourExceptions = false };
        Engine.Log.AddSink(Log);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Whether some log line holds the text.</summary>
    public bool Logged(string text) => Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Runs one frame.</summary>
    public void Step() => Engine.Tick(FrameSeconds);

    /// <summary>Runs game time in frames; with a condition, stops after the first frame at whose end it holds.</summary>
    public void Run(float seconds, Func<bool>? until = null)
    {
        var frames = (int)Math.Round(seconds * FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            Step();
            if (until != null && until())
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Disposes the engine; a fixture that holds more (a folder, a file) lets it go after calling this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Engine.Dispose();
        }
    }
}
