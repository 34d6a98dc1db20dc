using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>One order: an item to build or upgrade, or a moving task; the planner owns it.</summary>
public class CollectResourceTask
{
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public IScriptableObjectData? SOData;
#pragma warning restore IDE1006
    public ItemImprovement? itemImprovement;
    public CollectorActionType collectorActionType;
    public int needCollectorsCount;
    public Transform? target;
    public Action<AbstractResourceCollector>? OnReachedDestination { get; set; }
    public List<AbstractResourceCollector> needCollectorsList = new();

    /// <summary>Only the survivors of <see cref="needCollectorsList"/> may take this moving task, even when none is left in it.</summary>
    public bool onlyNamedCollectors;
    public Queue<CollectablesItemCount> needCollectablesQueue = new();
    public List<AbstractResourceCollector> collectorsList = new();

    /// <summary>The built item's unit has been put into its storage (it goes in once per order).</summary>
    public bool isStorageItemCreated;

    public CollectResourceTask()
    {
    }

    public CollectResourceTask(ItemImprovement item, CollectorActionType actionType)
    {
        itemImprovement = item;
        SOData = item.GetSOData();
        collectorActionType = actionType;
    }

    public void AddNewCollectorToList(AbstractResourceCollector resourceCollector)
    {
        if (!collectorsList.Contains(resourceCollector))
        {
            collectorsList.Add(resourceCollector);
        }
    }

    public bool IsAllCollectorsFinished() =>
        collectorsList.TrueForAll(c => c.managerParams != null && c.managerParams.collectorActionType == CollectorActionType.collectFinished);
}
