using System.Numerics;
using Driftwood.Items;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>The survivors: the filters by mark, spawning from a template and leaving the list.</summary>
public partial class Main
{
    /// <summary>Survivors filtered by mark: -1 working on the item, 0 the same of the saved population, 1 the saved population, 2 its sleepers.</summary>
    public List<AbstractResourceCollector>? GetCollectorsWorkOnItem(ItemImprovement? itemImprovement, int collectorMarkIndex) => collectorMarkIndex switch
    {
        -1 => resourceCollectorsList.FindAll(c => c.managerParams != null && c.managerParams.itemImprovement == itemImprovement && itemImprovement != null),
        0 => resourceCollectorsList.FindAll(c => c.isNeedSave && c.managerParams != null && c.managerParams.itemImprovement == itemImprovement && itemImprovement != null),
        1 => resourceCollectorsList.FindAll(c => c.isNeedSave),
        2 => resourceCollectorsList.FindAll(c => c.isNeedSave && !c.isEnable),
        _ => null,
    };

    /// <summary>Creates a survivor from a template near the point and appends it to the survivors.</summary>
    public GameObject? SpawnRandomCollector(Vector3 pos, CollectorData? data, string tag)
    {
        if (collectorPrefabsList.Count == 0)
        {
            return null;
        }

        int index;
        if (data != null)
        {
            index = data.prefabIndex;
        }
        else if (string.IsNullOrEmpty(tag))
        {
            index = random.Next(collectorPrefabsList.Count);
            if (resourceCollectorsList.Count < collectorPrefabsList.Count)
            {
                index = resourceCollectorsList.Count;
            }
        }
        else
        {
            var tagged = Enumerable.Range(0, collectorPrefabsList.Count).Where(i => TemplateTag(i) == tag).ToList();
            index = tagged.Count == 0 ? random.Next(collectorPrefabsList.Count) : tagged[random.Next(tagged.Count)];
        }

        index = Math.Clamp(index, 0, collectorPrefabsList.Count - 1);
        var spawnPoint = Navigation.SamplePosition(pos, 5f, out var hit) ? hit : Vector3.Zero;
        var copy = Engine.Instantiate(collectorPrefabsList[index], spawnPoint, Quaternion.Identity, collectorsFolder);
        copy.SetActive(true);
        var collector = copy.GetComponent<AbstractResourceCollector>();
        if (collector == null)
        {
            return copy;
        }

        collector.collectorData.prefabIndex = index;
        collector.OnSpawnProcedure(data);
        resourceCollectorsList.Add(collector);
        return copy;
    }

    public void RemoveCollectorFromList(AbstractResourceCollector collector) => resourceCollectorsList.Remove(collector);

    private string TemplateTag(int index) => collectorPrefabsList[index].Tag;
}
