namespace Driftwood.Runtime.Scheduling;

/// <summary>Resumes after a frame's updates in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition)
    {
        this.condition = condition;
    }

    internal override bool KeepWaiting(Scheduler scheduler, WaitPhase phase) => phase != WaitPhase.Frame || !condition();
}
