using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// Notes, after every fixed step, the game time at which each item of the running level first stood at each
/// level (levels held when the level is first seen count from that moment). The level report reads it.
/// </summary>
public sealed class LevelTimeTracker : EngineSystem
{
    private readonly Dictionary<ItemImprovement, SortedDictionary<int, double>> reached = new();

    // The highest level noted for each item: a step only looks further when an item went beyond it.
    private readonly Dictionary<ItemImprovement, int> noted = new();
    private Main? level;

    public override int Order => 950;

    /// <summary>The running level's registry, once one has been seen.</summary>
    public Main? Level => level != null && !level.IsDestroyed ? level : null;

    /// <summary>Game seconds when the item reached each level; empty for an item not seen.</summary>
    public IReadOnlyDictionary<int, double> Times(ItemImprovement item) =>
        reached.TryGetValue(item, out var times) ? times : new SortedDictionary<int, double>();

    /// <summary>The items and storages of the level, items first, each once, in registry order.</summary>
    public static List<ItemImprovement> ItemsOf(Main main)
    {
        var list = new List<ItemImprovement>(main.craftObjectsList);
        foreach (var storage in main.storageList)
        {
            if (!list.Contains(storage))
            {
                list.Add(storage);
            }
        }

        return list;
    }

    public override void FixedStep(float dt)
    {
        if (level == null || level.IsDestroyed)
        {
            level = Engine.FindObjectOfType<Main>();
            reached.Clear();
            noted.Clear();
            if (level == null)
            {
                return;
            }
        }

        var now = Engine.Time.FixedTime;
        foreach (var item in level.craftObjectsList)
        {
            Note(item, now);
        }

        foreach (var storage in level.storageList)
        {
            Note(storage, now);
        }
    }

    private void Note(ItemImprovement item, double now)
    {
        if (noted.TryGetValue(item, out var highest) && item.level <= highest)
        {
            return;
        }

        if (!reached.TryGetValue(item, out var times))
        {
            times = new SortedDictionary<int, double>();
            reached[item] = times;
        }

        for (var l = 1; l <= item.level; l++)
        {
            times.TryAdd(l, now);
        }

        noted[item] = Math.Max(highest, item.level);
    }
}
