/*
 * Answers which storage or craft item matches a resource kind by scanning the registry's lists in
 * order, so the first match wins and null means none. Storing a built unit combines both lookups:
 * the item is found by its kind, then a storage that keeps that kind. Finishing an item raises the
 * crafted event, plays the effects and then saves.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;

namespace Driftwood.World;

/// <summary>Items and storages: the lookups by kind, the built items' units in storage and what follows a finished item.</summary>
public partial class Main
{
    // These are asked many times a step: loops by index (as Find does) rather than lambdas, which would make a closure and a delegate each time.
    public bool HaveAnyStorageThisResource(ResourceType resourceType, float count)
    {
        // Each storage is asked for the whole count by itself; amounts are not added up across
        // storages.
        for (var n = 0; n < storageList.Count; n++)
        {
            var s = storageList[n];
            if (s.HaveStorageResource(resourceType, count))
            {
                return true;
            }
        }

        return false;
    }

    public AbstractStorage? GetStorageWithThisResource(ResourceType resourceType)
    {
        for (var n = 0; n < storageList.Count; n++)
        {
            var s = storageList[n];
            if (s.CanStorageKeepThisResource(resourceType))
            {
                return s;
            }
        }

        return null;
    }

    public ItemImprovement? GetCraftItemImprovement(ResourceType resourceType)
    {
        for (var n = 0; n < craftObjectsList.Count; n++)
        {
            var i = craftObjectsList[n];
            if (i.GetSOData().GetCraftItem() == resourceType)
            {
                return i;
            }
        }

        return null;
    }

    public ItemImprovement? HaveCraftListThisItem(ResourceType resourceType) => GetCraftItemImprovement(resourceType);

    public ResourceType GetResourceType(ItemImprovement item) => item.GetSOData().GetCraftItem();

    /// <summary>
    /// Returns a new list, so callers can change it without touching the registry; a null exclusion
    /// list excludes nothing.
    /// </summary>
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
        // Either argument can stand in for the other: an unknown kind is read from the item, a
        // null item is looked up by kind.
        if (craftType == ResourceType.unknown && item != null)
        {
            craftType = GetResourceType(item);
        }

        item ??= GetCraftItemImprovement(craftType);
        if (item != null && item.IsIStorageItem() && item.level > 0)
        {
            // When no storage keeps the kind, the unit is dropped silently.
            GetStorageWithThisResource(craftType)?.ReceiveResource(craftType, 1f, true);
        }
    }

    public void CreateGhostCraftItem(ItemImprovement itemImprovement) => itemImprovement.CreateGhost(ghostCraftItem);

    public void OnAssemblingCompleteSendItem(ItemImprovement item)
    {
        OnItemCrafted?.Invoke(item);
        // Handlers of the event above run first and may destroy the item, so its transform is used
        // only after this check.
        if (!item.IsDestroyed)
        {
            item.Transform.TweenLocalScale(Axis.Y, 1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
        }

        if (itemCraftedPSObj != null && !item.IsDestroyed)
        {
            var effect = Engine.Instantiate(itemCraftedPSObj, item.Transform.Position, Quaternion.Identity);
            Destroy(effect, 1f);
        }

        // Saving comes last so that the record includes whatever the event's handlers changed.
        Persistence?.Save();
    }
}
