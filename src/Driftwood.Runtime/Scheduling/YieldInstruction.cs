namespace Driftwood.Runtime.Scheduling;

/// <summary>
/// What a routine can yield. Yielding null waits one frame; an IEnumerator runs as a nested routine;
/// a <see cref="Routine"/> waits until that routine ends.
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(Scheduler scheduler, WaitPhase phase);

    internal virtual void Begin(Scheduler scheduler)
    {
    }
}
