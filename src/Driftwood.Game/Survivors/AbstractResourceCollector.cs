using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.World;
using Driftwood.Persistence;

namespace Driftwood.Survivors;

/// <summary>
/// Base of every survivor: its share of the planning state (assignment, portions to fetch, backpack) and the
/// gathering protocol: take one portion at a time from producers, count receipts, notice a full backpack,
/// move on to the next portion and report back to the planner. Walking and unloading belong to the concrete kind.
/// </summary>
public abstract class AbstractResourceCollector : MainRefs
{
    // RecieveResource as a callback, made once (each take hands it to a producer).
    [NonSerialized]
    private Action<float, float>? receive;

#pragma warning disable IDE1006 // the asset field keeps its designer name
    public CollectorSO SOData = new();
#pragma warning restore IDE1006
    public bool isEnable;
    public bool isNeedSave = true;
    public CollectorData collectorData = new();
    public bool isBusy;
    public bool isWorkingOnLastRequaredItem;
    public IWalker? agent;
    public List<CollectablesItemCount> requiredList = new();
    public List<CollectablesItemCount> collectedList = new();
    public ResourceManagerParams? managerParams;
    public CollectablesItemCount? requiredItemCount;
    public AbstractResourceProducer? resourceProducer;
    public ItemImprovement? craftItemPoint;
    public CollectorActionType collectorActionType;
    public float backpackCollectedCount;
    public ResourceType backpackCollectedResource;
    public ResourceType craftItem;
    public ItemImprovement? tool;
    public float needResourceCount;
    public List<AbstractResourceProducer> backpackProducersList = new();

    /// <summary>Number of receipts counted (for tests and diagnostics).</summary>
    public int ReceiptCount { get; private set; }

    protected Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    /// <summary>The engine's float comparison.</summary>
    public static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(0.000001f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);

    public abstract void LetsCollectIt();

    public abstract bool IsCollectorHaveTarget(Transform? target);

    public abstract System.Numerics.Vector3 GetCollectorCirclePoint();

    public virtual void OnReceiveResourceProcedure(ResourceType type, float count)
    {
    }

