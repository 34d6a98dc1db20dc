namespace Driftwood.Runtime.Scheduling;

/// <summary>Resumes after a frame's updates in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition)
    {
        this.condition = condition;
    }

    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => phase != WaitPhase.Frame || condition();
}
