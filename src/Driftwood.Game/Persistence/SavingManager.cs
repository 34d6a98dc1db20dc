using System.Collections;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Persistence;

/// <summary>
/// The save component of a scene: owns the record <see cref="savingData"/>, writes it to the save file in the
/// data directory and applies it to a freshly built level. The registry loads at its creation, saves on every
/// finished item and resets the record at the level's end; a loss of focus saves too. Unfinished orders found
/// at load are placed again 0.2 seconds after the manager's creation.
/// </summary>
public class SavingManager : MainRefs, ILevelPersistence
{
    /// <summary>The scene that only reads the save (to learn the level) and never writes it.</summary>
    public const string LoadingSceneName = Shell.GameSetup.LoadingScene;

    public const string DestroyedMessage = "Saved Data Destroyed";

    /// <summary>Seconds between the manager's creation and the unfinished orders being placed again.</summary>
    public const float GiveTasksDelay = 0.2f;

    [ThreadStatic]
    private static string? loadProblem;

    public SavingData savingData = new();

    /// <summary>When set, nothing is written and nothing is loaded.</summary>
    public bool dontSave;

    /// <summary>
    /// The directory of the save file. Empty: the data directory of the engine's device services (the host
    /// fills it from --data-dir or the system's per-user directory); without those nothing touches the disk.
    /// </summary>
    public string dataDirectory = string.Empty;

    private readonly List<ItemImprovement> unfinishedItems = new();
    private string path = string.Empty;
    private SaveFileStore? store;
    private bool recovered;
    private ITutorialProgress? tutorial;
    private bool tutorialSearched;

    /// <summary>
    /// The sentence for the player when the last load found a save that could not be read (it was kept aside and a
    /// fresh game started); null otherwise. The interface shows it once: see <see cref="TakeLoadProblem"/>.
    /// </summary>
    public static string? LoadProblem => loadProblem;

    /// <summary>The save file's path once known (empty before the first load or save, or without a data directory).</summary>
    public string SavePath => path;

    /// <summary>Items found unfinished at load and not yet ordered again.</summary>
    public IReadOnlyList<ItemImprovement> UnfinishedItems => unfinishedItems;

    int ILevelPersistence.SceneIndex
    {
        get => savingData.sceneIndex;
        set => savingData.sceneIndex = value;
    }

    /// <summary>Returns the load problem and forgets it, so that it is shown only once.</summary>
    public static string? TakeLoadProblem()
    {
        var message = loadProblem;
        loadProblem = null;
        return message;
    }

    void ILevelPersistence.ApplyAtStart(Main main) => StartLoadData();

    void ILevelPersistence.Save() => SaveData(true);

    void ILevelPersistence.ResetLevelProgress() => ResetSavingData();

    /// <summary>Takes the shared references and the path; reads the save file, if there is one, and applies it.</summary>
    public void StartLoadData()
    {
        SetRefs();
        SetPath();
        if (dontSave || store == null || !store.Exists)
        {
            return;
        }

        var result = store.Load();
        if (result.Message != null)
        {
            loadProblem = result.Message;
            Debug.LogWarning(result.Message);
        }

        if (result.IsFresh)
        {
            return;
        }

        savingData = result.Data;
        RecoverAllParameters();
    }

