using System.Globalization;
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Tweening;
using Driftwood.Survivors;
using Driftwood.Persistence;

namespace Driftwood.World;

/// <summary>
/// The registry of a running level: its items, storages and survivors, and the rules every other part asks
/// (prices, capacities, the open area, standing points, survivor filters), spawning and the level's end.
/// </summary>
public class Main : MainRefs
{
    /// <summary>The registry of the running level (one per engine thread).</summary>
    [ThreadStatic]
    public static Main? shared;

    public Transform? craftFolder;
    public ICameraSize? mainCamera;
    public List<GameObject> collectorPrefabsList = new();
    public Transform? collectorsFolder;
    public List<AbstractStorage> storageList = new();
    public List<ItemImprovement> craftObjectsList = new();
    public List<AbstractResourceCollector> resourceCollectorsList = new();
    public float priceMultiplier = 1f;
    public float speedMultiplayer = 1f;
    public List<WalkCollectParameters> walkCollectParameters = new();
    public ICountRecalculator priceRecalculator = new PriceRecalculator();
    public Transform? lobbyPoint;
    public List<Transform> producerToSaveFoldersList = new();

    /// <summary>The save component; found in the scene at creation when not set.</summary>
    public ILevelPersistence? savingManager;
    public ScreenLimiters? screenLimiters;
    public GameObject? ghostCraftItem;
    public GameObject? itemCraftedPSObj;

    /// <summary>Seeded randomness of the level (spawn choices).</summary>
    public Random random = new(12345);

    public event Action? OnCameraChanged;

    public event Action<ItemImprovement>? OnItemCrafted;

    public event Action<int>? OnSceneLevelComlete;

    /// <summary>The save component: one the engine was given as a service, else the scene's.</summary>
    public ILevelPersistence? Persistence => Engine.TryGet<ILevelPersistence>() ?? savingManager;

    /// <summary>The index of the level being played (from the save data; 0 without one).</summary>
    public int SceneIndex => Persistence?.SceneIndex ?? 0;

    private static INavigation Navigation => WorldIndex.Current.Navigation;

    public void RaiseCameraChanged() => OnCameraChanged?.Invoke();

    // ---- queries -------------------------------------------------------------------------------

    public bool HaveAnyStorageThisResource(ResourceType resourceType, float count) =>
        storageList.Exists(s => s.HaveStorageResource(resourceType, count));

    public AbstractStorage? GetStorageWithThisResource(ResourceType resourceType) =>
        storageList.Find(s => s.CanStorageKeepThisResource(resourceType));

    public ItemImprovement? GetCraftItemImprovement(ResourceType resourceType) =>
        craftObjectsList.Find(i => i.GetSOData().GetCraftItem() == resourceType);

    public ItemImprovement? HaveCraftListThisItem(ResourceType resourceType) => GetCraftItemImprovement(resourceType);

    public ResourceType GetResourceType(ItemImprovement item) => item.GetSOData().GetCraftItem();

    /// <summary>The price of one line at a level: base × coef^level × multiplier, recalculated, rounded up.</summary>
    public float GetCraftPrice(ResourceType resourceType, IScriptableObjectData soData, int currentLevel, ItemImprovement? item)
    {
        var line = soData.GetNeedResourceList().Find(n => n.collectablesItemCount.resourceType == resourceType);
        if (line == null)
        {
            return 0f;
        }

        var coef = soData.GetCraftParameters().coef;
        var baseCount = line.collectablesItemCount.count * MathF.Pow(coef, currentLevel) * priceMultiplier;
        return MathF.Ceiling(priceRecalculator.Recalculate(resourceType, baseCount, item));
    }

    public float GetStorageCapacity(AbstractStorage storage) => storage.GetStorageCapacity();

    /// <summary>Base capacity of the kind in the backpack table × (backpack level + 1); 0 with an error line when the table lacks the kind.</summary>
    public float GetBackpackCapacity(ResourceType type)
    {
        var table = resourceCollectorsList.Count > 0 ? resourceCollectorsList[0].SOData : null;
        var prefs = table?.levelCollectingList.Find(p => p.resourceType == type);
        if (prefs == null)
        {
            Debug.LogError("Collector doesn't have this resource capacity: " + type);
            return 0f;
        }

        var backpackLevel = GetCraftItemImprovement(ResourceType.backPack)?.level ?? 0;
        return prefs.capacity * (backpackLevel + 1);
    }

