using System.Collections;

namespace Driftwood.Runtime.Scheduling;

/// <summary>A running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine : YieldInstruction
{
    // The body running now, and the bodies waiting for a nested one to end (made only when a body nests one).
    private IEnumerator? current;
    private Stack<IEnumerator>? outer;

    internal Routine(object? owner, IEnumerator body)
    {
        Owner = owner;
        current = body;
    }

    public bool IsDone { get; private set; }

    internal object? Owner { get; }

    internal YieldInstruction? Waiting { get; set; }

    internal bool FrameWait { get; set; }

    internal long FrameWaitFrom { get; set; }

    public void Stop() => Finish();

    internal void Finish()
    {
        IsDone = true;
        current = null;
        outer?.Clear();
        Waiting = null;
    }

    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => !IsDone;

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Step(Scheduler scheduler)
    {
        while (!IsDone && current != null)
        {
            var top = current;
            var moved = top.MoveNext();
            if (IsDone)
            {
                // Stopped from inside its own step (its owner was deactivated or destroyed meanwhile).
                return false;
            }

            if (!moved)
            {
                current = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }

            switch (top.Current)
            {
                case null:
                    FrameWait = true;
                    FrameWaitFrom = scheduler.FrameIndex;
                    return true;
                case Routine other when other != this:
                    Waiting = other;
                    return true;
                case YieldInstruction wait:
                    wait.Begin(scheduler);
                    Waiting = wait;
                    return true;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    current = nested;
                    continue;
                default:
                    // Any other value waits one frame, as null does.
                    FrameWait = true;
                    FrameWaitFrom = scheduler.FrameIndex;
                    return true;
            }
        }

        Finish();
        return false;
    }
}
