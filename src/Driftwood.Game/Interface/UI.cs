using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// The level's screen interface: the windows opened from the main screen and the dimming mask behind them,
/// the main buttons, the resource counters, the placing of build orders (one order at a time) and the
/// floating panels over world objects. The widgets are built by <see cref="LevelScreenBuilder"/>.
/// </summary>
public partial class UI : MainRefs, IBuildOrder
{
    /// <summary>The tutorial tag of the step from which the survivor-upgrade button is offered.</summary>
    public const string UnlockImproveCollectorsTag = Driftwood.Tutorial.Tutorial.UnlockImproveCollectorsTag;

    [ThreadStatic]
    public static UI? shared;

    public GameObject? craftPanelPrefab;
    public GameObject? craftTaskPanel;
    public GameObject? improveCollectorsPanel;
    public GameObject? craftFiller;
    public GameObject? settingsPanel;
    public GameObject? languagePanel;
    public Transform? craftPanelsFolder;
    public List<ResourceCountPanelUI> storagePanelsList = new();
    public GameObject? upgradePanel;
    public GameObject? upgradeHumanBtn;
    public GameObject? levelCompletePanel;
    public GameObject? boatAssembleCompletePanel;
    public Button? craftTaskPanelBtn;
    public Button? assembleBoatBtn;
    public ItemImprovement? craftItem;
    public (float price, CraftTaskPanelUI? panel) cheapestCraftTask;
    public Transform? craftTaskFolder;
    public List<Transform> lockPanelTrList = new();
    public Dictionary<ResourceType, CraftTaskPanelUI> craftTaskPanelUIResourcePairs = new();
    public GameObject? maskPanel;

    /// <summary>The boat-complete window's text, with the parameters "RescueCount" and "RemainCount".</summary>
    public LocalizedLabel? boatAssembleCompleteText;

    /// <summary>The level's terms of the boat window's text: while survivors stay behind, and when the boat takes the last.</summary>
    public string boatCompleteTerm = "";
    public string boatCompleteLastTerm = "";

    // Items whose ordered build or upgrade is awaited, each with its completion handler.
    private readonly Dictionary<ItemImprovement, Action> awaitedItems = new();
    private readonly List<ItemImprovement> awaitedOrder = new();
    private Localization? localization;

    // The main camera's view and the screen size as last seen (see WatchCamera).
    private (Vector2 Screen, float Size, Vector3 Position, Quaternion Rotation)? cameraView;

    /// <summary>True while an order is awaited (the main buttons are then unusable).</summary>
    public bool IsOrderAwaited => awaitedOrder.Count > 0;

    /// <summary>The items whose order is awaited, oldest first.</summary>
    public IReadOnlyList<ItemImprovement> AwaitedItems => awaitedOrder;

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    private int UnlockStep => Driftwood.Tutorial.Tutorial.StepByTag(UnlockImproveCollectorsTag);

    // ---- counters ------------------------------------------------------------------------------

    public void ShowStorageResourcePanels()
    {
        foreach (var storage in Registry.storageList)
        {
            foreach (var kind in storage.resourceTypeList)
            {
                var counter = storagePanelsList.Find(p => p.resourceType == kind);
                counter?.GameObject.SetActive(storage.IsEnable());
            }
        }
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        if (Engine.TryGet<InputState>() is { } input)
        {
            input.MultiTouchEnabled = false;
        }

        ShowStorageResourcePanels();
        foreach (var storage in Registry.storageList)
        {
            storage.OnAssemblingComplete += ShowStorageResourcePanels;
        }

        if (Driftwood.Tutorial.Tutorial.IsActive && Driftwood.Tutorial.Tutorial.CurrentStep < UnlockStep)
        {
            upgradeHumanBtn?.SetActive(false);
        }

        if (improveCollectorsPanel != null)
        {
            ShowImproveCollectorsPanel();
            foreach (var entry in improveCollectorsPanel.GetComponentsInChildren<CollectorImprovePanelUI>())
            {
                entry.CalculateBtnEnable();
            }

            ShowImproveCollectorsPanel();
        }

        localization = Engine.TryGet<Localization>();
        if (localization != null)
        {
            localization.LanguageChanged += RefreshShownTexts;
        }

        craftTaskPanelUIResourcePairs.Clear();
        if (craftTaskFolder != null)
        {
            foreach (var child in craftTaskFolder.Children)
            {
                var entry = child.GameObject.GetComponent<CraftTaskPanelUI>();
                if (entry == null)
                {
                    continue;
                }

                if (!craftTaskPanelUIResourcePairs.TryAdd(entry.craftResourceType, entry))
                {
                    Debug.LogError("The build list holds a second entry of " + entry.craftResourceType + ".");
                }
            }
        }
    }

    protected override void LateUpdate() => WatchCamera();

    protected override void OnDestroy()
    {
        if (localization != null)
        {
            localization.LanguageChanged -= RefreshShownTexts;
            localization = null;
        }

        foreach (var item in awaitedOrder.ToArray())
        {
            StopAwaiting(item);
        }

        if (shared == this)
        {
            shared = null;
        }
    }
}
