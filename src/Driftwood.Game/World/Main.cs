using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>
/// The registry of a running level: its items, storages and survivors, and the rules every other part asks
/// (prices, capacities, the open area, standing points, survivor filters), spawning and the level's end.
/// </summary>
public partial class Main : MainRefs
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

    /// <summary>The level's random streams (seeded by the run's seed and the level's; see <see cref="RandomStreams"/>).</summary>
    public RandomStreams randoms = new(0, 12345);

    /// <summary>The general stream of <see cref="randoms"/>, for draws of no subsystem of their own; a subsystem takes a stream of its own.</summary>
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
        if (FindObjectOfType<DevTools.DebugTools>() is { isDebugActive: true } presets)
        {
            // The presets replace the save file: nothing is read, nothing is written.
            Persistence?.TurnSavingOff();
            presets.SetDebugData(this);
        }
        else
        {
            Persistence?.ApplyAtStart(this);
        }
    }

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }
}
