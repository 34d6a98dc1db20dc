/*
 * Shows whole units of stock by switching the folder's children on and off, at start and again
 * whenever resources arrive while the storage is enabled. Completing an assembly takes one of two
 * paths, depending on whether the storage was already enabled, and both end by enabling its
 * producer.
 */
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Items;

/// <summary>A storage that shows its stock as pieces under <see cref="storageItemsFolder"/>.</summary>
public class SimpleStorage : AbstractStorage
{
    public Transform? storageItemsFolder;

    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
        if (level <= 0)
        {
            ShowConstructionStage(resourceType);
        }
    }

    public override void UpdateVisualStorageResourceCount(ResourceType resourceType)
    {
        if (!CanStorageKeepThisResource(resourceType) || GetStorageFreeSpace(resourceType) < 0 || storageItemsFolder == null)
        {
            return;
        }

        // Part units stay hidden: a filling of 2.7 gives 2, so children 0 and 1 show and the rest
        // are off; stock beyond the child count adds nothing visible.
        var shown = Math.Floor(GetStorageFillingSpace(resourceType));
        for (var i = 0; i < storageItemsFolder.ChildCount; i++)
        {
            storageItemsFolder.GetChild(i).GameObject.SetActive(shown > i);
        }
    }

    protected override void OnReceiveResourceProcedure(ResourceType resourceType, float count)
    {
        if (IsEnable())
        {
            UpdateVisualStorageResourceCount(resourceType);
        }
    }

    protected override void OnAssemblingCompleteProcedure()
    {
        if (IsEnable())
        {
            PayUpgradeFromStock(refreshDisplay: true);
        }
        else
        {
            base.OnAssemblingCompleteProcedure();
        }

        EnableStorageProducer();
    }

    protected override void Start()
    {
        base.Start();
        // The pieces start from the first kind alone, and an empty kind list leaves them as they
        // are.
        if (resourceTypeList.Count > 0)
        {
            UpdateVisualStorageResourceCount(resourceTypeList[0]);
        }

        if (level > 0)
        {
            EnableStorageProducer();
        }
    }
}
