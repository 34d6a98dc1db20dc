using System.Collections;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// The level's screen interface: the windows opened from the main screen and the dimming mask behind them,
/// the main buttons, the resource counters, the placing of build orders (one order at a time) and the
/// floating panels over world objects. The widgets are built by <see cref="LevelScreenBuilder"/>.
/// </summary>
public class UI : MainRefs, IBuildOrder
{
    /// <summary>The tutorial tag of the step from which the survivor-upgrade button is offered.</summary>
    public const string UnlockImproveCollectorsTag = "unlockImproveCollectorsPanel";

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

    // Items whose ordered build or upgrade is awaited, each with its completion handler.
    private readonly Dictionary<ItemImprovement, Action> awaitedItems = new();
    private readonly List<ItemImprovement> awaitedOrder = new();
    private Localization? localization;

    /// <summary>True while an order is awaited (the main buttons are then unusable).</summary>
    public bool IsOrderAwaited => awaitedOrder.Count > 0;

    /// <summary>The items whose order is awaited, oldest first.</summary>
    public IReadOnlyList<ItemImprovement> AwaitedItems => awaitedOrder;

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    private int UnlockStep => Driftwood.Tutorial.Tutorial.StepByTag(UnlockImproveCollectorsTag);

    // ---- windows -------------------------------------------------------------------------------

    public static bool IsOpen(GameObject? window) => window != null && window.ActiveSelf;

    public void ShowCraftTaskPanel()
    {
        if (craftTaskPanel == null)
        {
            return;
        }

        if (craftTaskPanel.ActiveSelf)
        {
            craftTaskPanel.SetActive(false);
            ShowCraftButtons(true);
        }
        else
        {
            craftTaskPanel.SetActive(true);
            StartCoroutine(SetCheapestCraftTask());
            StartCoroutine(SetNextCraftTaskInfo());
            if (IsOpen(improveCollectorsPanel))
            {
                ShowImproveCollectorsPanel();
            }

            ShowCraftButtons(false);
        }

        ShowHideMaskPanel(craftTaskPanel.ActiveSelf);
    }

    public void ShowImproveCollectorsPanel()
    {
        if (improveCollectorsPanel == null)
        {
            return;
        }

        if (improveCollectorsPanel.ActiveSelf)
        {
            improveCollectorsPanel.SetActive(false);
            ShowCraftButtons(true);
        }
        else
        {
            improveCollectorsPanel.SetActive(true);
            if (IsOpen(craftTaskPanel))
            {
                ShowCraftTaskPanel();
            }

            ShowCraftButtons(false);
        }

        ShowHideMaskPanel(improveCollectorsPanel.ActiveSelf);
    }

    /// <summary>Opens the upgrade window for a tapped, built item, or closes it (item none closes it too).</summary>
    public void ShowHideUpgradePanel(ItemImprovement? item)
    {
        if (upgradePanel == null || (item != null && !item.IsEnable()))
        {
            return;
        }

        if (upgradePanel.ActiveSelf)
        {
            upgradePanel.SetActive(false);
        }
        else if (item != null && !Driftwood.Tutorial.Tutorial.IsActive && !Registry.craftObjectsList.Exists(i => i.isInImproveProgress))
        {
            upgradePanel.GetComponent<UgradeTaskPanelUI>()?.SetCraftItem(item);
            upgradePanel.SetActive(true);
        }

        ShowHideMaskPanel(upgradePanel.ActiveSelf);
    }

    public void ShowHideSettingsPanel() => settingsPanel?.SetActive(!settingsPanel.ActiveSelf);

    public void ShowHideLanguagePanel() => languagePanel?.SetActive(!languagePanel.ActiveSelf);

    public void ShowHideMaskPanel(bool b) => maskPanel?.SetActive(b);

    /// <summary>Shows or hides the build-list button; the survivor-upgrade button follows once its tutorial step is reached.</summary>
    public void ShowCraftButtons(bool b)
    {
        craftTaskPanelBtn?.GameObject.SetActive(b);
        if (Driftwood.Tutorial.Tutorial.CurrentStep >= UnlockStep)
        {
            upgradeHumanBtn?.SetActive(b);
        }
    }

    // ---- orders --------------------------------------------------------------------------------

