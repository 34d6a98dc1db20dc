/*
 * Serves a storage's live stock as a producer: availability and each hand-out are read from the
 * storage, and the callback is answered within the same call.
 */
using Driftwood.Items;
using Driftwood.Model;

namespace Driftwood.Producers;

/// <summary>A storage as a source: hands out its stock at once, switched on when the storage is built.</summary>
public class StorageResourceProducer : AbstractResourceProducer
{
    public AbstractStorage? storage;

    public override bool CanProduce(ResourceType resourceType) =>
        isEnable && storage != null && storage.CanStorageKeepThisResource(resourceType) && storage.HaveStorageResource(resourceType, 1f);

    public override void GetResource(ResourceType resourceType, float needCount, Action<float, float> callback)
    {
        var entry = GetCurrentItem(resourceType);
        if (entry == null || storage == null)
        {
            callback(0f, 0f);
            return;
        }

        var stock = storage.GetStorageFillingSpace(resourceType);
        entry.maxProduceCount = stock;
        // The smaller of the two: stock 3 with produceCount 5 gives 3, and the callback gets (3,
        // 3), its second value being the stock before the taking.
        var given = stock > entry.produceCount ? entry.produceCount : stock;
        if (given > 0f)
        {
            storage.TakeStorageResource(resourceType, given);
        }

        callback(given, stock);
    }

    /// <summary>
    /// Empty so that running out does not trigger the base class's disappearance.
    /// </summary>
    public override void ResourceIsEmpty()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        storage ??= GetComponent<AbstractStorage>();
    }
}