    /// <summary>The tower's stage, clamped to the last one; null when the level has no stages.</summary>
    public WalkCollectParameters? GetCurrentStage()
    {
        if (walkCollectParameters.Count == 0)
        {
            return null;
        }

        var towerLevel = GetCraftItemImprovement(ResourceType.tower)?.level ?? 0;
        return walkCollectParameters[Math.Clamp(towerLevel, 0, walkCollectParameters.Count - 1)];
    }

    public bool IsInWalkableArea(Vector3 point)
    {
        var stage = GetCurrentStage();
        if (stage == null)
        {
            return true;
        }

        return point.X > stage.xArea.X && point.X < stage.xArea.Y && point.Z > stage.zArea.X && point.Z < stage.zArea.Y;
    }

    public float HowMuchToolCanTake(ItemImprovement? tool)
    {
        if (tool == null)
        {
            return 1f;
        }

        if (tool.level == 0)
        {
            Debug.LogError(tool.GameObject.Name + " level = 0");
        }

        return tool.GetSOData().GetTakeResourceCount() * tool.level;
    }

    public float HowMuchProducerCanGive(float baseCount, int level) => level * baseCount;

    /// <summary>The free standing point on the ring around the target nearest to the collector (shared when all are taken).</summary>
    public Vector3 GetAgentCirclePosition(Transform target, float radius, Transform collector)
    {
        var candidates = GetCircleCandidates(target.Position, radius);
        var reachable = candidates.FindAll(p => Navigation.SamplePosition(p, 1f, out _));
        var free = new List<Vector3>(reachable);
        foreach (var other in resourceCollectorsList)
        {
            if (other.IsCollectorHaveTarget(target))
            {
                free.Remove(other.GetCollectorCirclePoint());
            }
        }

        var pool = free.Count > 0 ? free : reachable;
        var best = Vector3.Zero;
        var bestDistance = 100000f;
        foreach (var p in pool)
        {
            var distance = Vector3.Distance(p, collector.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = p;
            }
        }

        return best;
    }

    /// <summary>The candidate standing points on the ring, in the order they are tried: four axis points, then chord points right and left.</summary>
    public static List<Vector3> GetCircleCandidates(Vector3 c, float radius)
    {
        var candidates = new List<Vector3>
        {
            new(c.X, c.Y, c.Z + radius),
            new(c.X, c.Y, c.Z - radius),
            new(c.X + radius, c.Y, c.Z),
            new(c.X - radius, c.Y, c.Z),
        };
        var n = (int)MathF.Floor(radius / 0.7f);
        for (var sign = 1; sign >= -1; sign -= 2)
        {
            for (var i = 1; i <= n; i++)
            {
                var d = 0.7f * i;
                var h = MathF.Sqrt(Math.Max((radius * radius) - (d * d), 0f));
                candidates.Add(new Vector3(c.X + (sign * d), c.Y, c.Z + h));
                candidates.Add(new Vector3(c.X + (sign * d), c.Y, c.Z - h));
            }
        }

        return candidates;
    }

    /// <summary>Survivors filtered by mark: -1 working on the item, 0 the same of the saved population, 1 the saved population, 2 its sleepers.</summary>
    public List<AbstractResourceCollector>? GetCollectorsWorkOnItem(ItemImprovement? itemImprovement, int collectorMarkIndex) => collectorMarkIndex switch
    {
        -1 => resourceCollectorsList.FindAll(c => c.managerParams != null && c.managerParams.itemImprovement == itemImprovement && itemImprovement != null),
        0 => resourceCollectorsList.FindAll(c => c.isNeedSave && c.managerParams != null && c.managerParams.itemImprovement == itemImprovement && itemImprovement != null),
        1 => resourceCollectorsList.FindAll(c => c.isNeedSave),
        2 => resourceCollectorsList.FindAll(c => c.isNeedSave && !c.isEnable),
        _ => null,
    };

    public List<ItemImprovement> GetEnableCraftItems(List<ItemImprovement>? exeptItemsList)
    {
        var list = new List<ItemImprovement>();
        foreach (var item in craftObjectsList)
        {
            if (item.IsEnable() && (exeptItemsList == null || !exeptItemsList.Contains(item)) && !list.Contains(item))
            {
                list.Add(item);
            }
        }

        return list;
    }

