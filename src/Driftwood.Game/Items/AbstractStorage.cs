/*
 * Answers stock and capacity questions from the item's collected list, so no second tally has to
 * be kept in step. Withdrawals go through SpendResource and then a display hook that does nothing
 * unless a subclass overrides it. PayUpgradeFromStock must run after the level has been raised,
 * because it charges for the level below the current one.
 */
using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>
/// A storage: an item whose received list is its stock. Capacity applies to each kept kind separately;
/// stock is never negative but may exceed capacity.
/// </summary>
public abstract class AbstractStorage : ItemImprovement
{
    public List<ResourceType> resourceTypeList = new();
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public StorageSO SOData = new();
#pragma warning restore IDE1006

    public override IScriptableObjectData GetSOData() => SOData;

    public override bool CanIImproveLevel(object? data) => level < 0;

    public virtual void UpdateVisualStorageResourceCount(ResourceType resourceType)
    {
    }

    /// <summary>
    /// Scales with level: a capacity of 50 gives 150 per kind at level 3 and nothing at level 0.
    /// </summary>
    public virtual float GetStorageCapacity() => SOData.capacity * level;

    /// <summary>
    /// Turns negative when stock exceeds capacity: 100 - 120 gives -20.
    /// </summary>
    public float GetStorageFreeSpace(ResourceType resourceType) =>
        !IsEnable() ? 0f : GetStorageCapacity() - GetStorageFillingSpace(resourceType);

    public float GetStorageFillingSpace(ResourceType resourceType) => GetAlreadyCollectedResource(resourceType);

    public bool HaveStorageResource(ResourceType resourceType, float count)
    {
        foreach (var c in GetCollectedList())
        {
            if (c.resourceType == resourceType)
            {
                return c.count >= count;
            }
        }

        // A kind without an entry fails even when count is 0.
        return false;
    }

    public bool CanStorageKeepThisResource(ResourceType resourceType) => resourceType != ResourceType.none && resourceTypeList.Contains(resourceType);

    public void TakeStorageResource(ResourceType resourceType, float count)
    {
        SpendResource(resourceType, count);
        // Comes after the spending so that an override reads the reduced stock.
        UpdateVisualStorageResourceCount(resourceType);
    }

    public List<CollectablesItemCount> GetItemsList() => GetCollectedList();

    /// <summary>A built storage pays the price of the previous level out of its stock; the rest stays.</summary>
    protected void PayUpgradeFromStock(bool refreshDisplay)
    {
        var previous = level - 1;
        foreach (var need in SOData.needForCraftList)
        {
            // With level now 3, previous is 2: a need from level 2 is charged, one from level 3 is
            // skipped.
            if (need.fromLevel > previous)
            {
                continue;
            }

            var kind = need.collectablesItemCount.resourceType;
            SpendResource(need, previous, SOData);
            if (refreshDisplay)
            {
                UpdateVisualStorageResourceCount(kind);
            }
        }
    }

    protected void EnableStorageProducer()
    {
        var producer = GetComponent<Producers.StorageResourceProducer>();
        // A storage without a producer component is left as it is.
        if (producer != null)
        {
            producer.isEnable = true;
        }
    }
}
