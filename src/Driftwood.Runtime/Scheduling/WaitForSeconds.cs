namespace Driftwood.Runtime.Scheduling;

/// <summary>Waits a number of seconds of scaled game time (looked at after each frame's updates).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private double until;

    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }

    internal override void Begin(Scheduler scheduler) => until = scheduler.Now + Seconds;

    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => phase != WaitPhase.Frame || scheduler.Now < until - 1e-6;
}
