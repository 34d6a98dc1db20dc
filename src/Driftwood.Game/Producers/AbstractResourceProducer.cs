using System.Collections;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Producers;

/// <summary>
/// A place where survivors gather: hands out amounts after a configured time, counts what it has given,
/// becomes unavailable when exhausted and recovers after a configured time where its kind recovers.
/// A hand-out still waiting when the producer's object is deactivated is answered with nothing (0, 0), so the
/// waiting survivor lets go of it and looks for another.
/// </summary>
public abstract class AbstractResourceProducer : MainRefs, ISODataHandler
{
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public ResourceProducerSO SOData = new();
#pragma warning restore IDE1006
    public CollectAnimationType animationType;
    public AbstractResourceCollector? reservedCollector;
    public Dictionary<ResourceType, float> resourceGiven = new();
    public bool isEnable = true;
    public bool isMaxCountDependsOnLevel;
    public int level = 1;

    private readonly List<Action<float, float>> pending = new();

    /// <summary>Hand-outs now waiting.</summary>
    public int PendingCount => pending.Count;

    public IScriptableObjectData GetSOData() => SOData;

    /// <summary>A fresh copy of the first entry of the kind; its maximum scaled by the level where the producer says so.</summary>
    public ProduceResource? GetCurrentItem(ResourceType resourceType)
    {
        var entry = FirstEntry(resourceType);
        if (entry == null)
        {
            return null;
        }

        var copy = entry.Clone();
        if (isMaxCountDependsOnLevel)
        {
            copy.maxProduceCount = MaxCount(entry);
        }

        return copy;
    }

    // The first entry of the kind, by index as Find has it; no closure, no copy (for what only reads it).
    private ProduceResource? FirstEntry(ResourceType resourceType)
    {
        var items = SOData.itemsList;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].produceResourceType == resourceType)
            {
                return items[i];
            }
        }

        return null;
    }

    // What a copy from GetCurrentItem holds as its maximum.
    private float MaxCount(ProduceResource entry)
    {
        if (!isMaxCountDependsOnLevel)
        {
            return entry.maxProduceCount;
        }

        var registry = main ?? Main.shared;
        return registry?.HowMuchProducerCanGive(entry.maxProduceCount, level) ?? level * entry.maxProduceCount;
    }

    public virtual bool CanProduce(ResourceType resourceType)
    {
        var registry = main ?? Main.shared;
        if (!isEnable || (registry != null && !registry.IsInWalkableArea(Transform.Position)))
        {
            return false;
        }

        foreach (var entry in SOData.itemsList)
        {
            var need = entry.needResource?.collectablesItemCount;
            if (need != null && need.resourceType != ResourceType.none && !(registry != null && AnyStorageHolds(registry, need)))
            {
                return false;
            }

            if (entry.produceResourceType == resourceType)
            {
                return true;
            }
        }

        return false;
    }

    // A plain walk: a lambda over the need would be made for every entry of every producer asked.
    private static bool AnyStorageHolds(Main registry, CollectablesItemCount need)
    {
        foreach (var s in registry.storageList)
        {
            if (s.IsEnable() && s.HaveStorageResource(need.resourceType, need.count))
            {
                return true;
            }
        }

        return false;
    }

    public float GetStopDistance(ResourceType resourceType) => FirstEntry(resourceType)?.stopDistance ?? 0f;

    public virtual float GetRemainResourceCount(ResourceType resourceType)
    {
        if (!resourceGiven.ContainsKey(resourceType))
        {
            resourceGiven[resourceType] = 0f;
        }

        var entry = FirstEntry(resourceType);
        return (entry != null ? MaxCount(entry) : 0f) - resourceGiven[resourceType];
    }

    public virtual void GetResource(ResourceType resourceType, float needCount, Action<float, float> callback)
    {
        var entry = GetCurrentItem(resourceType);
        if (entry == null)
        {
            callback(0f, 0f);
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            callback(0f, 0f);
            return;
        }

        pending.Add(callback);
        StartCoroutine(HandOut(entry, needCount, callback));
    }

    public virtual void ResourceIsEmpty()
    {
        GameObject.SetActive(false);
        isEnable = false;
    }

    public virtual void RecoverResource()
    {
    }

    public virtual void GetResourceProcedure(ProduceResource entry, float given)
    {
    }

    protected virtual ProduceResource PrepareHandOut(ProduceResource entry) => entry;

    protected override void Awake() => WorldIndex.Current.Register(this);

    protected override void OnDisable()
    {
        // Routines stop with the object: answer every waiting hand-out so nobody waits for ever.
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var callback in waiting)
        {
            callback(0f, 0f);
        }
    }

    protected override void OnDestroy() => WorldIndex.CurrentOrNull?.Unregister(this);

    private IEnumerator HandOut(ProduceResource entry, float needCount, Action<float, float> callback)
    {
        entry = PrepareHandOut(entry);
        yield return new WaitForSeconds(entry.produceTime);
        if (!pending.Remove(callback))
        {
            yield break;
        }

        var kind = entry.produceResourceType;
        resourceGiven.TryGetValue(kind, out var given);
        var amount = entry.maxProduceCount - (given + needCount) <= 0f ? entry.maxProduceCount - given : needCount;
        resourceGiven[kind] = given + amount;
        var remaining = entry.maxProduceCount - resourceGiven[kind];
        GetResourceProcedure(entry, amount);
        if (remaining <= 0f)
        {
            isEnable = false;
            Invoke(nameof(RecoverResource), SOData.recoveryTime);
            ResourceIsEmpty();
        }

        callback(amount, remaining);
    }
}
