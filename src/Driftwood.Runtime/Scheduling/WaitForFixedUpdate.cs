namespace Driftwood.Runtime.Scheduling;

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => phase != WaitPhase.FixedStep;
}