    // ---- actions -------------------------------------------------------------------------------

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

    public void AddItemToStorage(ItemImprovement? item, ResourceType craftType)
    {
        if (craftType == ResourceType.unknown && item != null)
        {
            craftType = GetResourceType(item);
        }

        item ??= GetCraftItemImprovement(craftType);
        if (item != null && item.IsIStorageItem() && item.level > 0)
        {
            GetStorageWithThisResource(craftType)?.ReceiveResource(craftType, 1f, true);
        }
    }

    public void CreateGhostCraftItem(ItemImprovement itemImprovement) => itemImprovement.CreateGhost(ghostCraftItem);

    public void OnAssemblingCompleteSendItem(ItemImprovement item)
    {
        OnItemCrafted?.Invoke(item);
        if (!item.IsDestroyed)
        {
            item.Transform.TweenLocalScale(Axis.Y, 1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
        }

        if (itemCraftedPSObj != null && !item.IsDestroyed)
        {
            var effect = Engine.Instantiate(itemCraftedPSObj, item.Transform.Position, Quaternion.Identity);
            Destroy(effect, 1f);
        }

        Persistence?.Save();
    }

    public void EndLevel()
    {
        var persistence = Persistence;
        var index = persistence?.SceneIndex ?? 0;
        OnSceneLevelComlete?.Invoke(index);
        index++;
        if (index >= Math.Max(Engine.Scenes.SceneCountInBuildSettings - 1, 1))
        {
            index = 0;
        }

        if (persistence != null)
        {
            persistence.SceneIndex = index;
            persistence.ResetLevelProgress();
        }

        var name = "Scene_" + index.ToString(CultureInfo.InvariantCulture);
        if (Engine.Scenes.HasScene(name))
        {
            Engine.Scenes.LoadSceneAsync(name);
        }
    }

    /// <summary>The scene's name of the level that follows, as EndLevel computes it (for the given scene count).</summary>
    public static int NextSceneIndex(int current, int sceneCount)
    {
        var index = current + 1;
        return index >= Math.Max(sceneCount - 1, 1) ? 0 : index;
    }

    /// <summary>
    /// The world point under a screen point: a ray from the main camera, the point hit within 100 units, or
    /// the origin. Without physics in the engine the ground (height 0) is what the ray hits.
    /// </summary>
    public Vector3 GetWorldPosFromScreen(Vector2 screenPos)
    {
        if (mainCamera is not CameraSize size)
        {
            return Vector3.Zero;
        }

        var ray = size.Camera.ScreenPointToRay(screenPos);
        if (Engine.TryGet<PhysicsSystem>() is { } physics)
        {
            return physics.Raycast(ray.Origin, ray.Direction, 100f, out var hit) ? hit.Point : Vector3.Zero;
        }

        if (Math.Abs(ray.Direction.Y) < 1e-6f)
        {
            return Vector3.Zero;
        }

        var t = -ray.Origin.Y / ray.Direction.Y;
        var distance = t * ray.Direction.Length();
        return t >= 0f && distance <= 100f ? ray.GetPoint(t) : Vector3.Zero;
    }

    protected override void Start()
    {
        base.Start();
        if (Engine.TryGet<DeviceServices>() is { } device)
        {
            device.ScreenSleepAllowed = false;
        }
    }

    protected override void Awake()
    {
        shared = this;
        if (craftFolder != null)
        {
            foreach (var group in craftFolder.Children)
            {
                foreach (var item in group.GameObject.GetComponentsInChildren<ItemImprovement>())
                {
                    craftObjectsList.Add(item);
                }
            }
        }

        foreach (var item in craftObjectsList)
        {
            item.OnAssemblingCompleteSendItem += OnAssemblingCompleteSendItem;
        }

        storageList = FindObjectsOfType<AbstractStorage>();
        resourceCollectorsList = FindObjectsOfType<AbstractResourceCollector>();
        savingManager ??= FindObjectOfType<ILevelPersistence>();
        Persistence?.ApplyAtStart(this);
    }

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }

    private string TemplateTag(int index) => collectorPrefabsList[index].Tag;
}
