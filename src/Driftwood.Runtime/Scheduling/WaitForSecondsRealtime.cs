/*
 * Begin fixes a deadline on the unscaled clock, and KeepWaiting holds until a Frame-phase check
 * finds that deadline reached, allowing a microsecond for rounding.
 */
namespace Driftwood.Runtime.Scheduling;

/// <summary>Waits a number of unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private double until;

    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }

    internal override void Begin(Scheduler scheduler) => until = scheduler.UnscaledNow + Seconds;

    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => phase != WaitPhase.Frame || scheduler.UnscaledNow < until - 1e-6;
}
