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

        var candidates = task.needCollectorsList.Count > 0 || task.onlyNamedCollectors ? task.needCollectorsList : Registry.resourceCollectorsList;
        var taken = new List<AbstractResourceCollector>();
        foreach (var c in candidates)
        {
            if (taken.Count >= task.needCollectorsCount)
            {
                break;
            }

            if (!c.IsDestroyed && c.isEnable && !c.isBusy)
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

        if (task.collectorsList.Count < task.needCollectorsCount && CanStillBeTaken(task))
        {
            uncomplectedMoveTasksList.Add(task);
        }
    }

    /// <summary>
    /// Gives a survivor that reports back a waiting moving task: the first one that names it, else the first one open to
    /// anybody at the head of the list. Tasks nobody can take any more are dropped first. False when none was given.
    /// </summary>
    public bool TryComplectMovingTask(AbstractResourceCollector resourceCollector)
    {
        uncomplectedMoveTasksList.RemoveAll(t => !CanStillBeTaken(t));
        if (uncomplectedMoveTasksList.Count == 0)
        {
            return false;
        }

        var task = uncomplectedMoveTasksList.Find(t => t.needCollectorsList.Contains(resourceCollector));
        var head = uncomplectedMoveTasksList[0];
        if (task == null && head.needCollectorsList.Count == 0 && !head.onlyNamedCollectors)
        {
            task = head;
        }

        if (task == null)
        {
            return false;
        }

        SetManagerParams(task, resourceCollector, CollectorActionType.move, true);
        resourceCollector.StartMovingTask();
        task.AddNewCollectorToList(resourceCollector);
        if (task.collectorsList.Count >= task.needCollectorsCount)
        {
            uncomplectedMoveTasksList.Remove(task);
        }

        return true;
    }

    /// <summary>
    /// True while some survivor may still take the task: one open to anybody always can; a named one while a named
    /// survivor is alive, not boarded, not walking it already and not on another moving task. A departing guest that left
    /// the survivor list still takes its own task.
    /// </summary>
    public bool CanStillBeTaken(CollectResourceTask task)
    {
        if (task.needCollectorsList.Count == 0)
        {
            return !task.onlyNamedCollectors;
        }

        var boarded = Registry.boardedCollectorsList;
        return task.needCollectorsList.Exists(c =>
            !c.IsDestroyed
            && !boarded.Contains(c)
            && !task.collectorsList.Contains(c)
            && !(c.managerParams is { collectResourceTask: { } other } p && other != task
                && p.collectorActionType is CollectorActionType.move or CollectorActionType.moveFinished));
    }
}
