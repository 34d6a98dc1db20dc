using System.Collections;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// The developer presets of a level scene: when <see cref="isDebugActive"/> is set, the registry turns saving off
/// and calls <see cref="SetDebugData(Main)"/> instead of loading the save file. The consent prompt shows no cover
/// while the flag is set.
/// </summary>
public class DebugTools : MainRefs
{
    /// <summary>Seconds after the start before the storages are filled.</summary>
    public const float FillDelay = 0.1f;

    private static readonly ResourceType[] fillKinds = [ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.ore];

    /// <summary>Presets replace the save file.</summary>
    public bool isDebugActive;

    public int sceneIndex;
    public List<DebugData> debugDatasList = new();
    public CollectorCraftData collectorCraftData = new();
    public int woodStorageFilling;
    public int stoneStorageFilling;
    public int foodStorageFilling;
    public int oreStorageFilling;
    public bool turnOffTutorial;

    /// <summary>The build list's entries; the screen's when not set.</summary>
    public Transform? taskPanelsFolder;
    public bool showTaskPanel;
    public Transform? pickupLogFolder;
    public Transform? pickupStoneFolder;
    public bool showPickupLogFolder = true;
    public bool showPickupStoneFolder = true;

    private Main? registry;

    /// <summary>The storages handed their fillings so far (for checks).</summary>
    public int StoragesFilled { get; private set; }

    /// <summary>Takes a preset's values; the pick-up folders are found by name among the level's producer folders.</summary>
    public void Use(DebugPreset preset, IEnumerable<Transform> producerFolders)
    {
        ArgumentNullException.ThrowIfNull(preset);
        ArgumentNullException.ThrowIfNull(producerFolders);
        isDebugActive = true;
        sceneIndex = preset.sceneIndex;
        debugDatasList = preset.debugDatasList.ConvertAll(d => new DebugData { type = d.type, level = d.level });
        collectorCraftData = preset.collectorCraftData;
        woodStorageFilling = preset.woodStorageFilling;
        stoneStorageFilling = preset.stoneStorageFilling;
        foodStorageFilling = preset.foodStorageFilling;
        oreStorageFilling = preset.oreStorageFilling;
        turnOffTutorial = preset.turnOffTutorial;
        showTaskPanel = preset.showTaskPanel;
        showPickupLogFolder = preset.showPickupLogFolder;
        showPickupStoneFolder = preset.showPickupStoneFolder;
        foreach (var folder in producerFolders)
        {
            if (folder.GameObject.Name == preset.pickupLogFolder)
            {
                pickupLogFolder = folder;
            }

            if (folder.GameObject.Name == preset.pickupStoneFolder)
            {
                pickupStoneFolder = folder;
            }
        }
    }

    public void SetDebugData() => SetDebugData(main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry."));

    /// <summary>Applies the presets to the level as it wakes (the save file is not read).</summary>
    public void SetDebugData(Main level)
    {
        ArgumentNullException.ThrowIfNull(level);
        registry = level;
        foreach (var line in debugDatasList)
        {
            if (level.GetCraftItemImprovement(line.type) is { } item)
            {
                item.level = line.level;
                level.AddItemToStorage(item, line.type);
            }
        }

        if (level.GetCraftItemImprovement(ResourceType.human) is HumanCraft people)
        {
            people.collectorCraftData = collectorCraftData;
        }

        StartCoroutine(DelayStorageFill());
        pickupLogFolder?.GameObject.SetActive(showPickupLogFolder);
        pickupStoneFolder?.GameObject.SetActive(showPickupStoneFolder);
        if (turnOffTutorial && Tutorial.Tutorial.shared is { IsDestroyed: false } tutorial)
        {
            tutorial.step = tutorial.GetStepsCount();
        }

        if (level.Persistence is { } persistence)
        {
            persistence.SceneIndex = sceneIndex;
        }
    }

    /// <summary>0.1 s after the start, every storage is handed the filling of each kind it keeps (wood, stone, food, ore).</summary>
    public IEnumerator DelayStorageFill()
    {
        yield return new WaitForSeconds(FillDelay);
        if (registry == null)
        {
            yield break;
        }

        foreach (var storage in registry.storageList)
        {
            foreach (var kind in fillKinds)
            {
                if (storage.CanStorageKeepThisResource(kind))
                {
                    storage.ReceiveResource(kind, Filling(kind), true);
                }
            }

            StoragesFilled++;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (!isDebugActive || !showTaskPanel)
        {
            return;
        }

        // The build list is built after the level: its entries' second parts (the prerequisite locks) go now.
        var folder = taskPanelsFolder ?? UI.shared?.craftTaskFolder;
        if (folder == null)
        {
            return;
        }

        foreach (var entry in folder.Children)
        {
            foreach (var locked in entry.GameObject.GetComponentsInChildren<LockPanelUI>(includeInactive: true))
            {
                locked.GameObject.SetActive(false);
            }
        }
    }

    private float Filling(ResourceType kind) => kind switch
    {
        ResourceType.wood => woodStorageFilling,
        ResourceType.stone => stoneStorageFilling,
        ResourceType.food => foodStorageFilling,
        ResourceType.ore => oreStorageFilling,
        _ => 0,
    };
}
