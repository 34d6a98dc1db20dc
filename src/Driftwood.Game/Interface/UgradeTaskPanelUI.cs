using Driftwood.Items;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>The upgrade window of a tapped item: its embedded entry is re-targeted at that item.</summary>
public class UgradeTaskPanelUI : MainRefs
{
    public CraftTaskPanelUI? craftTaskPanelUI;
    public ItemImprovement? craftItem;

    /// <summary>Called before the window opens: the embedded entry shows the item's kind when it is shown.</summary>
    public void SetCraftItem(ItemImprovement item)
    {
        craftItem = item;
        if (craftTaskPanelUI != null)
        {
            craftTaskPanelUI.craftResourceType = item.GetSOData().GetCraftItem();
        }
    }

    /// <summary>Orders the upgrade without touching the build list and closes the window.</summary>
    public void OnCraftBtnPressed()
    {
        if (craftItem != null)
        {
            UI.shared?.CraftItem(craftItem, false);
        }

        CloseWindow();
    }

    /// <summary>Starts the boat's assembly at the level's pier and closes the window.</summary>
    public void CraftBoat()
    {
        UI.shared?.AssembleBoat();
        CloseWindow();
    }

    public void CloseWindow() => UI.shared?.ShowHideUpgradePanel(null);
}