    /// <summary>Places a build (level 0) or upgrade order for the item and waits for it before offering the main buttons again.</summary>
    public void CraftItem(ItemImprovement itemImprovement, bool showHidePanel)
    {
        var soData = itemImprovement.GetSOData();
        var task = new CollectResourceTask(itemImprovement, itemImprovement.level < 1 ? CollectorActionType.collect : CollectorActionType.craft)
        {
            SOData = soData,
        };
        (resourceManager ?? ResourceManager.shared)?.AddNewResourceTask(task);
        if (itemImprovement is not HumanCraft)
        {
            var panel = CreatePanelAt(itemImprovement.Transform, craftPanelPrefab);
            panel?.GetComponent<CraftPanelUI>()?.SetCollectings(soData, itemImprovement);
            Registry.CreateGhostCraftItem(itemImprovement);
        }

        if (showHidePanel)
        {
            ShowCraftTaskPanel();
        }

        Await(itemImprovement);
        SetCraftBtnInteractable();
    }

    /// <summary>Starts the item's assembling at once with no delivery and no time.</summary>
    public void CraftItemChit(ItemImprovement itemImprovement, bool showHidePanel)
    {
        itemImprovement.isInImproveProgress = true;
        itemImprovement.StartAssembling(0f);
        if (showHidePanel)
        {
            ShowCraftTaskPanel();
        }
    }

    /// <summary>
    /// Brings the main buttons in line with the orders: unusable while any ordered item is awaited, usable once
    /// every awaited item has finished, however many orders were placed (orders replayed at load included).
    /// </summary>
    public void SetCraftBtnInteractable()
    {
        foreach (var gone in awaitedOrder.FindAll(i => i.IsDestroyed))
        {
            StopAwaiting(gone);
        }

        SetButtonsInteractableOnStart(!IsOrderAwaited);
    }

    public void SetButtonsInteractableOnStart(bool b)
    {
        if (craftTaskPanelBtn != null)
        {
            craftTaskPanelBtn.Interactable = b;
        }

        if (assembleBoatBtn != null)
        {
            assembleBoatBtn.Interactable = b;
        }
    }

    public void ImproveCollectors(HumanCraft humanCraft, CollectAnimationType type) => humanCraft.ImproveCollectorsLevel(type);

    /// <summary>Writes the shown composed texts again (after a language switch): open entries, locks and skills.</summary>
    public void RefreshShownTexts()
    {
        foreach (var window in new[] { craftTaskPanel, upgradePanel, improveCollectorsPanel })
        {
            if (!IsOpen(window))
            {
                continue;
            }

            foreach (var entry in window!.GetComponentsInChildren<CraftTaskPanelUI>())
            {
                entry.Refresh();
            }

            foreach (var skill in window.GetComponentsInChildren<CollectorImprovePanelUI>())
            {
                skill.SetParameters();
            }
        }

        foreach (var lockPanel in craftTaskPanel?.GetComponentsInChildren<LockPanelUI>() ?? new List<LockPanelUI>())
        {
            lockPanel.Refresh();
        }
    }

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

    // ---- build list sequences ------------------------------------------------------------------

    /// <summary>0.1 s after the list opens: marks the entry after the last unlocked entry whose item is built.</summary>
    public IEnumerator SetNextCraftTaskInfo()
    {
        yield return new WaitForSeconds(0.1f);
        if (craftTaskFolder == null)
        {
            yield break;
        }

        var a = 0;
        for (var i = 0; i < craftTaskFolder.ChildCount; i++)
        {
            var child = craftTaskFolder.GetChild(i);
            var entry = child.GameObject.GetComponent<CraftTaskPanelUI>();
            if (entry != null && lockPanelTrList.Contains(child) && Registry.GetCraftItemImprovement(entry.craftResourceType) is { } item && item.IsEnable())
            {
                a = i;
            }
        }

        if (a < craftTaskFolder.ChildCount - 1)
        {
            craftTaskFolder.GetChild(a + 1).GameObject.GetComponent<CraftTaskPanelUI>()?.nextInfo?.SetActive(true);
        }
    }

    /// <summary>0.1 s after the list opens: tells the cheapest entry, then forgets the price.</summary>
    public IEnumerator SetCheapestCraftTask()
    {
        yield return new WaitForSeconds(0.1f);
        cheapestCraftTask.panel?.ShowCheapestIcon();
        cheapestCraftTask.price = 0f;
    }

