using Driftwood.DevTools;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.World;

namespace Driftwood.Persistence;

/// <summary>
/// The save component of a scene: owns the record <see cref="savingData"/>, writes it to the save file in the
/// data directory and applies it to a freshly built level. The registry loads at its creation, saves on every
/// finished item and resets the record at the level's end; a loss of focus saves too. Unfinished orders found
/// at load are placed again 0.2 seconds after the manager's creation.
/// </summary>
public partial class SavingManager : MainRefs, ILevelPersistence
{
    /// <summary>The scene that only reads the save (to learn the level) and never writes it.</summary>
    public const string LoadingSceneName = Shell.GameSetup.LoadingScene;

    public const string DestroyedMessage = "Saved Data Destroyed";

    /// <summary>Seconds between the manager's creation and the unfinished orders being placed again.</summary>
    public const float GiveTasksDelay = 0.2f;

    public SavingData savingData = new();

    /// <summary>When set, nothing is written and nothing is loaded.</summary>
    public bool dontSave;

    /// <summary>
    /// The index of the level this scene plays (Scene_N plays level N); null when the scene is no level of the list
    /// (a test level), which takes any save. A new record starts with it as its <c>sceneIndex</c>, and a save of
    /// another level is neither applied nor written: its items would be matched with this level's by position.
    /// </summary>
    public int? levelIndex;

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

    /// <summary>Raised after every write of the save file (the level's statistics are written with it).</summary>
    public event Action? Saved;

    /// <summary>The save file's path once known (empty before the first load or save, or without a data directory).</summary>
    public string SavePath => path;

    /// <summary>Items found unfinished at load and not yet ordered again.</summary>
    public IReadOnlyList<ItemImprovement> UnfinishedItems => unfinishedItems;

    int ILevelPersistence.SceneIndex
    {
        get => savingData.sceneIndex;
        set => savingData.sceneIndex = value;
    }

    SavingData ILevelPersistence.Record => savingData;

    int ILevelPersistence.SavedSurvivorCount => savingData.collectorDatasList.Count;

    void ILevelPersistence.ApplyAtStart(Main main) => StartLoadData();

    void ILevelPersistence.Save() => SaveData(true);

    void ILevelPersistence.ResetLevelProgress() => ResetSavingData();

    void ILevelPersistence.TurnSavingOff() => dontSave = true;

    /// <summary>
    /// Takes the shared references and the path; reads the save file, if there is one, and applies it. The read
    /// is the run's one read (<see cref="SaveStartup"/>): when the loading scene has read the file already, its
    /// record is taken, and a damaged file has been kept aside and announced then. A save of another level than
    /// this scene's is left as it is: not applied, and this scene writes nothing.
    /// </summary>
    public void StartLoadData()
    {
        SetRefs();
        SetPath();
        if (levelIndex is { } index)
        {
            savingData.sceneIndex = index;
        }

        var dev = DevOptions.Of(Engine);
        if (dev.KeepsSaveUntouched)
        {
            // A preset run never touches the save file: a later scene starts from the fresh record of the level end.
            dontSave = true;
            if (dev.NextRecord is { } next)
            {
                dev.NextRecord = null;
                savingData = next;
                RecoverAllParameters();
            }

            return;
        }

        if (store == null)
        {
            return;
        }

        var startup = SaveStartup.Of(Engine);
        if (dontSave)
        {
            // The first level does not use what the loading scene read; a later level must not either.
            startup.Discard(store.Directory);
            return;
        }

        startup.CheckWritable(store.Directory);
        var result = startup.Take(store);
        if (result.IsFresh)
        {
            return;
        }

        if (levelIndex is { } own && result.Data.sceneIndex != own)
        {
            dontSave = true;
            Debug.LogWarning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The save in {store.Directory} is of level {result.Data.sceneIndex}; this scene plays level {own}, so it neither applies nor writes that save."));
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
        Saved?.Invoke();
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
        var dev = DevOptions.Of(Engine);
        if (dev.KeepsSaveUntouched)
        {
            // Nothing was saved in a preset scene: what outlives the level (the tutorial's step) is taken from play.
            CollectAllParameters();
        }

        savingData = CarriedOver(savingData);
        if (dev.KeepsSaveUntouched)
        {
            // The next scene of a preset run starts from this record, kept in memory: the save file stays as it was.
            dev.NextRecord = savingData;
        }
        else
        {
            SaveData(false);
        }

        dontSave = true;
    }

    /// <summary>A fresh record with what outlives a level copied from the old one (the settings, the counters, the level index and the tutorial step).</summary>
    public static SavingData CarriedOver(SavingData old)
    {
        ArgumentNullException.ThrowIfNull(old);
        return new SavingData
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
    }

    /// <summary>
    /// Copies the live state into the record. It only reads the world: the producers that the survivors' unsaved
    /// loads came from are recorded as available (the load is lost with the run) but stay as they are in play.
    /// </summary>
    public void CollectAllParameters()
    {
        ListsForNulls();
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
        // Survivors aboard a boat that has not sailed yet are still the level's: a restart brings them back ashore.
        foreach (var collector in registry.resourceCollectorsList.Concat(registry.boardedCollectorsList))
        {
            if (!collector.isNeedSave || collector.IsDestroyed)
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

    // The first of the two that is still in the scene.
    private static T? Alive<T>(T? own, T? shared)
        where T : Component =>
        own is { IsDestroyed: false } ? own : shared is { IsDestroyed: false } ? shared : null;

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
}
