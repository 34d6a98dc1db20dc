/*
 * Turns level data into a tree of engine objects and gathers the handles to it in a BuiltLevel.
 * BuildScene is the outer path: it calls BuildShipped, which loads the data and passes it to
 * Build, and then adds the island, models, boats and sun to the finished logic objects. Build
 * works on the current engine and world index, and its order matters: items come before the food
 * sources that look them up, the tutorial before the Main object's components, and built.Main is
 * set before the bonuses that read it. The level's root stays inactive until its components have
 * their fields. Private helpers make one item, producer, fence or survivor at a time, all through
 * Child and Ground.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Content;
using Driftwood.DevTools;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Looks;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Producers;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.Survivors;
using Driftwood.World;
using Logger = Driftwood.Model.Logger;

namespace Driftwood.Levels;

/// <summary>
/// Builds a level's logic objects in the current engine from its level file and the designer data: items with
/// their "Level N" and stage children, storages and their sources, producer folders, the rest point, the fences,
/// the survivors (from one template) and the registry, planner and log. Models are added by whoever draws them.
/// </summary>
public static partial class LevelBuilder
{
    /// <summary>
    /// The mode lets one thread run the load while others wait for its result. A null result is
    /// kept as well, so a missing file is not looked for again in this process.
    /// </summary>
    private static readonly Lazy<AnimatorController?> shippedController = new(LoadSurvivorController, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The item classes a level file may name.</summary>
    public static IReadOnlyDictionary<string, Type> ItemClasses { get; } = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [nameof(SimpleStorage)] = typeof(SimpleStorage),
        [nameof(FoodStorage)] = typeof(FoodStorage),
        [nameof(StuffStorage)] = typeof(StuffStorage),
        [nameof(SimpleCraftItem)] = typeof(SimpleCraftItem),
        [nameof(SimpleCraftItemNotStorageItem)] = typeof(SimpleCraftItemNotStorageItem),
        [nameof(Axe)] = typeof(Axe),
        [nameof(HumanCraft)] = typeof(HumanCraft),
        [nameof(Tower)] = typeof(Tower),
        [nameof(Foundry)] = typeof(Foundry),
        [nameof(Farm)] = typeof(Farm),
        [nameof(AnimalCage)] = typeof(AnimalCage),
        [nameof(RadioAntenna)] = typeof(RadioAntenna),
        [nameof(Pier)] = typeof(Pier),
        [nameof(BoatCraft)] = typeof(BoatCraft),
        [nameof(BoatAssemble)] = typeof(BoatAssemble),
    };

    /// <summary>The producer classes a level file may name.</summary>
    public static IReadOnlyDictionary<string, Type> ProducerClasses { get; } = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [nameof(TreeResourceProducer)] = typeof(TreeResourceProducer),
        [nameof(StoneResourceProducer)] = typeof(StoneResourceProducer),
        [nameof(RecoverableResourceProducer)] = typeof(RecoverableResourceProducer),
        [nameof(FishResourceProducer)] = typeof(FishResourceProducer),
        [nameof(SimpleResourceProducerHide)] = typeof(SimpleResourceProducerHide),
        [nameof(SimpleResourceProducerNotHide)] = typeof(SimpleResourceProducerNotHide),
    };

    /// <summary>The shipped level files and their parts (content/levels; see <see cref="LevelData.Load"/>).</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// A name that is not in ItemClasses gives false rather than an exception, so unchecked names
    /// may be asked about.
    /// </summary>
    public static bool IsStorageClass(string kind) => ItemClasses.TryGetValue(kind, out var t) && typeof(AbstractStorage).IsAssignableFrom(t);

    /// <summary>Loads the shipped data and the named level file and builds it (changed by a variant's file when given); errors are added to the list.</summary>
    public static BuiltLevel BuildShipped(string levelFile, List<string> errors, string? variantFile = null)
    {
        var data = GameData.LoadShipped();
        // Errors in the designer data do not stop the build; they go into the caller's list ahead
        // of those from the level file.
        errors.AddRange(data.Errors);
        var path = Path.Combine(ShippedDirectory, levelFile);
        var level = variantFile == null ? LevelData.Load(path, data, errors) : LevelData.LoadVariant(path, variantFile, data, errors);

        // Survivors walk on the island's land, not on the sea around it or in its coves.
        var island = Path.Combine(IslandData.ShippedDirectory, levelFile);
        // This has to run before Build, which lays a plain rectangle when the engine has no
        // navigation yet. An engine that already has a navigation system keeps it, and a level
        // without an island file gets the rectangle.
        if (File.Exists(island) && Engine.Current.TryGet<NavigationSystem>() == null)
        {
            // The model errors of this read are dropped here; BuildScene reads the same island
            // file again and logs them.
            var shape = IslandShape.Of(IslandData.LoadShipped(island, new List<ModelError>()));
            Engine.Current.AddSystem(new NavigationSystem(new NavSurfaceData().AddWalkable(NavShape.Polygon(shape.LandOutline(0.4f)))));
        }

        return Build(level, data);
    }

    /// <summary>A level scene's build step: the shipped level file, every data error written to the engine log.</summary>
    public static BuiltLevel BuildScene(Engine engine, string levelFile, string? variantFile = null)
    {
        var errors = new List<string>();
        // BuildShipped and Build work on Engine.Current, so this engine must be made current
        // before either runs.
        engine.MakeCurrent();
        var built = BuildShipped(levelFile, errors, variantFile);
        foreach (var error in errors)
        {
            // The list is written out only after the build has returned, so if the build throws,
            // the errors gathered so far are not logged.
            engine.Log.Error(error);
        }

        // The island and the models, matched to the logic objects by name.
        engine.Scenes.ReportBuildProgress(0.3f);
        var library = ModelLibrary.LoadShipped(engine);
        var modelErrors = new List<ModelError>();
        IslandBuilder.Build(IslandData.LoadShipped(Path.Combine(IslandData.ShippedDirectory, levelFile), modelErrors), library);
        foreach (var error in modelErrors)
        {
            engine.Log.Error(error.ToString());
        }

        engine.Scenes.ReportBuildProgress(0.45f);

        // a rest point of the level's own look first: the dresser leaves dressed objects alone
        if (built.RestPointModel.Length > 0 && library.Find(built.RestPointModel) is { } restModel && built.Main.lobbyPoint is { } lobby)
        {
            // This runs only when the level names a rest point model, the library has it and the
            // lobby point exists; otherwise the general dressing below is left to deal with the
            // lobby point.
            ModelDresser.Dress(library, lobby.GameObject, restModel);
        }

        LevelDresser.Dress(library, built.Root);

        // the survivor templates too: survivors that come later (tower, antenna, restored ones) are copies of them
        LevelDresser.Dress(library, built.Main.collectorPrefabsList);
        EscapeBuilder.DressBoats(library, built);
        // The root carries the level's scene name, which is how the level's index is found again
        // here; a name that is not in the list counts as index 0.
        foreach (var error in EscapeBuilder.CheckSeats(built, GameData.LoadShipped(), LevelList.IndexOf(built.Root.Name) ?? 0))
        {
            engine.Log.Error(error);
        }

        built.Main.ghostCraftItem = LevelDresser.MakeGhostTemplate(library);
        var sun = engine.CreateObject("Sun").AddComponent<Light>();
        sun.Direction = new Vector3(-0.4f, -0.75f, 0.55f);
        sun.Intensity = 0.72f;
        sun.AmbientColor = new Color(0.44f, 0.46f, 0.54f);
        return built;
    }

    /// <summary>
    /// Builds the logic objects without models and returns the handles to them. It needs a current
    /// engine and world index, and reports nothing about unknown asset names: those get default
    /// data. An item or producer kind that is not in the class tables throws from the dictionary
    /// lookup.
    /// </summary>
    public static BuiltLevel Build(LevelData level, GameData data)
    {
        var engine = Engine.Current;
        var index = WorldIndex.Current;
        var navigation = engine.TryGet<NavigationSystem>();
        if (navigation == null)
        {
            // X and Y of islandX and islandZ are the low and high ends of a range. With islandX
            // (-10, 14) and islandZ (-8, 8) the walkable rectangle runs from (-10, -8) to (14, 8).
            var surface = new NavSurfaceData().AddWalkableRectangle(new Vector2(level.islandX.X, level.islandZ.X), new Vector2(level.islandX.Y, level.islandZ.Y));
            navigation = engine.AddSystem(new NavigationSystem(surface));
        }

        index.Navigation = new MeshNavigation(navigation);
        if (engine.TryGet<PhysicsSystem>() == null)
        {
            engine.AddSystem(new PhysicsSystem());
        }

        var root = engine.CreateObject(level.sceneName.Length > 0 ? level.sceneName : "Level");
        // The root is off while its children are put together and is switched on near the end, so
        // components below it do not start with half their fields set.
        root.SetActive(false);
        var built = new BuiltLevel(root);
        var ground = Child(root.Transform, "Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where Ground puts
        // everything. With islandX (-10, 14) the centre is x = 2 and the width is 24.
        ground.Position = new Vector3((level.islandX.X + level.islandX.Y) / 2f, -0.5f, (level.islandZ.X + level.islandZ.Y) / 2f);
        ground.GameObject.AddComponent<BoxCollider>().Size = new Vector3(level.islandX.Y - level.islandX.X, 1f, level.islandZ.Y - level.islandZ.X);

        var craftFolder = Child(root.Transform, "Craft");
        var storages = Child(root.Transform, "Storages");
        foreach (var entry in level.items)
        {
            var item = BuildItem(entry, data, entry.outsideCraftFolder ? storages : craftFolder);
            // The key is the entry's name, or its asset when the name is empty. A repeated key
            // replaces the earlier item in the dictionary, while the earlier object stays in the
            // scene; food sources and other lookups then find the later one.
            built.Items[entry.name.Length > 0 ? entry.name : entry.asset] = item;
        }

        var producersRoot = Child(root.Transform, "Producers");
        foreach (var folder in level.producerFolders)
        {
            var folderObject = Child(producersRoot, folder.name);
            built.ProducerFolders.Add(folderObject);
            foreach (var p in folder.producers)
            {
                built.Producers.Add(BuildProducer(p, data, folderObject));
            }
        }

        // This needs built.Items filled, and adds its producers after those of the folders, so the
        // folder producers keep the front of built.Producers.
        BuildFoodSources(level, data, built);

        var lobby = Child(root.Transform, "LobbyPoint");
        lobby.Position = Ground(level.lobbyPoint);
        var restRing = Child(lobby, "RestRing");
        restRing.LocalPosition = new Vector3(level.restRingOffset.X, 0f, level.restRingOffset.Y);
        var cameraObject = Child(root.Transform, "Main Camera").GameObject;
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = new CameraSize(cameraObject.AddComponent<Camera>());
        Camera.LookDownAt(cameraObject.Transform, Ground(level.lobbyPoint));
        var fences = BuildFences(root.Transform, level);

        // The templates sit outside the level's root, so switching the root on does not wake them.
        var templates = engine.CreateObject("Templates");
        templates.SetActive(false);
        var collectorSO = data.Collectors.TryGetValue(level.collectorAsset, out var c) ? c : new CollectorSO();
        var template = BuildSurvivor("Survivor", templates.Transform, collectorSO, level.backpackPiecesPerKind);

        // Newcomers (the tower's, the antenna's, and those restored without a save) arrive awake and work.
        var newcomer = template.GetComponent<HumanCollector>()!;
        // Both flags are set because the collector and its collectorData each hold one; the
        // level's own survivors below get the pair from their entry instead.
        newcomer.isEnable = true;
        newcomer.collectorData.isEnable = true;
        EscapeBuilder.Build(level, built, navigation, templates.Transform);
        var collectors = Child(root.Transform, "Collectors");
        var n = 0;
        foreach (var s in level.survivors)
        {
            // The number is raised before it is used, so the names run from "Survivor 1" in the
            // order of the file.
            var survivor = BuildSurvivor("Survivor " + (++n).ToString(CultureInfo.InvariantCulture), collectors, collectorSO, level.backpackPiecesPerKind);
            survivor.Transform.Position = Ground(s.position);
            var human = survivor.GetComponent<HumanCollector>()!;
            human.isEnable = s.isEnable;
            human.collectorData.isEnable = s.isEnable;
            built.Survivors.Add(human);
        }

        // The tutorial comes before the registry: the registry's creation restores the saved step into it.
        BuildTutorial(level, root.Transform, built);
        var logic = Child(root.Transform, "Main").GameObject;
        // The object is off while components are added, so Main can be given its folders,
        // parameters and random streams before it goes live.
        logic.SetActive(false);

        // The save component comes first: its creation starts the re-ordering of unfinished items, and the registry's
        // creation loads the save into the level before any item's own start.
        var saving = logic.AddComponent<SavingManager>();
        saving.levelIndex = LevelList.IndexOf(level.sceneName);
        var presets = logic.AddComponent<DebugTools>();
        var dev = DevOptions.Of(engine);
        // The scene's own preset wins over the developer's, and only one of them is used in a
        // build. Taken and PresetApplied are remembered outside the level, so a later build that
        // sees the same objects does not apply the same preset twice.
        if (engine.TryGet<ScenePreset>() is { Taken: false } own)
        {
            // A scene with presets of its own (the promotional scene) never uses the player's save.
            presets.Use(own.Preset, built.ProducerFolders);
            own.Taken = true;
        }
        else if (dev.Preset != null && !dev.PresetApplied)
        {
            presets.Use(dev.Preset, built.ProducerFolders);
            dev.PresetApplied = true;
        }

        var main = logic.AddComponent<Main>();
        main.savingManager = saving;
        main.craftFolder = craftFolder;
        main.mainCamera = camera;
        // The plain survivor goes in first; BuildBonuses appends the guest template later, so
        // index 0 remains the ordinary newcomer.
        main.collectorPrefabsList.Add(template);
        main.collectorsFolder = collectors;
        main.priceMultiplier = level.priceMultiplier;
        main.walkCollectParameters = level.walkCollectParameters;
        main.lobbyPoint = lobby;
        // A level without rest rings leaves this null, although the RestRing child exists either
        // way.
        main.restRing = level.restRings.Count > 0 ? restRing : null;
        main.restRings = level.restRings.ConvertAll(r => (r.radius, r.spacing));
        main.producerToSaveFoldersList.AddRange(built.ProducerFolders);
        main.screenLimiters = fences;
        // The streams are made from the host's seed, or 0 without host options, together with the
        // level's seed. General use and the bonuses take separately named streams from here.
        main.randoms = new RandomStreams(root.Engine.TryGet<HostOptions>()?.Seed ?? 0, level.seed);
        main.random = main.randoms.Get(RandomStreams.General);
        var planner = logic.AddComponent<ResourceManager>();
        logic.AddComponent<Logger>();
        // Main's own switch is set while the root is still off; the root's switch comes last, once
        // the fields above are filled.
        logic.SetActive(true);
        root.SetActive(true);
        // BuildBonuses reads built.Main for its random stream and the template list, so this
        // assignment must stay ahead of that call.
        built.Main = main;
        built.ResourceManager = planner;
        built.ScreenLimiters = fences;
        built.Camera = camera;
        built.SavingManager = saving;
        built.RestPointModel = level.restPointModel;
        BuildBonuses(level, data, built, templates.Transform, collectorSO);
        return built;
    }

    /// <summary>
    /// Makes one item with its level children, data and walking obstacle. The class comes from
    /// entry.kind, which must be a key of ItemClasses.
    /// </summary>
    private static ItemImprovement BuildItem(LevelItem entry, GameData data, Transform parent)
    {
        var go = new GameObject(entry.name.Length > 0 ? entry.name : entry.asset, parent);
        if (entry.tag.Length > 0)
        {
            go.Tag = entry.tag;
        }

        go.Transform.Position = Ground(entry.position);
        // Levels count from 1 up to and including maxLevel: a maxLevel of 3 gives three children,
        // and 0 gives none. "Level 0" and the two stage children below are made whatever maxLevel
        // is.
        for (var l = 1; l <= entry.maxLevel; l++)
        {
            Child(go.Transform, ItemImprovement.LevelPrefix + l.ToString(CultureInfo.InvariantCulture));
        }

        Child(go.Transform, "Level Wood");
        Child(go.Transform, "Level Stone");
        Child(go.Transform, "Level 0");
        go.AddComponent<SphereCollider>().Radius = 0.6f;
        var item = (ItemImprovement)go.AddComponent(ItemClasses[entry.kind]);
        item.level = entry.level;
        switch (item)
        {
            case AbstractStorage storage:
                storage.SOData = data.Storages.TryGetValue(entry.asset, out var so) ? so : new StorageSO();
                // The list is copied, so changes to the storage's types do not reach the level
                // data.
                storage.resourceTypeList = new List<ResourceType>(entry.resourceTypeList);
                if (storage is SimpleStorage simple && entry.storagePieces > 0)
                {
                    var pieces = Child(go.Transform, "StorageItems");
                    for (var i = 0; i < entry.storagePieces; i++)
                    {
                        // The pieces start hidden. The folder is made only for a SimpleStorage
                        // with a piece count above 0; other storages are left without one.
                        Child(pieces, "Piece " + i.ToString(CultureInfo.InvariantCulture)).GameObject.SetActive(false);
                    }

                    simple.storageItemsFolder = pieces;
                }

                // Unlike the storage's own data, an unknown producer asset has no default here:
                // the storage simply gets no source.
                if (entry.producerAsset.Length > 0 && data.Producers.TryGetValue(entry.producerAsset, out var source))
                {
                    var producer = go.AddComponent<StorageResourceProducer>();
                    producer.SOData = source;
                    producer.animationType = CollectAnimationType.TakeFood;
                    producer.storage = storage;
                    // A storage that starts at level 0 has its source off; one that starts at
                    // level 1 or above can be drawn from at once.
                    producer.isEnable = entry.level > 0;
                }

                break;
            case CraftItemBase craft:
                craft.SOData = data.Items.TryGetValue(entry.asset, out var rso) ? rso : new RequiredResourcesSO();
                craft.isShowLevelStudies = entry.isShowLevelStudies;
                break;
        }

        // Built items block walking; the disc keeps clear of the ring where survivors stand to work on them. The pier
        // is walked on and the boat assembly floats beside it: neither blocks.
        var obstacle = go.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Circle;
        // The radius is worked out from the item's data, so this has to stay after the switch that
        // assigns it. The obstacle starts disabled, and ItemObstacle is handed both the item and
        // the obstacle.
        obstacle.Radius = item is Pier or BoatAssemble ? 0f : ItemObstacle.RadiusFor(item.GetSOData().GetStopingDistance());
        obstacle.Enabled = false;
        var blocker = go.AddComponent<ItemObstacle>();
        blocker.item = item;
        blocker.obstacle = obstacle;
        return item;
    }

    /// <summary>
    /// Makes one producer with the children its class calls for. As with items, entry.kind must be
    /// a key of ProducerClasses.
    /// </summary>
    private static AbstractResourceProducer BuildProducer(LevelProducer entry, GameData data, Transform parent)
    {
        var type = ProducerClasses[entry.kind];
        // A fish producer has this fixed name whatever its entry says; others use the entry's
        // name, or the asset when that is empty.
        var name = type == typeof(FishResourceProducer) ? "FishResourceProducer" : entry.name.Length > 0 ? entry.name : entry.asset;
        var go = new GameObject(name, parent);
        go.Transform.Position = Ground(entry.position);
        Transform? pieces = null;
        if (type == typeof(TreeResourceProducer))
        {
            Child(go.Transform, "Tree");
            Child(go.Transform, "Stump").GameObject.SetActive(false);
        }
        else if (type == typeof(StoneResourceProducer))
        {
            Child(go.Transform, "Mesh");
        }
        else if (typeof(RecoverableResourceProducer).IsAssignableFrom(type) && entry.pieces > 0)
        {
            pieces = Child(go.Transform, "Pieces");
            for (var i = 0; i < entry.pieces; i++)
            {
                Child(pieces, "Piece " + i.ToString(CultureInfo.InvariantCulture));
            }
        }

        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var producer = (AbstractResourceProducer)go.AddComponent(type);
        producer.SOData = data.Producers.TryGetValue(entry.asset, out var so) ? so : new ResourceProducerSO();
        producer.animationType = entry.animationType;
        producer.isEnable = entry.isEnable;
        if (producer is RecoverableResourceProducer recoverable)
        {
            recoverable.resourceItemsFolder = pieces;
        }

        return producer;
    }

    /// <summary>
    /// Makes four thin walls that hold walkers inside an area. Each is twice as long as the
    /// island's matching side, so with islandZ (-8, 8) the left and right walls are 32 long and
    /// still overlap the others when moved off centre.
    /// </summary>
    private static ScreenLimiters BuildFences(Transform root, LevelData level)
    {
        var go = Child(root, "ScreenLimiters").GameObject;
        var fences = go.AddComponent<ScreenLimiters>();
        var across = new Vector3(0.5f, 2f, (level.islandZ.Y - level.islandZ.X) * 2f);
        var along = new Vector3((level.islandX.Y - level.islandX.X) * 2f, 2f, 0.5f);
        fences.leftPlane = Fence(go.Transform, "LeftScreenLimiter", across);
        fences.rightPlane = Fence(go.Transform, "RightScreenLimiter", across);
        fences.upPlane = Fence(go.Transform, "UpScreenLimiter", along);
        fences.downPlane = Fence(go.Transform, "DownScreenLimiter", along);
        if (level.walkCollectParameters.Count > 0)
        {
            // The first entry alone sets the starting area. With xArea (-6, 6) and zArea (-4, 5)
            // the left wall stands at x = -6, the right at x = 6, the up wall at z = 5 and the
            // down wall at z = -4.
            var s = level.walkCollectParameters[0];
            fences.leftPlane.Position = new Vector3(s.xArea.X, 0f, 0f);
            fences.rightPlane.Position = new Vector3(s.xArea.Y, 0f, 0f);
            fences.upPlane.Position = new Vector3(0f, 0f, s.zArea.Y);
            fences.downPlane.Position = new Vector3(0f, 0f, s.zArea.X);
        }

        return fences;
    }

    private static Transform Fence(Transform parent, string name, Vector3 size)
    {
        var t = Child(parent, name);
        var obstacle = t.GameObject.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        // The navigation obstacle and the collider share one size, so path finding and physics
        // agree on where the wall is; change both together.
        obstacle.Size = size;
        t.GameObject.AddComponent<BoxCollider>().Size = size;
        return t;
    }

    /// <summary>A survivor object: walker, gathering animation, backpack pieces, tools, hair and faces.</summary>
    public static GameObject BuildSurvivor(string name, Transform parent, CollectorSO collectorSO, int piecesPerKind)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = Vector3.One * collectorSO.modelScale;
        var backpack = Child(go.Transform, "Backpack");
        foreach (var piece in new[] { "Log", "Stone", "Food", HumanCollector.BananaPiece, "Ore", CraftMetalPath.MetalPiece })
        {
            // Every kind gets the same number of pieces, numbered from 0: with 4 per kind the
            // first are "Log 0" to "Log 3". A count of 0 leaves the backpack empty.
            for (var i = 0; i < piecesPerKind; i++)
            {
                Child(backpack, piece + " " + i.ToString(CultureInfo.InvariantCulture));
            }
        }

        var tools = Child(go.Transform, "Tools");
        foreach (var tool in new[] { ResourceType.axe, ResourceType.improvedAxe, ResourceType.pickAxe, ResourceType.improvedPickaxe, ResourceType.fishingRod })
        {
            // The child is named after the enum value, so renaming a ResourceType member renames
            // the tool object as well. All tools start hidden.
            Child(tools, tool.ToString()).GameObject.SetActive(false);
        }

        var hair = Child(go.Transform, "Hair");
        for (var i = 0; i < 3; i++)
        {
            // Only the first of the three hair styles is shown at the start.
            Child(hair, "Hair " + i.ToString(CultureInfo.InvariantCulture)).GameObject.SetActive(i == 0);
        }

        var sad = Child(go.Transform, "SadSmile").GameObject;
        var happy = Child(go.Transform, "HappySmile").GameObject;
        go.AddComponent<NavAgent>().StoppingDistance = 0.5f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        capsule.Enabled = false;
        var controller = SurvivorController();
        // The body parts are made only when there is a controller to animate them. Without the
        // file the survivor gets TimedGatherAnimation in place of an Animator, so a level can
        // still be built.
        if (controller != null)
        {
            var body = Child(go.Transform, "Body");
            Child(body, "Head");
            Child(body, "ArmL");
            Child(Child(body, "ArmR"), "Tool");
            Child(go.Transform, "LegL");
            Child(go.Transform, "LegR");
            go.AddComponent<Animator>().Controller = controller;
        }
        else
        {
            go.AddComponent<TimedGatherAnimation>();
        }

        go.AddComponent<CraftMetalPath>();
        var human = go.AddComponent<HumanCollector>();
        human.SOData = collectorSO;
        human.backpack = backpack;
        human.toolsFolder = tools;
        human.hairFolder = hair;
        human.sadSmile = sad;
        human.happySmile = happy;
        return go;
    }

    /// <summary>
    /// The survivors' animation controller of content/animation, read once per process and kept as a service of each
    /// engine; none without the file.
    /// </summary>
    public static AnimatorController? SurvivorController()
    {
        var engine = Engine.Current;
        // The engine's own copy is asked for first, then the one shared by the process. A missing
        // controller is not stored on the engine, so later calls come back here and get the
        // remembered null.
        var cached = engine.TryGet<AnimatorController>();
        if (cached != null)
        {
            return cached;
        }

        var controller = shippedController.Value;
        if (controller != null)
        {
            engine.SetService(controller);
        }

        return controller;
    }

    private static AnimatorController? LoadSurvivorController()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "animation", "survivor.json");
        return File.Exists(path) ? AnimatorControllerLoader.Load(path, "content/animation/survivor.json") : null;
    }

    /// <summary>
    /// Makes a new object on every call and never looks for one with the same name, so calling it
    /// twice gives two children.
    /// </summary>
    private static Transform Child(Transform parent, string name) => new GameObject(name, parent).Transform;

    /// <summary>
    /// Level files give places as seen from above, so their Y becomes z: (3, -2) turns into (3, 0,
    /// -2).
    /// </summary>
    private static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);
}
