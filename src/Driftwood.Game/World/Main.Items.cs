using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;

namespace Driftwood.World;

/// <summary>Items and storages: the lookups by kind, the built items' units in storage and what follows a finished item.</summary>
public partial class Main
{
    public bool HaveAnyStorageThisResource(ResourceType resourceType, float count) =>
        storageList.Exists(s => s.HaveStorageResource(resourceType, count));

    public AbstractStorage? GetStorageWithThisResource(ResourceType resourceType) =>
        storageList.Find(s => s.CanStorageKeepThisResource(resourceType));

    public ItemImprovement? GetCraftItemImprovement(ResourceType resourceType) =>
        craftObjectsList.Find(i => i.GetSOData().GetCraftItem() == resourceType);

    public ItemImprovement? HaveCraftListThisItem(ResourceType resourceType) => GetCraftItemImprovement(resourceType);

    public ResourceType GetResourceType(ItemImprovement item) => item.GetSOData().GetCraftItem();

    public List<ItemImprovement> GetEnableCraftItems(List<ItemImprovement>? exeptItemsList)
    {
        var list = new List<ItemImprovement>();
        foreach (var item in craftObjectsList)
        {
            if (item.IsEnable() && (exeptItemsList == null || !exeptItemsList.Contains(item)) && !list.Contains(item))
            {
                list.Add(item);
            }
        }

        return list;
    }

    public void AddItemToStorage(ItemImprovement? item, ResourceType craftType)
    {
        if (craftType == ResourceType.unknown && item != null)
        {
            craftType = GetResourceType(item);
        }

        item ??= GetCraftItemImprovement(craftType);
        if (item != null && item.IsIStorageItem() && item.level > 0)
        {
            GetStorageWithThisResource(craftType)?.ReceiveResource(craftType, 1f, true);
        }
    }

    public void CreateGhostCraftItem(ItemImprovement itemImprovement) => itemImprovement.CreateGhost(ghostCraftItem);

    public void OnAssemblingCompleteSendItem(ItemImprovement item)
    {
        OnItemCrafted?.Invoke(item);
        if (!item.IsDestroyed)
        {
            item.Transform.TweenLocalScale(Axis.Y, 1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
        }

        if (itemCraftedPSObj != null && !item.IsDestroyed)
        {
            var effect = Engine.Instantiate(itemCraftedPSObj, item.Transform.Position, Quaternion.Identity);
            Destroy(effect, 1f);
        }

        Persistence?.Save();
    }
}
