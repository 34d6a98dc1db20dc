using Driftwood.Model;
using Driftwood.Producers;

namespace Driftwood.Items;

/// <summary>
/// A building that, once built, is a food source for the survivors (the farm, the animal cage): its level is its
/// source's level, so every upgrade gives more food, and one piece of the source (a crop, an animal) goes with
/// every hand-out. Counted as one unit in the storage that keeps its kind.
/// </summary>
public abstract class FoodBuilding : CraftItemBase, IStorageItem
{
    public RecoverableResourceProducer? resourceProducer;

    /// <summary>
    /// Switches the source on at the item's level: available, scaled by the level, every piece of that level
    /// shown. It starts a fresh harvest, so the stock and the pieces on show always agree: without that, a farm
    /// upgraded while half picked (or while exhausted) would show pieces that give nothing.
    /// </summary>
    public void SwitchOnSource()
    {
        if (resourceProducer == null)
        {
            return;
        }

        resourceProducer.CancelInvoke(nameof(AbstractResourceProducer.RecoverResource));
        resourceProducer.resourceGiven.Clear();
        resourceProducer.isEnable = true;
        resourceProducer.level = level;
        resourceProducer.ShowResourceItems();
    }

    /// <summary>After each hand-out of the source: the first piece still shown is hidden, whatever the amount.</summary>
    public void HideOnePiece(ProduceResource entry)
    {
        var folder = resourceProducer?.resourceItemsFolder;
        if (folder == null)
        {
            return;
        }

        foreach (var piece in folder.Children)
        {
            if (piece.GameObject.ActiveSelf)
            {
                piece.GameObject.SetActive(false);
                return;
            }
        }
    }

    // Loaded, before any creation step: the source hides one piece per hand-out, and nothing grows on an unbuilt plot.
    protected override void Awake()
    {
        base.Awake();
        if (resourceProducer == null)
        {
            return;
        }

        resourceProducer.action = HideOnePiece;
        if (resourceProducer.resourceItemsFolder != null)
        {
            foreach (var piece in resourceProducer.resourceItemsFolder.Children)
            {
                piece.GameObject.SetActive(false);
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        if (level > 0)
        {
            SwitchOnSource();
        }
    }

    /// <summary>A finished build or upgrade switches the source on at the new level, then the base completion runs.</summary>
    protected override void OnAssemblingCompleteProcedure()
    {
        SwitchOnSource();
        base.OnAssemblingCompleteProcedure();
    }
}
