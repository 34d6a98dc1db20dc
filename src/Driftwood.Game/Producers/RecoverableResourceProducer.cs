/*
 * Keeps a visible stock in step with what is handed out: a hand-out hides pieces under a folder,
 * and recovery clears the given amounts and shows pieces again. Setting the action replaces the
 * hiding with a callback. With a level-dependent maximum, the number of pieces switched on at
 * start and on recovery comes from the food entry and the level.
 */
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Producers;

/// <summary>A producer showing its stock as pieces under <see cref="resourceItemsFolder"/>; it recovers.</summary>
public class RecoverableResourceProducer : AbstractResourceProducer
{
    public Transform? resourceItemsFolder;
    public Action<ProduceResource>? action;

    public override void ResourceIsEmpty()
    {
    }

    public override void GetResourceProcedure(ProduceResource entry, float given)
    {
        if (action != null)
        {
            action(entry);
            return;
        }

        if (resourceItemsFolder == null)
        {
            return;
        }

        // A fraction costs a whole piece: 2.5 given hides three, taking the first active child
        // each time.
        for (var n = (int)MathF.Ceiling(given); n > 0; n--)
        {
            Transform? piece = null;
            foreach (var c in resourceItemsFolder.Children)
            {
                if (c.GameObject.ActiveSelf)
                {
                    piece = c;
                    break;
                }
            }

            piece?.GameObject.SetActive(false);
        }
    }

    public override void RecoverResource()
    {
        resourceGiven.Clear();
        // Must come before ShowResourceItems, which returns early while the producer is off.
        isEnable = true;
        if (isMaxCountDependsOnLevel)
        {
            ShowResourceItems();
        }
        else if (resourceItemsFolder != null)
        {
            foreach (var c in resourceItemsFolder.Children)
            {
                c.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>With a level-dependent maximum: the first (food maximum × level) pieces are shown.</summary>
    public void ShowResourceItems()
    {
        if (!isMaxCountDependsOnLevel || !isEnable || resourceItemsFolder == null)
        {
            return;
        }

        var food = SOData.itemsList.Find(e => e.produceResourceType == ResourceType.food);
        // A food maximum of 3 at level 2 switches on children 0 to 5; without a food entry, none.
        var n = (food?.maxProduceCount ?? 0f) * level;
        for (var i = 0; i < resourceItemsFolder.ChildCount && i < n; i++)
        {
            resourceItemsFolder.GetChild(i).GameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowResourceItems();
    }
}
