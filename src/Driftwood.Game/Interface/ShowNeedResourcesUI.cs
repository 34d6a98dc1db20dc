/*
 * Shows what the next step of one craft item costs in up to four labels and decides whether its
 * button can be pressed. Start finds the item and its data, fills the labels, and subscribes so
 * that each completion at the workbench refreshes them. The prices are written at once, while the
 * button's state follows from a coroutine that checks running orders and prerequisites.
 */
using System.Collections;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>A compact price display with one button, for the assembly of the escape vehicle.</summary>
public class ShowNeedResourcesUI : MainRefs
{
    public ResourceType craftResourceType;
    public Label? resource1Count;
    public Label? resource2Count;
    public Label? resource3Count;
    public Label? resource4Count;
    public Button? btn;
    public ItemImprovement? craftItem;
    public ItemImprovement? workbench;
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public IScriptableObjectData? SOData;
#pragma warning restore IDE1006
    public int level;
    /// <summary>
    /// Indexed by CraftTaskPanelUI.SlotOf, like the labels. Entries are not cleared on refresh, so
    /// one whose label is hidden may hold an earlier price.
    /// </summary>
    public float[] priceArr = new float[4];

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    /// <summary>Shows the prices of the item's current level; the button follows 0.1 s later.</summary>
    public void SetParameters()
    {
        // For a missing or unbuilt item the labels and the button stay as they are.
        if (craftItem == null || craftItem.level == 0)
        {
            return;
        }

        SetNeedResourceParameters();
        StartCoroutine(SetBtnEnableLater());
    }

    public void SetNeedResourceParameters()
    {
        // The order must match the indices SlotOf returns. All label parents are hidden first, so
        // those not needed at this level stay hidden.
        var slots = new[] { resource1Count, resource2Count, resource3Count, resource4Count };
        foreach (var slot in slots)
        {
            slot?.Transform.Parent?.GameObject.SetActive(false);
        }

        level = craftItem?.level ?? 0;
        if (SOData == null)
        {
            return;
        }

        foreach (var need in SOData.GetNeedResourceList())
        {
            var kind = need.collectablesItemCount.resourceType;
            var index = CraftTaskPanelUI.SlotOf(kind);
            // A need with fromLevel 2 is skipped at level 1 and shown from level 2 on; a negative
            // index marks a kind without a slot.
            if (need.fromLevel > level || index < 0)
            {
                continue;
            }

            priceArr[index] = Registry.GetCraftPrice(kind, SOData, level, craftItem);
            if (slots[index] is { } label)
            {
                label.Text = Texts.Number(priceArr[index]);
                label.Transform.Parent?.GameObject.SetActive(true);
            }
        }
    }

    public void SetBtnEnable()
    {
        if (btn != null)
        {
            btn.Interactable = CheckOtherConditions();
        }
    }

    /// <summary>
    /// False while an order is in progress (the build-list button is unusable), while the item's own order is still
    /// open (a boat being assembled, waiting or boarding) or a next-level prerequisite is missing.
    /// </summary>
    public bool CheckOtherConditions()
    {
        // A missing interface or build-list button does not match the pattern, so it does not
        // block.
        if (UI.shared?.craftTaskPanelBtn is { Interactable: false } || craftItem is { isInImproveProgress: true })
        {
            return false;
        }

        if (SOData == null || craftItem == null)
        {
            return true;
        }

        foreach (var record in SOData.GetNeedOtherResourceList())
        {
            // Records for other levels are ignored. With the item at level 1, a record for level 2
            // asking for level 3 fails while the needed item is at level 2; a needed item that is
            // not found counts as 0.
            if (record.forCraftLevel == craftItem.level + 1 && (Registry.GetCraftItemImprovement(record.needResource)?.level ?? 0) < record.needResourceLevel)
            {
                return false;
            }
        }

        return true;
    }

    protected override void Start()
    {
        base.Start();
        craftItem = Registry.GetCraftItemImprovement(craftResourceType);
        SOData = craftItem?.GetSOData();
        // Needs craftItem and SOData from the lines above.
        SetParameters();
        workbench = Registry.GetCraftItemImprovement(ResourceType.workbench);
        if (workbench != null)
        {
            workbench.OnAssemblingComplete += SetParameters;
        }
    }

    protected override void OnDestroy()
    {
        if (workbench != null)
        {
            // Keeps the workbench from calling a destroyed panel.
            workbench.OnAssemblingComplete -= SetParameters;
        }
    }

    private IEnumerator SetBtnEnableLater()
    {
        yield return new WaitForSeconds(0.1f);
        // The conditions are read after the wait, so a change made during it still counts.
        SetBtnEnable();
    }
}