    public virtual void OnTaskCompleted()
    {
        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.collectFinished;
        }

        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
        isBusy = false;
        managerParams = null;
    }

    /// <summary>
    /// The order this survivor works for is over: its portions are dropped, a producer it had reserved is free again,
    /// what it carries goes back to the storage that keeps the kind (what does not fit, or a load already turned into
    /// metal, is dropped), and it is free for other work.
    /// </summary>
    public virtual void LeaveOrder()
    {
        CancelInvoke(nameof(LetsCollectIt));
        if (resourceProducer != null && resourceProducer.reservedCollector == this)
        {
            resourceProducer.reservedCollector = null;
        }

        resourceProducer = null;
        requiredList.Clear();
        requiredItemCount = null;
        needResourceCount = 0f;
        collectedList.Clear();
        ReturnBackpackToStorage();
        backpackProducersList.Clear();
        managerParams = null;
        collectorActionType = CollectorActionType.idler;
        isBusy = false;
    }

    /// <summary>Puts the backpack's load into the storage that keeps its kind, as far as there is room; the rest is dropped.</summary>
    protected void ReturnBackpackToStorage()
    {
        var count = backpackCollectedCount;
        var kind = backpackCollectedResource;
        backpackCollectedCount = 0f;
        if (count <= 0f)
        {
            return;
        }

        if (Registry.GetStorageWithThisResource(kind) is { } storage)
        {
            var kept = Math.Min(count, Math.Max(storage.GetStorageFreeSpace(kind), 0f));
            if (kept > 0f)
            {
                storage.ReceiveResource(kind, kept, false);
                storage.UpdateVisualStorageResourceCount(kind);
            }
        }
    }

    public virtual void TaskObjectsInit()
    {
    }

    public virtual void OnContainerIsFull()
    {
    }

    public virtual bool OnResourceItemCollectingComplete() => true;

    public virtual void SetEnable() => isEnable = true;

    public virtual float WantToTakeResource(ItemImprovement? tool)
    {
        if (requiredItemCount == null || resourceProducer == null)
        {
            return 0f;
        }

        var kind = requiredItemCount.resourceType;
        var amount = Math.Min(Registry.HowMuchToolCanTake(tool), requiredItemCount.count);
        amount = Math.Clamp(amount, 0f, Math.Max(resourceProducer.GetRemainResourceCount(kind), 0f));
        if (logger is { IsEnabled: true })
        {
            logger.Log(GameObject.Name, "WantToTakeResource", new Dictionary<string, object?> { ["resourceType"] = kind, ["count"] = amount });
        }

        TakeResource(amount);
        return amount;
    }

    public virtual float GetBackPackCapacity(ResourceType resourceType) => Registry.GetBackpackCapacity(resourceType);

    public virtual void UpgradeItem()
    {
    }

    public virtual void StartCrafting()
    {
        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.craft;
        }
    }

    public virtual float GetCraftTime(float baseTime) => 0f;

    public virtual void OnSpawnProcedure(CollectorData? data)
    {
    }

    public virtual void StartMovingTask()
    {
    }

    public virtual void YouAreIdler()
    {
    }

    public void SetStart()
    {
        SetRefs();
        agent = FindWalker();
    }

    public void AddNewItemToCollectingList(CollectablesItemCount collectablesItemCount) => requiredList.Add(collectablesItemCount);

    public void CollectCollectables()
    {
        if (requiredList.Count == 0)
        {
            return;
        }

        isBusy = true;
        isWorkingOnLastRequaredItem = requiredList.Count == 1;
        requiredItemCount = requiredList[0];
        needResourceCount = requiredItemCount.count;
        if (managerParams != null)
        {
            collectorActionType = managerParams.collectorActionType;
            if (managerParams.SOData != null)
            {
                craftItem = managerParams.SOData.GetCraftItem();
            }
        }

        craftItemPoint = managerParams?.itemImprovement ?? managerParams?.storage;
        TaskObjectsInit();
        CancelInvoke(nameof(LetsCollectIt));
        Invoke(nameof(LetsCollectIt), 0.2f);
    }

    public void TakeResource(float count)
    {
        if (resourceProducer == null || requiredItemCount == null)
        {
            return;
        }

        if (resourceProducer is StorageResourceProducer { storage: { } storage })
        {
            TakeFromStorage(resourceProducer, storage, requiredItemCount, count);
            return;
        }

        resourceProducer.GetResource(requiredItemCount.resourceType, count, receive ??= RecieveResource);
    }

    // A method of its own: the closure over the storage is made only when a storage is asked (in TakeResource it
    // was made at every take, the pattern's variable living in the whole method).
    private void TakeFromStorage(AbstractResourceProducer producer, AbstractStorage storage, CollectablesItemCount portion, float count)
    {
        // A storage hands out a whole load at once; what the portion does not need goes straight back,
        // so a small remainder of an order does not carry off (and waste) a full load of stock.
        var kind = portion.resourceType;
        var wanted = Math.Max(portion.count, 0f);
        producer.GetResource(kind, count, (given, remain) =>
        {
            if (given > wanted)
            {
                storage.ReceiveResource(kind, given - wanted, false);
                storage.UpdateVisualStorageResourceCount(kind);
                given = wanted;
            }

            RecieveResource(given, remain);
        });
    }

    public void RecieveResource(float count, float remainCount)
    {
        var portion = requiredItemCount;
        if (portion == null)
        {
            return;
        }

        ReceiptCount++;

        // By index as Find has it: a lambda over the portion would make its closure at every receipt.
        CollectablesItemCount? line = null;
        for (var i = 0; i < collectedList.Count; i++)
        {
            if (collectedList[i].resourceType == portion.resourceType)
            {
                line = collectedList[i];
                break;
            }
        }

        if (line == null)
        {
            line = new CollectablesItemCount { resourceType = portion.resourceType, count = 0f };
            collectedList.Add(line);
        }

        line.count += count;
        backpackCollectedCount += count;
        backpackCollectedResource = portion.resourceType;
        portion.count -= count;
        if (logger is { IsEnabled: true })
        {
            logger.Log(GameObject.Name, "RecieveResource", new Dictionary<string, object?>
            {
                ["count"] = count,
                ["remainCount"] = remainCount,
                ["item.count"] = line.count,
                ["backpackCollectedCount"] = backpackCollectedCount,
                ["needResourceCount"] = needResourceCount,
            });
            logger.Log(GameObject.Name, "RecieveResource", "requiredList", requiredList);
        }

        OnReceiveResourceProcedure(portion.resourceType, count);
        var total = line.count;
        var target = needResourceCount;
        var complete = Approximately(total, target) || total > target;

        // A producer that reported itself empty is not asked again; the search below finds another.
        if (!complete && remainCount > 0f && !CheckBackpackFilling())
        {
            WantToTakeResource(tool);
        }

        if (complete)
        {
            requiredList.Remove(portion);
            requiredItemCount = null;
            collectedList.Clear();
            if (requiredList.Count > 0)
            {
                requiredItemCount = requiredList[0];
                needResourceCount = ResourceManager.Round2(requiredItemCount.count);
                if (OnResourceItemCollectingComplete())
                {
                    Invoke(nameof(LetsCollectIt), 0.2f);
                }
            }
            else
            {
                OnTaskCompleted();
            }

            return;
        }

        if (remainCount <= 0f)
        {
            if (resourceProducer != null)
            {
                resourceProducer.reservedCollector = null;
            }

            resourceProducer = null;
            if (CheckBackpackFilling())
            {
                return;
            }

            Invoke(nameof(LetsCollectIt), 0.2f);
        }

        CheckBackpackFilling();
    }

    public bool CheckBackpackFilling()
    {
        if (collectorActionType == CollectorActionType.unload)
        {
            return true;
        }

        if (requiredItemCount != null && backpackCollectedCount >= Registry.GetBackpackCapacity(requiredItemCount.resourceType))
        {
            OnContainerIsFull();
            return true;
        }

        return false;
    }

    protected override void Awake() => agent = FindWalker();

    /// <summary>The object's walker: the engine's navigation agent, or another walker component.</summary>
    private IWalker? FindWalker() =>
        GameObject.GetComponent<IWalker>() ?? (GameObject.GetComponent<NavAgent>() is { } navAgent ? new NavAgentWalker(navAgent) : null);

    protected override void Start() => SetStart();
}
