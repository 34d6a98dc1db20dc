/*
 * Holds one delayed call's target, timing and state, which Scheduler reads and updates while the
 * call waits in its queue.
 */
namespace Driftwood.Runtime.Scheduling;

/// <summary>A delayed call; <see cref="Cancel"/> stops it before it runs.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(object? owner, string? methodName, Action? action, double due, float repeat, long sequence)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Due = due;
        Repeat = repeat;
        Sequence = sequence;
    }

    public string? MethodName { get; }

    public bool IsCancelled { get; private set; }

    public bool IsDone { get; internal set; }

    internal object? Owner { get; }

    internal Action? Action { get; }

    internal double Due { get; set; }

    /// <summary>
    /// Seconds between runs; zero or less means it runs once.
    /// </summary>
    internal float Repeat { get; }

    internal long Sequence { get; set; }

    /// <summary>
    /// Sets a flag only; the scheduler discards the call when it comes due.
    /// </summary>
    public void Cancel() => IsCancelled = true;
}
