namespace Driftwood.Runtime.Scheduling;

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => phase != WaitPhase.EndOfFrame;
}