    /// <summary>Unless saving is off: collects the live state first when asked, then writes the record.</summary>
    public void SaveData(bool collectParams)
    {
        if (dontSave)
        {
            return;
        }

        if (collectParams)
        {
            CollectAllParameters();
        }

        SetPath();
        if (store == null)
        {
            return;
        }

        // A first run may find no data directory yet.
        try
        {
            Directory.CreateDirectory(store.Directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not create the data directory " + store.Directory + ": " + ex.Message);
            return;
        }

        store.Save(savingData);
    }

    /// <summary>Deletes the save file (and its backup).</summary>
    public void DestroyData()
    {
        if (string.IsNullOrEmpty(path))
        {
            SetPath();
        }

        store?.Delete();
        Debug.Log(DestroyedMessage);
    }

    /// <summary>
    /// The level's end: a fresh record that keeps the settings and counters that outlive a level (the scene
    /// index already advanced), written at once; afterwards this scene writes nothing more.
    /// </summary>
    public void ResetSavingData()
    {
        var old = savingData;
        savingData = new SavingData
        {
            rateUsCount = old.rateUsCount,
            lastDateRateUsShown = old.lastDateRateUsShown,
            isGDRPAccepted = old.isGDRPAccepted,
            isSoundOn = old.isSoundOn,
            isMusicOn = old.isMusicOn,
            rateUsStarsCount = old.rateUsStarsCount,
            comicsCount = old.comicsCount,
            sceneIndex = old.sceneIndex,
            tutorialStep = old.tutorialStep,
        };
        SaveData(false);
        dontSave = true;
    }

    /// <summary>
    /// Copies the live state into the record. It only reads the world: the producers that the survivors' unsaved
    /// loads came from are recorded as available (the load is lost with the run) but stay as they are in play.
    /// </summary>
    public void CollectAllParameters()
    {
        savingData.craftItemsList.Clear();
        var registry = Registry;
        if (registry == null)
        {
            return;
        }

        foreach (var item in registry.craftObjectsList)
        {
            savingData.craftItemsList.Add(new CraftItemData
            {
                level = item.level,
                collectedList = item.GetCollectedList(),
                isInImproveProgress = item.isInImproveProgress,
            });
        }

        savingData.collectorDatasList.Clear();
        var givenBack = new HashSet<AbstractResourceProducer>();
        foreach (var collector in registry.resourceCollectorsList)
        {
            if (!collector.isNeedSave)
            {
                continue;
            }

            var data = collector.collectorData;
            var position = collector.Transform.Position;
            data.xPos = position.X;
            data.yPos = position.Y;
            data.zPos = position.Z;
            savingData.collectorDatasList.Add(data);
            givenBack.UnionWith(collector.backpackProducersList);
        }

        var humanCraft = registry.GetCraftItemImprovement(ResourceType.human) as HumanCraft;
        if (humanCraft != null)
        {
            savingData.collectorCraftData = humanCraft.collectorCraftData;
        }

        savingData.producersList.Clear();
        foreach (var producer in SavedProducers(registry))
        {
            savingData.producersList.Add(producer.isEnable || givenBack.Contains(producer));
        }

        if (Tutorial != null)
        {
            savingData.tutorialStep = Tutorial.Step;
        }
    }

    /// <summary>Applies the record to the level: tutorial step, items, upgrade levels, survivors, producers.</summary>
    public void RecoverAllParameters()
    {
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

    protected override void Awake() => StartCoroutine(GiveTasks());

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && Engine.Scenes.ActiveSceneName != LoadingSceneName)
        {
            SaveData(true);
        }
    }

    // The producers whose state the file keeps: the producers among the children of every saved folder, in order.
    private static IEnumerable<AbstractResourceProducer> SavedProducers(Main registry)
    {
        foreach (var folder in registry.producerToSaveFoldersList)
        {
            if (folder == null)
            {
                continue;
            }

            foreach (var child in folder.Children)
            {
                if (child.GameObject.GetComponent<AbstractResourceProducer>() is { } producer)
                {
                    yield return producer;
                }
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

    // The first of the two that is still in the scene.
    private static T? Alive<T>(T? own, T? shared)
        where T : Component =>
        own is { IsDestroyed: false } ? own : shared is { IsDestroyed: false } ? shared : null;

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

    // The scene's registry; none in the loading scene (a registry of an earlier scene that is gone does not count).
    private Main? Registry => Alive(main, Main.shared);

    // The scene's tutorial (scene content, there from the start): looked up once, and again only when the one found
    // has gone; a search of the scene costs far more than the whole collect.
    private ITutorialProgress? Tutorial
    {
        get
        {
            if (!tutorialSearched || tutorial is Component { IsDestroyed: true })
            {
                tutorial = FindObjectOfType<ITutorialProgress>();
                tutorialSearched = true;
            }

            return tutorial;
        }
    }

    private void SetPath()
    {
        var directory = !string.IsNullOrEmpty(dataDirectory) ? dataDirectory : Engine.TryGet<DeviceServices>()?.DataDirectory;
        if (string.IsNullOrEmpty(directory))
        {
            store = null;
            path = string.Empty;
            return;
        }

        if (store == null || store.Directory != directory)
        {
            store = new SaveFileStore(directory);
        }

        path = store.SavePath;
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