    // ---- boat and level end --------------------------------------------------------------------

    /// <summary>Orders the boat's assembly at the level's pier (the workshop on the second level).</summary>
    public void AssembleBoat()
    {
        var pierKind = Registry.SceneIndex == 1 ? ResourceType.workshop : ResourceType.pier;
        if (Registry.GetCraftItemImprovement(pierKind) is not { } pier || !pier.IsEnable())
        {
            return;
        }

        if (Registry.GetCraftItemImprovement(ResourceType.boatAssemble) is { } assembly && !assembly.isInImproveProgress)
        {
            CraftItem(assembly, false);
        }

        if (assembleBoatBtn != null)
        {
            assembleBoatBtn.Interactable = false;
        }
    }

    public void SetAssembleBoatEnable(bool b) => assembleBoatBtn?.GameObject.SetActive(b);

    public void ShowBoatAssembleCompletePanel(int count)
    {
        if (boatAssembleCompletePanel == null)
        {
            return;
        }

        boatAssembleCompletePanel.SetActive(!boatAssembleCompletePanel.ActiveSelf);
        var b = Registry.resourceCollectorsList.Count(c => c.isNeedSave);
        var rescued = Math.Clamp(count, 0, b);
        if (boatAssembleCompleteText != null)
        {
            boatAssembleCompleteText.SetParameter("RescueCount", rescued);
            boatAssembleCompleteText.SetParameter("RemainCount", b - rescued);
        }

        ShowHideMaskPanel(boatAssembleCompletePanel.ActiveSelf);
    }

    public void ShowLevelCompletePanel() => levelCompletePanel?.SetActive(true);

    public void OnYesBtnLevelCompletePanel()
    {
        levelCompletePanel?.SetActive(false);
        Registry.EndLevel();
        ShowHideMaskPanel(IsOpen(levelCompletePanel));
    }

    // ---- panels over world objects -------------------------------------------------------------

    public GameObject? CreateAnyPanel<T>(Transform tr, GameObject template)
        where T : class, ICraftPanelUI
    {
        var copy = CreatePanelAt(tr, template);
        copy?.GetComponent<T>()?.SetParameters();
        return copy;
    }

    public GameObject? CreateCraftPanel<T>(Transform tr)
        where T : class, ICraftPanelUI => craftFiller == null ? null : CreateAnyPanel<T>(tr, craftFiller);

    /// <summary>The world point in screen pixels of the interface, by the main camera (the screen's centre without one).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var ui = Engine.TryGet<InterfaceSystem>();
        var size = ui?.ScreenSize ?? new Vector2(Viewport.DefaultWidth, Viewport.DefaultHeight);
        var camera = Camera.MainOf(Engine);
        if (camera == null)
        {
            return size / 2f;
        }

        var p = camera.WorldToScreenPoint(world, size);
        return new Vector2(p.X, p.Y);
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

    private GameObject? CreatePanelAt(Transform tr, GameObject? template)
    {
        if (template == null)
        {
            return null;
        }

        var copy = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, craftPanelsFolder);
        copy.SetActive(true);
        if (copy.GetComponent<RectLayout>() is { } layout)
        {
            layout.ScreenPosition = WorldToScreen(tr.Position);
        }

        return copy;
    }

    private void Await(ItemImprovement item)
    {
        if (!awaitedItems.ContainsKey(item))
        {
            Action handler = () => OnAwaitedItemComplete(item);
            awaitedItems[item] = handler;
            awaitedOrder.Add(item);
            item.OnAssemblingComplete += handler;
        }

        craftItem = item;
    }

    private void OnAwaitedItemComplete(ItemImprovement item)
    {
        StopAwaiting(item);
        SetCraftBtnInteractable();
    }

    private void StopAwaiting(ItemImprovement item)
    {
        if (awaitedItems.Remove(item, out var handler))
        {
            item.OnAssemblingComplete -= handler;
        }

        awaitedOrder.Remove(item);
        if (craftItem == item)
        {
            craftItem = awaitedOrder.Count > 0 ? awaitedOrder[^1] : null;
        }
    }
}
