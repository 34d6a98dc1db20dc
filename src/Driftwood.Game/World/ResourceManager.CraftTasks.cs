using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>Craft tasks: orders turned into backpack-sized portions of what is still missing, then the assemblers and the assembling time.</summary>
public partial class ResourceManager
{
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
            if (carried.count <= 0f)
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
    public CollectablesItemCount RecalculateNeedCountForResource(ResourceType resourceType, float count) =>
        RecalculateNeedCountForResource(resourceType, count, null);

    /// <summary>As above, for a need of the item (named in the error line when the foundry's level has to be taken as 1).</summary>
    public CollectablesItemCount RecalculateNeedCountForResource(ResourceType resourceType, float count, ItemImprovement? item)
    {
        if (resourceType != ResourceType.metal)
        {
            return new CollectablesItemCount { resourceType = resourceType, count = count };
        }

        return new CollectablesItemCount { resourceType = ResourceType.ore, count = count / MetalPerOre(item) };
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

    private void StartTaskAssembling(CollectResourceTask task) => task.itemImprovement!.StartAssembling(GetAssemblingTime(task));

    // Metal per unit of ore: "metalPerOreUnit" × the foundry's level. An unbuilt foundry would make the ore to
    // fetch infinite; it is taken as level 1, with an error line (an item that needs metal requires the foundry).
    private float MetalPerOre(ItemImprovement? item)
    {
        var foundry = Registry.GetCraftItemImprovement(ResourceType.foundry);
        if (foundry == null)
        {
            return 1f;
        }

        var level = foundry.level;
        if (level < 1)
        {
            Debug.LogError("ResourceManager: metal for " + (item?.GameObject.Name ?? "an order") + " is planned with the foundry at level "
                + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; it is taken as level 1");
            level = 1;
        }

        var perUnit = TagLookup.GetFloat(foundry.GetSOData(), "metalPerOreUnit", 1f) * level;
        return perUnit <= 0f ? 1f : perUnit;
    }

    /// <summary>
    /// What is still missing of a line, in the kind that is carried, rounded to two decimals (halves to even) so
    /// that a leftover too small to carry counts as nothing. Metal is delivered under the kind the survivors
    /// gathered, so the item's ore record holds metal units: the metal still missing (price − that record) is
    /// converted to ore and then rounded.
    /// </summary>
    private CollectablesItemCount MissingForLine(ResourceType kind, float price, ItemImprovement item)
    {
        if (kind == ResourceType.metal)
        {
            var metalLeft = Math.Max(price - item.GetAlreadyCollectedResource(ResourceType.ore), 0f);
            var ore = RecalculateNeedCountForResource(kind, metalLeft, item);
            ore.count = Round2(ore.count);
            return ore;
        }

        var need = new CollectablesItemCount { resourceType = kind, count = price };
        return new CollectablesItemCount { resourceType = kind, count = Round2(HowMuchResourceNeedCollectForTask(need, item)) };
    }
}
