using Driftwood.Items;
using Driftwood.Model;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>Orders: placing build, upgrade and survivor orders and keeping the main buttons unusable while one is awaited.</summary>
public partial class UI
{
    /// <summary>Places a build (level 0) or upgrade order for the item and waits for it before offering the main buttons again.</summary>
    public void CraftItem(ItemImprovement itemImprovement, bool showHidePanel)
    {
        var soData = itemImprovement.GetSOData();
        var task = new CollectResourceTask(itemImprovement, itemImprovement.level < 1 ? CollectorActionType.collect : CollectorActionType.craft)
        {
            SOData = soData,
        };
        (resourceManager ?? ResourceManager.shared)?.AddNewResourceTask(task);
        if (itemImprovement is not HumanCraft)
        {
            var panel = CreatePanelAt(itemImprovement.Transform, craftPanelPrefab);
            panel?.GetComponent<CraftPanelUI>()?.SetCollectings(soData, itemImprovement);
            Registry.CreateGhostCraftItem(itemImprovement);
        }

        if (showHidePanel)
        {
            ShowCraftTaskPanel();
        }

        Await(itemImprovement);
        SetCraftBtnInteractable();
    }

    /// <summary>
    /// Why a press on the item's build button could not place its order now (null when it could): while an order
    /// runs the build list cannot be opened (one order at a time), and the item's entry in it must be usable.
    /// </summary>
    public string? OrderBlocker(ItemImprovement item)
    {
        if (IsOrderAwaited)
        {
            return "the order of " + string.Join(", ", awaitedOrder.Select(i => i.GetResourceType().ToString())) + " is still running";
        }

        return craftTaskPanelUIResourcePairs.TryGetValue(item.GetSOData().GetCraftItem(), out var entry) ? entry.WhyUnusable() : null;
    }

    /// <summary>Starts the item's assembling at once with no delivery and no time.</summary>
    public void CraftItemChit(ItemImprovement itemImprovement, bool showHidePanel)
    {
        itemImprovement.isInImproveProgress = true;
        itemImprovement.StartAssembling(0f);
        if (showHidePanel)
        {
            ShowCraftTaskPanel();
        }
    }

    /// <summary>
    /// Brings the main buttons in line with the orders: unusable while any ordered item is awaited, usable once
    /// every awaited item has finished, however many orders were placed (orders replayed at load included).
    /// </summary>
    public void SetCraftBtnInteractable()
    {
        foreach (var gone in awaitedOrder.FindAll(i => i.IsDestroyed))
        {
            StopAwaiting(gone);
        }

        SetButtonsInteractableOnStart(!IsOrderAwaited);
    }

    public void SetButtonsInteractableOnStart(bool b)
    {
        if (craftTaskPanelBtn != null)
        {
            craftTaskPanelBtn.Interactable = b;
        }

        if (assembleBoatBtn != null)
        {
            assembleBoatBtn.Interactable = b && !IsBoatUnderWay;
        }
    }

    public void ImproveCollectors(HumanCraft humanCraft, CollectAnimationType type) => humanCraft.ImproveCollectorsLevel(type);

    private void Await(ItemImprovement item)
    {
        if (!awaitedItems.ContainsKey(item))
        {
            Action handler = () => OnAwaitedItemComplete(item);
            awaitedItems[item] = handler;
            awaitedOrder.Add(item);
            item.OnAssemblingComplete += handler;
        }

        craftItem = item;
    }

    private void OnAwaitedItemComplete(ItemImprovement item)
    {
        StopAwaiting(item);
        SetCraftBtnInteractable();
    }

    private void StopAwaiting(ItemImprovement item)
    {
        if (awaitedItems.Remove(item, out var handler))
        {
            item.OnAssemblingComplete -= handler;
        }

        awaitedOrder.Remove(item);
        if (craftItem == item)
        {
            craftItem = awaitedOrder.Count > 0 ? awaitedOrder[^1] : null;
        }
    }
}
