using Driftwood.Model;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>Moving tasks: sending free survivors to a place, and the ones that come free later while the task still lacks walkers.</summary>
public partial class ResourceManager
{
    public void CreateMoveTask(CollectResourceTask task)
    {
        if (task.itemImprovement != null && !task.itemImprovement.IsDestroyed && task.itemImprovement.GameObject != null)
        {
            task.itemImprovement.isInImproveProgress = true;
        }

        var candidates = task.needCollectorsList.Count > 0 ? task.needCollectorsList : Registry.resourceCollectorsList;
        var taken = new List<AbstractResourceCollector>();
        foreach (var c in candidates)
        {
            if (taken.Count >= task.needCollectorsCount)
            {
                break;
            }

            if (c.isEnable && !c.isBusy)
            {
                c.managerParams = null;
                taken.Add(c);
            }
        }

        foreach (var c in taken)
        {
            c.managerParams = null;
            SetManagerParams(task, c, CollectorActionType.move, true);
            task.AddNewCollectorToList(c);
            c.StartMovingTask();
        }

        if (task.collectorsList.Count < task.needCollectorsCount)
        {
            uncomplectedMoveTasksList.Add(task);
        }
    }

    public void TryComplectMovingTask(AbstractResourceCollector resourceCollector)
    {
        var head = uncomplectedMoveTasksList[0];
        if (head.needCollectorsList.Count > 0 && !head.needCollectorsList.Contains(resourceCollector))
        {
            return;
        }

        SetManagerParams(head, resourceCollector, CollectorActionType.move, true);
        resourceCollector.StartMovingTask();
        head.AddNewCollectorToList(resourceCollector);
        if (head.collectorsList.Count >= head.needCollectorsCount)
        {
            uncomplectedMoveTasksList.Remove(head);
        }
    }
}
