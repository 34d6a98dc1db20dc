using System.Collections;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>
/// The task planner: turns orders into backpack-sized portions for free survivors, notices when everything
/// has been delivered, recruits assemblers, starts assembling, runs moving tasks, and otherwise sends free
/// survivors to fill the emptiest storage or to rest. It acts when an order or moving task arrives and
/// whenever a survivor reports back (<see cref="TaskCompleted"/>).
/// </summary>
public class ResourceManager : MainRefs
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

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    /// <summary>Rounds to two decimals, halves to even.</summary>
    public static float Round2(float value) => (float)Math.Round(value, 2, MidpointRounding.ToEven);

    public void AddNewResourceTask(CollectResourceTask task)
    {
        if (task.itemImprovement != null)
        {
            task.itemImprovement.isInImproveProgress = true;
        }

        collectResourceTasksList.Add(task);
        CreateCraftTasks();
    }

    /// <summary>Orders a build (level 0) or an upgrade of the item, as the build list does.</summary>
    public CollectResourceTask OrderItem(ItemImprovement item)
    {
        var task = new CollectResourceTask(item, item.level <= 0 ? CollectorActionType.collect : CollectorActionType.craft);
        AddNewResourceTask(task);
        return task;
    }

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

    /// <summary>The assembling time of a task: (T + levelIncrement × level × T), by the craft skill, ÷ speed, ÷ survivors.</summary>
    public float GetAssemblingTime(CollectResourceTask task)
    {
        var data = task.SOData!;
        var t = data.GetAssembleTime();
        var level = task.itemImprovement?.level ?? 0;
        var baseTime = t + (data.GetCraftParameters().levelIncrement * level * t);
        var registry = Registry;
        var crafted = registry.resourceCollectorsList.Count > 0 ? registry.resourceCollectorsList[0].GetCraftTime(baseTime) : baseTime;
        return crafted / registry.speedMultiplayer / Math.Max(task.collectorsList.Count, 1);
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

    public void CreateCraftTasks()
    {
        if (collectResourceTasksList.Count == 0)
        {
            return;
        }

        var registry = Registry;
        var task = collectResourceTasksList[0];
        var data = task.SOData!;
        var item = task.itemImprovement!;
        var free = registry.resourceCollectorsList.FindAll(c => c.isEnable && !c.isBusy);
        foreach (var c in free)
        {
            c.managerParams = null;
        }

        if (free.Count == 0)
        {
            return;
        }

        var wanted = data.GetCollectorsCount();
        var kept = free.GetRange(0, Math.Clamp(wanted, 0, free.Count));
        task.needCollectorsCount = wanted;
        var mustCollect = false;
        foreach (var line in data.GetNeedResourceList())
        {
            if (item.level < line.fromLevel)
            {
                continue;
            }

            var kind = line.collectablesItemCount.resourceType;
            var portionSize = free[0].GetBackPackCapacity(kind);
            var price = registry.GetCraftPrice(kind, data, item.level, item);
            var carried = MissingForLine(kind, price, item);
            if (carried.count == 0f)
            {
                continue;
            }

            mustCollect = true;
            if (portionSize <= 0f)
            {
                // The capacity lookup has written its error line (or the table holds 0): no portions of this kind.
                Debug.LogError("CreateCraftTasks() no backpack capacity for " + carried.resourceType);
                continue;
            }

            var remainder = Round2(carried.count);
            var portions = 0;
            while (remainder > 0f)
            {
                if (portions >= MaxPortionsPerLine)
                {
                    Debug.LogError("CreateCraftTasks() Error, while index = max");
                    break;
                }

                var amount = Math.Min(portionSize, remainder);
                task.needCollectablesQueue.Enqueue(new CollectablesItemCount { resourceType = carried.resourceType, count = amount });
                remainder = Round2(remainder - amount);
                portions++;
            }
        }

        if (mustCollect && task.needCollectablesQueue.Count > 0)
        {
            foreach (var c in kept)
            {
                AssignCollectorToTask(c, task);
            }
        }
        else if (!mustCollect)
        {
            foreach (var c in kept)
            {
                c.managerParams = null;
                SetManagerParams(task, c, CollectorActionType.craft, true);
                task.AddNewCollectorToList(c);
                c.UpgradeItem();
            }
        }

        if (task.collectorsList.Count < wanted && (!mustCollect || task.needCollectablesQueue.Count > 0 || task.collectorsList.Count > 0))
        {
            uncomplectedResourceTasksList.Add(task);
        }

        collectResourceTasksList.RemoveAt(0);
    }

    /// <summary>A need converted for carrying: metal becomes ore at the foundry's rate.</summary>
    public CollectablesItemCount RecalculateNeedCountForResource(ResourceType resourceType, float count)
    {
        if (resourceType != ResourceType.metal)
        {
            return new CollectablesItemCount { resourceType = resourceType, count = count };
        }

        return new CollectablesItemCount { resourceType = ResourceType.ore, count = count / MetalPerOre() };
    }

    /// <summary>The amount of a need still to fetch for the item (also written into the need's count).</summary>
    public float HowMuchResourceNeedCollectForTask(CollectablesItemCount need, ItemImprovement itemImprovement)
    {
        var delivered = itemImprovement.GetAlreadyCollectedResource(need.resourceType);
        if (itemImprovement is AbstractStorage storageItem)
        {
            if (!storageItem.CanStorageKeepThisResource(need.resourceType))
            {
                need.count = Math.Max(need.count - delivered, 0f);
                return Round2(need.count);
            }
        }
        else
        {
            need.count -= delivered;
        }

        if (need.count <= 0f)
        {
            return 0f;
        }

        var keeper = Registry.GetStorageWithThisResource(need.resourceType);
        if (keeper == null)
        {
            return need.count;
        }

        if (keeper == itemImprovement)
        {
            var own = need.count - keeper.GetAlreadyCollectedResource(need.resourceType) - keeper.GetInProcessCollectingResourceCount(need.resourceType);
            return Math.Clamp(own, 0f, need.count);
        }

        return Round2(need.count);
    }

    public void CreateStorageItem(ResourceManagerParams managerParams)
    {
        var kind = managerParams.SOData!.GetCraftItem();
        var storage = Registry.storageList.Find(s => s.CanStorageKeepThisResource(kind));
        if (storage == null)
        {
            Debug.LogError("Storage Not Founded: " + kind);
            return;
        }

        storage.ReceiveResource(kind, 1f, true);
    }

    public void TryComplectTaskForCrafting(CollectResourceTask task, List<AbstractResourceCollector> collectors)
    {
        var n = Math.Clamp(task.needCollectorsCount - task.collectorsList.Count, 0, collectors.Count);
        for (var i = 0; i < n; i++)
        {
            var c = collectors[i];
            task.AddNewCollectorToList(c);
            c.managerParams = null;
            SetManagerParams(task, c, CollectorActionType.craft, true);
            c.UpgradeItem();
        }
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
        yield return new WaitForEndOfFrame();

        // Another survivor's planning in the same frame may have given this one work already.
        if (resourceCollector.IsDestroyed || resourceCollector.isBusy)
        {
            yield break;
        }

        if (uncomplectedMoveTasksList.Count > 0)
        {
            TryComplectMovingTask(resourceCollector);
            yield break;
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

    private void StartTaskAssembling(CollectResourceTask task) => task.itemImprovement!.StartAssembling(GetAssemblingTime(task));

    private float MetalPerOre()
    {
        var foundry = Registry.GetCraftItemImprovement(ResourceType.foundry);
        var perUnit = foundry == null ? 1f : TagLookup.GetFloat(foundry.GetSOData(), "metalPerOreUnit", 1f) * Math.Max(foundry.level, 1);
        return perUnit <= 0f ? 1f : perUnit;
    }

    /// <summary>
    /// What is still missing of a line, in the kind that is carried: metal still missing (needed − delivered)
    /// is converted to ore only after the delivered metal has been taken off.
    /// </summary>
    private CollectablesItemCount MissingForLine(ResourceType kind, float price, ItemImprovement item)
    {
        var need = new CollectablesItemCount { resourceType = kind, count = price };
        var left = HowMuchResourceNeedCollectForTask(need, item);
        return RecalculateNeedCountForResource(kind, left);
    }
}
