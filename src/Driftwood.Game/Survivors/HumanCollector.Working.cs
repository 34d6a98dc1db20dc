/*
 * Takes the survivor through assembling and moving jobs, reports their end to the resource manager
 * and sends it to rest when it has none. UpgradeItem and StartMovingTask set the action type and
 * start the walk; after arrival, the item's assembling events or MovingTaskComlete bring the job
 * to its end. isBusy is cleared just before TaskCompleted, and FixedUpdate counts idle steps only
 * while it is off.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Shell.Sound;
using Driftwood.World;

namespace Driftwood.Survivors;

/// <summary>Working: assembling at an item, moving tasks, going to the lobby and reporting idle.</summary>
public partial class HumanCollector
{
    public override void UpgradeItem()
    {
        isBusy = true;
        var item = managerParams?.itemImprovement;
        if (item == null)
        {
            return;
        }

        // An item of the human kind needs no walk: the job is marked collectFinished and reported
        // within this call.
        if (item.GetResourceType() == ResourceType.human)
        {
            craftItemPoint = item;
            TaskObjectsInit();
            managerParams!.collectorActionType = CollectorActionType.collectFinished;
            collectorActionType = CollectorActionType.collectFinished;
            // Cleared before the report, so that a job handed out inside TaskCompleted would keep
            // the isBusy it sets.
            isBusy = false;
            (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
            return;
        }

        collectorActionType = managerParams!.collectorActionType;
        craftItem = item.GetResourceType();
        craftItemPoint = item;
        isBusy = true;
        // Gives craftItemPoint to the metal path as its final point, so it has to follow the
        // assignment above.
        TaskObjectsInit();
        MoveToTarget(item.Transform, item.GetSOData().GetStopingDistance());
    }

    public override void StartCrafting()
    {
        base.StartCrafting();
        if (craftItemPoint != null)
        {
            // Removing first keeps a single subscription however often this runs for the same
            // item; removing an absent handler does nothing. A double one would report the job
            // twice.
            craftItemPoint.OnAssemblingStart -= OnAssemblingStart;
            craftItemPoint.OnAssemblingComplete -= OnAssemblingComplete;
            craftItemPoint.OnAssemblingStart += OnAssemblingStart;
            craftItemPoint.OnAssemblingComplete += OnAssemblingComplete;
        }
    }

    public void OnAssemblingStart()
    {
        animator?.SetBool(craftingId, true);
        ShowTools(ResourceType.none, true);
        isBusy = true;
        Sound?.PlayStopLoopSound(SoundType.crafting, true);
    }

    public void OnAssemblingComplete()
    {
        animator?.SetBool(craftingId, false);
        if (managerParams?.SOData != null)
        {
            ShowTools(managerParams.SOData.GetCraftItem(), false);
        }

        var destination = craftItemPoint;
        if (destination != null)
        {
            // Done before CraftComplete, so that the item's next assembling does not reach a
            // survivor already on another job.
            destination.OnAssemblingStart -= OnAssemblingStart;
            destination.OnAssemblingComplete -= OnAssemblingComplete;
        }

        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.craftFinished;
        }

        // A boat does not end the job here: the survivor stays busy and nothing is reported. A
        // null destination passes this test and is completed.
        if (destination is not BoatAssemble)
        {
            CraftComplete();
        }

        Sound?.PlaySound(SoundType.craftFinished);
        Sound?.PlayStopLoopSound(SoundType.crafting, false);
    }

    public void CraftComplete()
    {
        isBusy = false;
        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
    }

    public override void StartMovingTask()
    {
        isBusy = true;
        collectorActionType = managerParams?.collectorActionType ?? CollectorActionType.move;
        var target = managerParams?.collectResourceTask?.target;
        if (target != null)
        {
            MoveToTarget(target, 1f);
        }
    }

    public void MovingTaskComlete()
    {
        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.moveFinished;
        }

        // AgentReachedDestination has no case for moveFinished, so a further arrival does not
        // report the move again.
        collectorActionType = CollectorActionType.moveFinished;
        isBusy = false;
        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
    }

    public override void YouAreIdler()
    {
        var registry = Registry;
        var lobby = registry.lobbyPoint;
        if (agent == null || !agent.Enabled || lobby == null)
        {
            return;
        }

        if (!registry.HasRestRings)
        {
            // Near enough already: without this, each call would start the walk to the lobby
            // afresh.
            if (Vector3.Distance(Transform.Position, lobby.Position) < 1.5f)
            {
                return;
            }

            collectorActionType = CollectorActionType.none;
            if (!dontReactYouAreIdler)
            {
                MoveToTarget(lobby, 1f);
            }

            return;
        }

        // Resting by the fire: a place of its own on the rings, walked to all the way; one already there stays.
        var rest = registry.RestTarget!;
        // Counts as resting up to 0.1 + 0.15 = 0.25 from its place. FixedUpdate accepts arrival at
        // 0.1 + 0.1 = 0.2, which lies inside that limit, so a survivor that has arrived is left
        // alone.
        if (agentTarget == rest && collectorActionType == CollectorActionType.none && Vector3.Distance(Transform.Position, circlePoint) <= RestArrival + 0.15f)
        {
            return;
        }

        collectorActionType = CollectorActionType.none;
        if (!dontReactYouAreIdler)
        {
            MoveToTarget(rest, registry.restRings[0].radius);
            // Has to follow MoveToTarget, which sets the stopping distance to 0.5.
            agent.StoppingDistance = RestArrival;
        }
    }

    public void ReportIAmIdler()
    {
        // Restarting the count puts the next report a full IdleReportSteps away. A sleeping
        // survivor restarts it too, but reports nothing.
        idleCounter = 0;
        if (isEnable)
        {
            IdleReports++;
            (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, null);
        }
    }
}
