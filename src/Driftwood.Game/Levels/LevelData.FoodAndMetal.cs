using System.Globalization;
using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>
/// The food buildings' sources, and the level's checks of the food and metal buildings: every storable item kind
/// has a storage with room for it, each farm and animal cage has its source, both metal work points are foundries,
/// and the foundry requires the tools that the level's ore producers need.
/// </summary>
public partial class LevelData
{
    public List<LevelFoodSource> foodSources = new();

    private static readonly ResourceType[] metalWorkPoints = { ResourceType.foundry, ResourceType.blacksmithShop };

    /// <summary>The whole level's checks of the food and metal buildings; each message names the file of the record at fault.</summary>
    private void CheckFoodAndMetal(GameData data, IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var placed = parts.SelectMany(p => p.Data.items.Select((item, i) => (Part: p, Item: item, Path: At("items", i)))).ToList();
        CheckStorableItemsHaveRoom(data, placed, errors);
        CheckFoodSources(placed, parts, errors);
        CheckMetalWorkPoints(data, placed, errors);
        CheckFoundryTools(data, placed, parts, errors);
    }

    private static ResourceType KindOf(GameData data, LevelItem item) =>
        LevelBuilder.IsStorageClass(item.kind)
            ? data.Storages.TryGetValue(item.asset, out var s) ? s.craftItem : ResourceType.none
            : data.Items.TryGetValue(item.asset, out var i) ? i.craftItem : ResourceType.none;

    private static bool IsStorable(LevelItem item) =>
        LevelBuilder.ItemClasses.TryGetValue(item.kind, out var type) && typeof(IStorageItem).IsAssignableFrom(type);

    // A built tool or building is one unit in the storage that keeps its kind; without one, or in a storage that
    // can never hold it (an unbuilt storage that is not built by orders), the tool checks of the producers fail.
    private static void CheckStorableItemsHaveRoom(GameData data, List<(LevelPart Part, LevelItem Item, string Path)> placed, List<string> errors)
    {
        foreach (var (part, item, path) in placed.Where(p => IsStorable(p.Item)))
        {
            var kind = KindOf(data, item);
            if (kind == ResourceType.none)
            {
                continue;
            }

            var keeper = placed.FirstOrDefault(p => LevelBuilder.IsStorageClass(p.Item.kind) && p.Item.resourceTypeList.Contains(kind));
            if (keeper.Item == null)
            {
                errors.Add(part.File + ": " + path + ": " + item.ObjectName + " is counted as stock once built, but no storage of the level keeps " + kind + " (a storage's resourceTypeList)");
                continue;
            }

            var canBeBuilt = keeper.Item.kind != nameof(StuffStorage);
            var capacity = data.Storages.TryGetValue(keeper.Item.asset, out var so) ? so.capacity : 0f;
            if (capacity <= 0f || (!canBeBuilt && keeper.Item.level < 1))
            {
                errors.Add(keeper.Part.File + ": " + keeper.Path + ".level: " + keeper.Item.ObjectName + " keeps " + kind + " but has no room for it (level "
                    + keeper.Item.level.ToString(CultureInfo.InvariantCulture) + ", capacity " + capacity.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
    }

    private static void CheckFoodSources(List<(LevelPart Part, LevelItem Item, string Path)> placed, IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var sources = parts.SelectMany(p => p.Data.foodSources.Select((s, i) => (Part: p, Source: s, Path: At("foodSources", i)))).ToList();
        foreach (var (part, source, path) in sources)
        {
            var owner = placed.FirstOrDefault(p => p.Item.ObjectName == source.item);
            if (owner.Item == null || (owner.Item.kind != nameof(Farm) && owner.Item.kind != nameof(AnimalCage)))
            {
                errors.Add(part.File + ": " + path + ".item: \"" + source.item + "\" is not a Farm or AnimalCage item of the level");
            }
        }

        foreach (var (part, item, path) in placed.Where(p => p.Item.kind is nameof(Farm) or nameof(AnimalCage)))
        {
            if (!sources.Exists(s => s.Source.item == item.ObjectName))
            {
                errors.Add(part.File + ": " + path + ": the " + item.kind + " " + item.ObjectName + " has no food source (foodSources)");
            }
        }
    }

    // The survivors' metal path works at both points and shows their effect: each must be a Foundry.
    private static void CheckMetalWorkPoints(GameData data, List<(LevelPart Part, LevelItem Item, string Path)> placed, List<string> errors)
    {
        foreach (var (part, item, path) in placed)
        {
            if (metalWorkPoints.Contains(KindOf(data, item)) && item.kind != nameof(Foundry))
            {
                errors.Add(part.File + ": " + path + ".kind: " + item.ObjectName + " is a work point of the metal path and must be a Foundry (not " + item.kind + ")");
            }
        }
    }

    // Ore for metal comes from the level's ore producers; a producer whose tool is not in stock gives nothing, so
    // a metal order would wait for ever. From level 1 the foundry requires every such tool.
    private static void CheckFoundryTools(GameData data, List<(LevelPart Part, LevelItem Item, string Path)> placed, IReadOnlyList<LevelPart> parts, List<string> errors)
    {
        var foundry = placed.FirstOrDefault(p => KindOf(data, p.Item) == ResourceType.foundry);
        if (foundry.Item == null || !data.Items.TryGetValue(foundry.Item.asset, out var asset))
        {
            return;
        }

        var tools = new SortedDictionary<string, (ResourceType Tool, string Producer)>(StringComparer.Ordinal);
        foreach (var producer in parts.SelectMany(p => p.Data.producerFolders).SelectMany(f => f.producers))
        {
            if (!data.Producers.TryGetValue(producer.asset, out var so))
            {
                continue;
            }

            // A producer's tools are checked for every entry up to the first of the kind asked for.
            var upToOre = so.itemsList.TakeWhile(e => e?.produceResourceType != ResourceType.ore).Count();
            if (upToOre == so.itemsList.Count)
            {
                continue;
            }

            foreach (var entry in so.itemsList.Take(upToOre + 1).Where(e => e != null))
            {
                var tool = entry.needResource?.collectablesItemCount?.resourceType ?? ResourceType.none;
                if (tool != ResourceType.none)
                {
                    tools.TryAdd(tool.ToString(), (tool, producer.asset));
                }
            }
        }

        foreach (var (tool, producer) in tools.Values)
        {
            var required = asset.needOtherResourceList.Exists(r => r != null && r.forCraftLevel == 1 && r.needResource == tool && r.needResourceLevel >= 1);
            if (!required)
            {
                errors.Add(GameData.ItemsFile + ": " + foundry.Item.asset + ".needOtherResourceList: the foundry must require " + tool
                    + " at level 1 or more for its level 1: the level's ore producers (" + producer + " of " + GameData.ProducersFile + ") need it to give ore");
            }
        }
    }
}
