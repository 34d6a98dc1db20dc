/*
 * Turns a full backpack or a finished portion into a trip to craftItemPoint. OnContainerIsFull
 * switches collectorActionType to unload and starts the walk where one is needed; UnloadBackpack
 * hands over the load, and ContinueAfterUnload resumes collecting or closes the task with the
 * planner.
 */
using System.Collections;
using Driftwood.Model;
using Driftwood.Runtime.Scheduling;
using Driftwood.Shell.Sound;
using Driftwood.World;

namespace Driftwood.Survivors;

/// <summary>Delivering: carrying the backpack to the destination and handing it over.</summary>
public partial class HumanCollector
{
    public override void OnContainerIsFull()
    {
        // Set before anything moves: while it is unload, CheckBackpackFilling answers true at
        // once, so no further portion is taken and this method is not entered again from there.
        collectorActionType = CollectorActionType.unload;
        if (IsOnMetalPath)
        {
            // The path walks on by itself once the work at its point is done.
            return;
        }

        if (CarriesOreForABuild())
        {
            craftMetalPath!.MoveNext();
            return;
        }

        if (craftItemPoint != null)
        {
            MoveToTarget(craftItemPoint.Transform, craftItemPoint.GetSOData().GetStopingDistance());
        }
    }

    /// <summary>
    /// False keeps RecieveResource from scheduling LetsCollectIt, so the next portion waits until
    /// this one is delivered.
    /// </summary>
    public override bool OnResourceItemCollectingComplete()
    {
        if (collectorActionType != CollectorActionType.unload)
        {
            OnContainerIsFull();
        }

        return false;
    }

    /// <summary>
    /// The last portion is still in the backpack here, so the planner is not told yet;
    /// CollectingComplete reports after the delivery.
    /// </summary>
    public override void OnTaskCompleted() => OnContainerIsFull();

    public void CollectingComplete()
    {
        ClearBackpack();
        collectorActionType = CollectorActionType.collectFinished;
        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.collectFinished;
        }

        // Cleared before the report, so the planner already sees this survivor as free.
        isBusy = false;
        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
        collectedList.Clear();
    }

    private IEnumerator UnloadBackpack()
    {
        yield return new WaitForSeconds(0.2f);
        if (backpackCollectedCount <= 0f)
        {
            // Nothing to hand over: go on with the job rather than stopping for good.
            collectorActionType = CollectorActionType.collect;
            ContinueAfterUnload();
            yield break;
        }

        if (managerParams == null || managerParams.collectorActionType == CollectorActionType.collect)
        {
            var destination = craftItemPoint;
            var kind = backpackCollectedResource;
            destination?.ReceiveResource(kind, backpackCollectedCount, true);
            backpackCollectedCount = 0f;
            backpackProducersList.Clear();
            ClearBackpack();
            collectorActionType = CollectorActionType.collect;
            destination?.ImproveLevelWithResource(kind);
            Sound?.PlaySound(SoundType.giveAwayResource);
            var planner = resourceManager ?? ResourceManager.shared;
            if (isNeedReturnCollectTasks && managerParams?.collectorActionType == CollectorActionType.collect && planner != null)
            {
                var task = managerParams.collectResourceTask;
                // When the planner takes the remaining portions back, this survivor ends as an
                // idler without task parameters instead of going on to collect.
                if (planner.TryReturnUncollectedResourceTasks(this, requiredList))
                {
                    if (task != null && task.collectorsList.Count > 0 && task.collectorsList[0].managerParams?.collectorActionType == CollectorActionType.collectFinished)
                    {
                        planner.TaskCompleted(task.collectorsList[0], task.collectorsList[0].managerParams);
                    }

                    managerParams = null;
                    collectorActionType = CollectorActionType.idler;
                    planner.TaskCompleted(this, null);
                    yield break;
                }
            }

            ContinueAfterUnload();
        }
    }

    private void ContinueAfterUnload()
    {
        if (requiredList.Count > 0)
        {
            isWorkingOnLastRequaredItem = requiredList.Count == 1;
            // A portion under way keeps its needResourceCount, because RecieveResource compares
            // that with the running total in collectedList: with 10 needed and 4 delivered, 6 more
            // complete it.
            if (requiredItemCount == null)
            {
                requiredItemCount = requiredList[0];
                needResourceCount = ResourceManager.Round2(requiredItemCount.count);
            }

            LetsCollectIt();
        }
        else
        {
            CollectingComplete();
        }
    }
}
