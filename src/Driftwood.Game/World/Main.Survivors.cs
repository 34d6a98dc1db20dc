using System.Numerics;
using Driftwood.Items;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>The survivors: the filters by mark, spawning from a template and leaving the list.</summary>
public partial class Main
{
    /// <summary>The tag of a scene object that has none.</summary>
    public const string UntaggedTag = "Untagged";

    /// <summary>Survivors filtered by mark: -1 working on the item, 0 the same of the saved population, 1 the saved population, 2 its sleepers.</summary>
    public List<AbstractResourceCollector>? GetCollectorsWorkOnItem(ItemImprovement? itemImprovement, int collectorMarkIndex) => collectorMarkIndex switch
    {
        -1 => resourceCollectorsList.FindAll(c => c.managerParams != null && c.managerParams.itemImprovement == itemImprovement && itemImprovement != null),
        0 => resourceCollectorsList.FindAll(c => c.isNeedSave && c.managerParams != null && c.managerParams.itemImprovement == itemImprovement && itemImprovement != null),
        1 => resourceCollectorsList.FindAll(c => c.isNeedSave),
        2 => resourceCollectorsList.FindAll(c => c.isNeedSave && !c.isEnable),
        _ => null,
    };

    /// <summary>
    /// Creates a survivor from a template near the point and appends it to the survivors. With saved data the
    /// template is the saved one; without data and tag only untagged templates are drawn (tagged ones, such as
    /// invited guests, are never saved and never board), the first survivors of a level taking them in list order.
    /// </summary>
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
        else
        {
            var wanted = IsUntagged(tag) ? string.Empty : tag;
            var matching = Enumerable.Range(0, collectorPrefabsList.Count).Where(i => (IsUntagged(TemplateTag(i)) ? string.Empty : TemplateTag(i)) == wanted).ToList();
            if (matching.Count == 0)
            {
                Debug.LogError("No survivor template is " + (wanted.Length == 0 ? "untagged" : "tagged \"" + wanted + "\"") + "; nobody is spawned.");
                return null;
            }

            index = matching[randoms.Get(RandomStreams.Spawn).Next(matching.Count)];
            if (wanted.Length == 0 && resourceCollectorsList.Count < matching.Count)
            {
                index = matching[resourceCollectorsList.Count];
            }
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

    /// <summary>A template or spawn without a tag of its own: none, empty, or the engine's "Untagged".</summary>
    public static bool IsUntagged(string? tag) => string.IsNullOrEmpty(tag) || tag == UntaggedTag;

    private string TemplateTag(int index) => collectorPrefabsList[index].Tag;
}
