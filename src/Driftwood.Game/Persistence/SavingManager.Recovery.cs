using System.Collections;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;

namespace Driftwood.Persistence;

/// <summary>Recovery: applying a loaded record to a freshly built level and ordering its unfinished items again.</summary>
public partial class SavingManager
{
    /// <summary>Applies the record to the level: tutorial step, items, upgrade levels, survivors, producers.</summary>
    public void RecoverAllParameters()
    {
        ListsForNulls();
        if (Tutorial != null)
        {
            Tutorial.Step = savingData.tutorialStep;
        }

        var registry = Registry;
        if (registry == null)
        {
            return;
        }

        recovered = true;
        RecoverItems(registry);
        if (savingData.collectorCraftData != null && registry.GetCraftItemImprovement(ResourceType.human) is HumanCraft humanCraft)
        {
            humanCraft.collectorCraftData = savingData.collectorCraftData;
        }

        RecoverSurvivors(registry);
        RecoverProducers(registry);
    }

    // A file written by another program may hold null for any list of the record (the formatter writes a null
    // list as such): it reads as an empty list, in applying and in collecting, so that neither the level's start
    // nor any later save trips on it.
    private void ListsForNulls()
    {
        savingData.craftItemsList ??= new List<CraftItemData>();
        savingData.collectorDatasList ??= new List<CollectorData>();
        savingData.producersList ??= new List<bool>();
        foreach (var entry in savingData.craftItemsList)
        {
            if (entry != null)
            {
                entry.collectedList ??= new List<CollectablesItemCount>();
            }
        }
    }

    // A producer saved as unavailable goes through the same exhaustion as in play, recovery included. Pieces that a
    // producer hides one by one as it hands out are all gone once it is exhausted.
    private static void Exhaust(AbstractResourceProducer producer)
    {
        producer.isEnable = false;
        producer.Invoke(nameof(AbstractResourceProducer.RecoverResource), producer.SOData.recoveryTime);
        if (producer is RecoverableResourceProducer { resourceItemsFolder: { } pieces })
        {
            foreach (var piece in pieces.Children)
            {
                piece.GameObject.SetActive(false);
            }
        }

        producer.ResourceIsEmpty();
    }

    private static List<CollectablesItemCount> OwnList(List<CollectablesItemCount>? saved, HashSet<List<CollectablesItemCount>> taken)
    {
        if (saved == null)
        {
            return new List<CollectablesItemCount>();
        }

        saved.RemoveAll(c => c == null);

        // A list shared by two entries of a file would tie two items' stocks together: each gets its own.
        return taken.Add(saved) ? saved : saved.ConvertAll(c => new CollectablesItemCount { resourceType = c.resourceType, count = c.count });
    }

    private void RecoverItems(Main registry)
    {
        unfinishedItems.Clear();
        var items = registry.craftObjectsList;
        var saved = savingData.craftItemsList;
        var taken = new HashSet<List<CollectablesItemCount>>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < saved.Count && i < items.Count; i++)
        {
            var entry = saved[i];
            if (entry == null)
            {
                continue;
            }

            var item = items[i];
            item.level = entry.level;
            entry.collectedList = OwnList(entry.collectedList, taken);
            item.SetCollectedList(entry.collectedList);
            item.isInImproveProgress = entry.isInImproveProgress;
            if (item.isInImproveProgress)
            {
                unfinishedItems.Add(item);
            }
        }

        // The storages' saved stock already holds the units of the built tools when the storage came before the tool
        // in the list, and not when it came after: with every stock in place, each built storable item's storage is
        // brought to one unit per built item of the kind, whatever the order.
        var built = new Dictionary<ResourceType, int>();
        foreach (var item in items)
        {
            if (item.IsIStorageItem() && item.level > 0)
            {
                var kind = registry.GetResourceType(item);
                built[kind] = built.GetValueOrDefault(kind) + 1;
            }
        }

        foreach (var (kind, count) in built)
        {
            var storage = registry.GetStorageWithThisResource(kind);
            if (storage == null)
            {
                continue;
            }

            var held = storage.GetAlreadyCollectedResource(kind);
            if (held < count)
            {
                storage.ReceiveResource(kind, count - held, true);
            }
            else if (held > count)
            {
                storage.TakeStorageResource(kind, held - count);
            }
        }
    }

    private void RecoverSurvivors(Main registry)
    {
        var saved = savingData.collectorDatasList;
        if (saved.Count == 0)
        {
            return;
        }

        // The scene's first saved survivor stays; the others the scene provides are replaced by the saved ones,
        // which would otherwise come on top of them at every start.
        var first = registry.resourceCollectorsList.Find(c => c.isNeedSave);
        foreach (var extra in registry.resourceCollectorsList.FindAll(c => c.isNeedSave && c != first))
        {
            registry.RemoveCollectorFromList(extra);
            extra.GameObject.SetActive(false);
            Destroy(extra.GameObject);
        }

        var seen = new HashSet<CollectorData>(ReferenceEqualityComparer.Instance);
        for (var i = 1; i < saved.Count; i++)
        {
            var data = saved[i];
            if (data == null)
            {
                continue;
            }

            if (!seen.Add(data))
            {
                data = new CollectorData { prefabIndex = data.prefabIndex, isEnable = data.isEnable, hairIndex = data.hairIndex, xPos = data.xPos, yPos = data.yPos, zPos = data.zPos };
            }

            registry.SpawnRandomCollector(new Vector3(data.xPos, data.yPos, data.zPos), data, string.Empty);
        }
    }

    private void RecoverProducers(Main registry)
    {
        var flags = savingData.producersList;
        var i = 0;
        foreach (var producer in SavedProducers(registry).ToList())
        {
            if (i >= flags.Count)
            {
                break;
            }

            if (!flags[i])
            {
                Exhaust(producer);
            }

            i++;
        }
    }

    // Re-ordering: every item found unfinished at load is ordered again, so the planner asks only for what is
    // still missing. The construction stages of what was delivered are shown again first.
    private IEnumerator GiveTasks()
    {
        yield return new WaitForSeconds(GiveTasksDelay);
        var registry = Registry;
        if (registry != null && recovered)
        {
            foreach (var item in registry.craftObjectsList)
            {
                foreach (var delivered in item.GetCollectedList().ToArray())
                {
                    if (delivered.count > 0f)
                    {
                        item.ImproveLevelWithResource(delivered.resourceType);
                    }
                }
            }
        }

        var orderer = FindObjectOfType<IBuildOrder>();
        var planner = Alive(resourceManager, ResourceManager.shared);
        foreach (var item in unfinishedItems.ToArray())
        {
            if (item.IsDestroyed)
            {
                continue;
            }

            if (orderer != null)
            {
                orderer.CraftItem(item, false);
            }
            else
            {
                planner?.OrderItem(item);
            }
        }

        unfinishedItems.Clear();
    }
}
