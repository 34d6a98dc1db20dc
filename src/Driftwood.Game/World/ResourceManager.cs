using System.Collections;
using Driftwood.Model;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>
/// The task planner: turns orders into backpack-sized portions for free survivors, notices when everything
/// has been delivered, recruits assemblers, starts assembling, runs moving tasks, and otherwise sends free
/// survivors to fill the emptiest storage or to rest. It acts when an order or moving task arrives and
/// whenever a survivor reports back (<see cref="TaskCompleted"/>).
/// </summary>
public partial class ResourceManager : MainRefs
{
    /// <summary>Portions one need line may queue at most.</summary>
    public const int MaxPortionsPerLine = 100000;

    /// <summary>The planner of the running level (one per engine thread).</summary>
    [ThreadStatic]
    public static ResourceManager? shared;

    public List<CollectResourceTask> collectResourceTasksList = new();
    public List<CollectResourceTask> uncomplectedResourceTasksList = new();
    public List<CollectResourceTask> uncomplectedMoveTasksList = new();

    /// <summary>The four resources that storages keep and idle survivors fetch, in the order ties are broken.</summary>
    public static readonly ResourceType[] storageFillOrder = { ResourceType.food, ResourceType.wood, ResourceType.stone, ResourceType.ore };

    // Waiting for the end of a frame holds no state: one instance serves every wait.
    private static readonly WaitForEndOfFrame endOfFrame = new();

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    /// <summary>Rounds to two decimals, halves to even.</summary>
    public static float Round2(float value) => (float)Math.Round(value, 2, MidpointRounding.ToEven);

    public void TaskCompleted(AbstractResourceCollector resourceCollector, ResourceManagerParams? managerParams)
    {
        if (managerParams != null && managerParams.collectorActionType == CollectorActionType.moveFinished)
        {
            managerParams.collectResourceTask?.OnReachedDestination?.Invoke(resourceCollector);
            return;
        }

        if (managerParams is { collectorActionType: CollectorActionType.collectFinished, collectResourceTask: { } task })
        {
            if (AssignCollectorToTask(resourceCollector, task))
            {
                return;
            }

            if (!task.IsAllCollectorsFinished())
            {
                resourceCollector.isBusy = true;
                return;
            }

            if (task.itemImprovement != null && task.itemImprovement.IsIStorageItem() && !task.isStorageItemCreated)
            {
                // The built unit goes into its storage once, however many assemblers report afterwards.
                task.isStorageItemCreated = true;
                CreateStorageItem(managerParams);
            }

            var others = Registry.resourceCollectorsList.FindAll(c => c.isEnable && !c.isBusy && !task.collectorsList.Contains(c));
            if (task.collectorsList.Count < task.needCollectorsCount && others.Count > 0)
            {
                resourceCollector.isBusy = true;
                TryComplectTaskForCrafting(task, others);
                return;
            }

            foreach (var c in task.collectorsList)
            {
                c.StartCrafting();
            }

            StartTaskAssembling(task);
            return;
        }

        if (managerParams != null)
        {
            if (managerParams.collectResourceTask != null)
            {
                uncomplectedResourceTasksList.Remove(managerParams.collectResourceTask);
            }
        }

        StartCoroutine(CreateCollectResourceTask(resourceCollector));
    }

    public bool TryReturnUncollectedResourceTasks(AbstractResourceCollector collector, List<CollectablesItemCount> collectablesList)
    {
        var task = collector.managerParams?.collectResourceTask;
        if (task == null)
        {
            return false;
        }

        var finished = task.collectorsList.FindAll(c => c != collector && c.managerParams?.collectorActionType == CollectorActionType.collectFinished);
        if (collectablesList.Count > 0)
        {
            foreach (var portion in collectablesList)
            {
                task.needCollectablesQueue.Enqueue(portion);
            }

            foreach (var c in finished)
            {
                AssignCollectorToTask(c, task);
            }
        }

        task.collectorsList.Remove(collector);
        collector.isBusy = false;
        collectablesList.Clear();
        return true;
    }

