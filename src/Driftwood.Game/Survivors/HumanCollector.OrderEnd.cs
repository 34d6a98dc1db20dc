using Driftwood.Model;

namespace Driftwood.Survivors;

/// <summary>Leaving an order that is over: the walk, the gathering, the unloading and the metal path stop where they are.</summary>
public partial class HumanCollector
{
    public override void LeaveOrder()
    {
        // The unloading and the gathering wait in routines and delayed calls of this survivor: none of them may
        // hand the load to the finished item afterwards.
        StopAllCoroutines();
        CancelInvoke(nameof(PauseIfResourceNotAvailable));
        if (craftItemPoint != null)
        {
            craftItemPoint.OnAssemblingStart -= OnAssemblingStart;
            craftItemPoint.OnAssemblingComplete -= OnAssemblingComplete;
        }

        if (IsOnMetalPath)
        {
            // The ore has gone into the foundry's work: what the survivor holds is no storage's kind any more.
            craftMetalPath!.CancelInvoke();
            craftMetalPath.step = 0;
            craftMetalPath.isMove = false;
            backpackCollectedCount = 0f;
        }

        base.LeaveOrder();
        craftItemPoint = null;
        StopCollectingAnimations();
        StopRunAnimation();
        agentTarget = null;
        if (agent is { Enabled: true })
        {
            // It stops where it is until its next job sends it on.
            agent.SetDestination(Transform.Position);
        }

        ClearBackpack();
    }
}
