/*
 * Prepares the level and game data for gameplay tests and hands both to LevelBuilder. The
 * constructor fills Data with assets and Level with the items that refer to them by key, the With
 * methods add to both and return the same object for chaining, and Build turns the pair into
 * Built. The accessors at the end read from Built, so they work only after Build. Additions belong
 * before Build too, because that is where Level and Data are passed on. Frames and the engine come
 * from LevelFixture.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Survivors;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.World;

/// <summary>
/// A small level built in code: the upgrade station, backpack and tower items, one built storage per resource
/// and a stuff storage, survivors and producers as a test adds them. Build() builds it and runs one frame.
/// </summary>
public sealed class TestWorld : LevelFixture
{
    public TestWorld()
    {
        // The key must match Level.collectorAsset, set further down. The capacities differ by
        // resource, so a test that counts loads depends on them: 2 wood, but 5 stone.
        Data.Collectors["survivor"] = new CollectorSO
        {
            levelCollectingList =
            {
                new CollectorPrefs { resourceType = ResourceType.wood, capacity = 2 },
                new CollectorPrefs { resourceType = ResourceType.stone, capacity = 5 },
                new CollectorPrefs { resourceType = ResourceType.food, capacity = 3 },
                new CollectorPrefs { resourceType = ResourceType.ore, capacity = 2 },
            },
        };
        Data.Items["human"] = Asset(ResourceType.human, 1, ("food", 5f));
        Data.Items["human"].additionalParamsList.Add(new AdditionalParameters { paramName = "levelCount", value = "10" });
        Data.Items["human"].additionalParamsList.Add(new AdditionalParameters { paramName = "maxMovementSpeed", value = "2" });
        Data.Items["backPack"] = Asset(ResourceType.backPack, 1, ("wood", 5f));
        Data.Items["tower"] = Asset(ResourceType.tower, 1, ("wood", 5f));
        foreach (var (kind, cls) in new[] { (ResourceType.food, "FoodStorage"), (ResourceType.wood, "SimpleStorage"), (ResourceType.stone, "SimpleStorage"), (ResourceType.ore, "SimpleStorage") })
        {
            // One string serves as storage key, level item name and asset reference: kind food
            // gives "foodStorage" in all three places. Changing one alone breaks the link between
            // Level and Data.
            var name = kind + "Storage";
            Data.Storages[name] = new StorageSO { craftItem = kind == ResourceType.food ? ResourceType.foodStorage : kind == ResourceType.wood ? ResourceType.woodStorage : kind == ResourceType.stone ? ResourceType.stoneStorage : ResourceType.oreStorage, capacity = 50, collectorsCount = 1, stopingDistance = 1f };
            Data.Storages[name].needForCraftList.Add(Need(ResourceType.wood, 10));
            // The list grows by one on each pass, so each storage stands one unit further along
            // negative x than the one before it.
            Level.items.Add(new LevelItem { name = name, kind = cls, asset = name, level = 1, position = new Vector2(-10f - Level.items.Count, 5f), resourceTypeList = { kind } });
        }

        // No craftItem is set here, so it keeps its default, and there is no crafting cost, unlike
        // the resource storages above.
        Data.Storages["stuffStorage"] = new StorageSO { capacity = 10, collectorsCount = 1 };
        Level.items.Add(new LevelItem { name = "stuffStorage", kind = "StuffStorage", asset = "stuffStorage", level = 1, position = new Vector2(0, 9), outsideCraftFolder = true, resourceTypeList = { ResourceType.axe, ResourceType.pickAxe, ResourceType.improvedAxe, ResourceType.farm } });
        Level.items.Add(new LevelItem { name = "human", kind = "HumanCraft", asset = "human", level = 1, position = new Vector2(0, 3) });
        // The backpack and tower start at level 0, while the storages and the human item start at
        // level 1.
        Level.items.Add(new LevelItem { name = "backPack", kind = "SimpleCraftItemNotStorageItem", asset = "backPack", level = 0, position = new Vector2(3, 3) });
        Level.items.Add(new LevelItem { name = "tower", kind = "Tower", asset = "tower", level = 0, position = new Vector2(-3, 3) });
        Level.collectorAsset = "survivor";
        Level.islandX = new Vector2(-40, 40);
        Level.islandZ = new Vector2(-40, 40);
        Level.lobbyPoint = new Vector2(0, -5);
        Level.walkCollectParameters.Add(new WalkCollectParameters { orthoSize = 9, xArea = new Vector2(-38, 38), zArea = new Vector2(-38, 38) });
        // WithProducer adds to producerFolders[0], so this folder has to exist before any test
        // calls it.
        Level.producerFolders.Add(new LevelProducerFolder { name = "Producers" });
    }

    public GameData Data { get; } = new();

    public LevelData Level { get; } = new();

    /// <summary>
    /// Null until Build has run; Main, Planner and the lookups below throw a NullReferenceException
    /// before that.
    /// </summary>
    public BuiltLevel Built { get; private set; } = null!;

    public Driftwood.World.Main Main => Built.Main;

    public Driftwood.World.ResourceManager Planner => Built.ResourceManager;

    public static NeedResource Need(ResourceType kind, float count, int fromLevel = 0) =>
        new() { collectablesItemCount = new CollectablesItemCount { resourceType = kind, count = count }, fromLevel = fromLevel };

    /// <summary>
    /// Each need is given as the name of a ResourceType value, so ("wood", 5f) becomes a need of 5
    /// wood from level 0. Enum.Parse is case-sensitive and throws on an unknown name.
    /// </summary>
    public static RequiredResourcesSO Asset(ResourceType kind, int collectors, params (string Kind, float Count)[] needs)
    {
        var so = new RequiredResourcesSO { craftItem = kind, collectorsCount = collectors, stopingDistance = 1f, craftParams = new CraftParameters { coef = 1f, craftTime = 2f } };
        foreach (var (k, c) in needs)
        {
            so.itemsList.Add(Need(Enum.Parse<ResourceType>(k), c));
        }

        return so;
    }

    /// <summary>
    /// The default tool, none, gives a need with count 0; a real tool such as axe gives a need of 1
    /// axe. Each entry yields 1 per production, up to max.
    /// </summary>
    public static ProduceResource Entry(ResourceType kind, float max, float time = 0.2f, ResourceType tool = ResourceType.none) => new()
    {
        needResource = Need(tool, tool == ResourceType.none ? 0 : 1),
        produceResourceType = kind,
        produceCount = 1,
        maxProduceCount = max,
        produceTime = time,
        stopDistance = 1f,
    };

    /// <summary>
    /// The name is also the asset key. Reusing a name such as "tower" replaces its asset in Data
    /// but adds a second item to Level beside the first.
    /// </summary>
    public TestWorld WithItem(string name, string cls, RequiredResourcesSO asset, int level, float x = 4, float z = 0)
    {
        Data.Items[name] = asset;
        Level.items.Add(new LevelItem { name = name, kind = cls, asset = name, level = level, position = new Vector2(x, z) });
        return this;
    }

    /// <summary>
    /// Two calls with the same asset place two producers that share one key, and the later so
    /// replaces the earlier one for both.
    /// </summary>
    public TestWorld WithProducer(string asset, string cls, CollectAnimationType animation, ResourceProducerSO so, float x, float z, string name = "")
    {
        Data.Producers[asset] = so;
        Level.producerFolders[0].producers.Add(new LevelProducer { name = name, asset = asset, kind = cls, animationType = animation, position = new Vector2(x, z) });
        return this;
    }

    /// <summary>
    /// Woken survivors come first: WithSurvivors(2, 1) puts three at x 0, 1 and 2, with only the
    /// last disabled. A second call starts again at x 0, on top of the earlier ones.
    /// </summary>
    public TestWorld WithSurvivors(int woken, int asleep = 0)
    {
        for (var i = 0; i < woken + asleep; i++)
        {
            Level.survivors.Add(new LevelSurvivor { position = new Vector2(i, -5), isEnable = i < woken });
        }

        return this;
    }

    /// <summary>Builds the level; with start, runs one frame so every behaviour has started.</summary>
    public TestWorld Build(bool start = true)
    {
        // Passing start as false leaves the level built with no frame run, so a test can arrange
        // state before its own first Step. With the default, 0.02 s of game time has already
        // passed on return.
        Built = LevelBuilder.Build(Level, Data);
        if (start)
        {
            Step();
        }

        return this;
    }

    public T Item<T>(string name)
        where T : ItemImprovement => Built.Item<T>(name);

    /// <summary>
    /// The null-forgiving mark only silences the compiler; a kind without a storage would still
    /// reach the test as null.
    /// </summary>
    public AbstractStorage Storage(ResourceType kind) => Main.GetStorageWithThisResource(kind)!;

    public HumanCollector Survivor(int i) => Built.Survivors[i];

    public AbstractResourceProducer Producer(int i) => Built.Producers[i];

}