    public void SetManagerParams(CollectResourceTask? collectResourceTask, AbstractResourceCollector resourceCollector, CollectorActionType collectorActionType, bool fullSet)
    {
        if (resourceCollector.managerParams != null)
        {
            resourceCollector.managerParams.collectorActionType = collectorActionType;
            return;
        }

        var assignment = new ResourceManagerParams { collectorActionType = collectorActionType };
        if (fullSet && collectResourceTask != null)
        {
            assignment.SOData = collectResourceTask.SOData;
            assignment.itemImprovement = collectResourceTask.itemImprovement;
            assignment.collectResourceTask = collectResourceTask;
        }

        resourceCollector.managerParams = assignment;
    }

    public bool AssignCollectorToTask(AbstractResourceCollector collector, CollectResourceTask task)
    {
        if (task.needCollectablesQueue.Count == 0)
        {
            return false;
        }

        SetManagerParams(task, collector, CollectorActionType.collect, true);
        task.AddNewCollectorToList(collector);
        collector.AddNewItemToCollectingList(task.needCollectablesQueue.Dequeue());
        collector.CollectCollectables();
        return true;
    }

    public bool TryComplectUncomplectedTask(AbstractResourceCollector resourceCollector)
    {
        var head = uncomplectedResourceTasksList[0];
        var assigned = AssignCollectorToTask(resourceCollector, head);
        if (head.collectorsList.Count == head.needCollectorsCount)
        {
            uncomplectedResourceTasksList.Remove(head);
        }

        return assigned;
    }

    /// <summary>max(free space of the kind's storage − its amount in transit, 0); 0 when no storage keeps the kind.</summary>
    public float CheckStorageFreeSpaceWithResource(ResourceType resourceType)
    {
        var storage = Registry.GetStorageWithThisResource(resourceType);
        if (storage == null)
        {
            return 0f;
        }

        return Math.Max(storage.GetStorageFreeSpace(resourceType) - storage.GetInProcessCollectingResourceCount(resourceType), 0f);
    }

    protected override void Awake() => shared = this;

    private IEnumerator CreateCollectResourceTask(AbstractResourceCollector resourceCollector)
    {
        resourceCollector.managerParams = null;
        yield return endOfFrame;

        // Another survivor's planning in the same frame may have given this one work already.
        if (resourceCollector.IsDestroyed || resourceCollector.isBusy)
        {
            yield break;
        }

        if (uncomplectedMoveTasksList.Count > 0)
        {
            // A survivor that no waiting moving task can take waits (the island waits for the walkers) unless every such
            // task turns out to be one nobody can take any more: those are dropped and the survivor plans as usual.
            if (TryComplectMovingTask(resourceCollector) || uncomplectedMoveTasksList.Count > 0)
            {
                yield break;
            }
        }

        if (uncomplectedResourceTasksList.Count > 0 && TryComplectUncomplectedTask(resourceCollector))
        {
            yield break;
        }

        if (collectResourceTasksList.Count > 0)
        {
            CreateCraftTasks();
            yield break;
        }

        var bestKind = ResourceType.none;
        var bestSpace = float.NegativeInfinity;
        foreach (var kind in storageFillOrder)
        {
            var space = CheckStorageFreeSpaceWithResource(kind);
            if (space > bestSpace)
            {
                bestSpace = space;
                bestKind = kind;
            }
        }

        if (bestSpace <= 0f)
        {
            resourceCollector.YouAreIdler();
            yield break;
        }

        var capacity = resourceCollector.GetBackPackCapacity(bestKind);
        if (capacity <= 0f)
        {
            // No backpack room for the kind (its error line is written): nothing to carry, so rest.
            resourceCollector.YouAreIdler();
            yield break;
        }

        var storage = Registry.GetStorageWithThisResource(bestKind)!;
        var portion = new CollectablesItemCount { resourceType = bestKind, count = Math.Min(bestSpace, capacity) };
        storage.AddInProcessCollectingResourceCount(bestKind, portion.count);
        resourceCollector.AddNewItemToCollectingList(portion);
        SetManagerParams(null, resourceCollector, CollectorActionType.collect, false);
        resourceCollector.managerParams!.storage = storage;
        resourceCollector.CollectCollectables();
    }
}
