/*
 * Shows one build-list entry for the item of craftResourceType and passes presses on its button to
 * the UI as orders. Enabling runs Refresh, which looks the item up in the registry, subscribes to
 * its completion event, fills in texts, picture and prices, then settles whether the button can be
 * pressed. SetButtonInteractivity is the gate for that: it combines the level cap, the
 * prerequisite buildings and the lock, but while the tutorial is active only the cap and the
 * caller's value count. A press turns the button off; when the item's assembling completes, prices
 * and caption are redrawn and, outside the tutorial, the button is evaluated again.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Shell.Sound;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// One entry of the build list (and the entry inside the upgrade window): the item's picture, name and
/// description, the price of its next level in wood, stone, food and metal, its level, the craft or upgrade
/// button, and the notice of a missing prerequisite building.
/// </summary>
public partial class CraftTaskPanelUI : MainRefs
{
    /// <summary>Items are ordered through the entries up to this level.</summary>
    public const int MaxLevel = 10;

    /// <summary>
    /// Key for the registry lookup, the texts and the picture, so it has to be set before Refresh
    /// runs.
    /// </summary>
    public ResourceType craftResourceType;
    public Label? headerText;
    public Label? descriptionText;
    public Label? resource1Count;
    public Label? resource2Count;
    public Label? resource3Count;
    public Label? resource4Count;
    public Label? craftUpgradeText;
    public Label? levelText;
    public Label? maskPanelText;
    public Label? maskPanelLevelText;
    public Label? maskNeedResourceText;
    public Image? craftBtnImg;
    public UiColor btnUpgradeColor = UiColor.FromHex("#E9A23B");
    public Image? mainImage;
    public Image? maskPanelImg;
    /// <summary>
    /// Rebuilt from the picture fields by SetParameters; empty until then, so lookups before the
    /// first showing find no picture.
    /// </summary>
    public Dictionary<ResourceType, Sprite?> craftSpritesPair = new();
    public Sprite? axe;
    public Sprite? woodStorage;
    public Sprite? foodStorage;
    public Sprite? tower;
    public Sprite? human;
    public Sprite? stoneStorage;
    public Sprite? workbench;
    public Sprite? fishingRod;
    public Sprite? pickAxe;
    public Sprite? backPack;
    public Sprite? farm;
    public Sprite? improvedPickaxe;
    public Sprite? oreStorage;
    public Sprite? foundry;
    public Sprite? blacksmithShop;
    public Sprite? animalCage;
    public Sprite? improvedAxe;
    public Sprite? radioAntenna;
    public Sprite? wagon;
    public Sprite? pier;
    public Sprite? boat;
    public Sprite? workshop;
    public Sprite? airBalloon;
    /// <summary>
    /// Null until Refresh or SetButtonInteractivity finds the item in the registry; while it is
    /// null, presses are ignored.
    /// </summary>
    public ItemImprovement? craftItem;
#pragma warning disable IDE1006 // the asset field keeps its designer name
    public IScriptableObjectData? SOData;
#pragma warning restore IDE1006
    /// <summary>
    /// Snapshot of the item's level taken by SetNeedResourceParameters; the cap and prerequisite
    /// checks read craftItem.level instead.
    /// </summary>
    public int level;
    /// <summary>
    /// Invoked after a press has placed its order and turned the button off.
    /// </summary>
    public Action? actionTutorial;
    public GameObject? infoCircle;
    public GameObject? nextInfo;
    public GameObject? maskPanel;
    /// <summary>
    /// Indexed by SlotOf; a slot is written only when its need applies at the current level.
    /// </summary>
    public float[] priceArr = new float[4];
    public Button? craftBtn;

    /// <summary>
    /// The item that holds this entry's handler. It is kept apart from craftItem because
    /// SetButtonInteractivity can fill craftItem without subscribing.
    /// </summary>
    private ItemImprovement? subscribedItem;
    /// <summary>
    /// The button image's colour from before the first upgrade tint, restored while the item is at
    /// level 0.
    /// </summary>
    private UiColor? defaultBtnColor;

    /// <summary>The kinds that have a picture, in the order of the picture fields.</summary>
    public static IReadOnlyList<ResourceType> PicturedKinds { get; } = new[]
    {
        ResourceType.axe, ResourceType.woodStorage, ResourceType.foodStorage, ResourceType.tower, ResourceType.human,
        ResourceType.stoneStorage, ResourceType.workbench, ResourceType.fishingRod, ResourceType.pickAxe, ResourceType.backPack,
        ResourceType.farm, ResourceType.improvedPickaxe, ResourceType.oreStorage, ResourceType.foundry, ResourceType.blacksmithShop,
        ResourceType.animalCage, ResourceType.improvedAxe, ResourceType.radioAntenna, ResourceType.wagon, ResourceType.pier,
        ResourceType.boat, ResourceType.workshop, ResourceType.airballoon,
    };

    /// <summary>The lock notice of this entry, if it has one.</summary>
    public LockPanelUI? LockPanel => GetComponentInChildren<LockPanelUI>(includeInactive: true);

    /// <summary>
    /// Prefers the entry's own reference over the shared one and throws when neither exists, so
    /// callers need a loaded level.
    /// </summary>
    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The level has no registry.");

    /// <summary>The price slot of a kind (0 wood, 1 stone, 2 food, 3 metal), -1 for kinds the entries do not show.</summary>
    public static int SlotOf(ResourceType kind) => kind switch
    {
        ResourceType.wood => 0,
        ResourceType.stone => 1,
        ResourceType.food => 2,
        ResourceType.metal => 3,
        _ => -1,
    };

    /// <summary>Sets every picture field from a picture source (the kinds of <see cref="PicturedKinds"/>).</summary>
    public void SetPictures(Func<ResourceType, Sprite?> picture)
    {
        // Only the fields change here; the picture on screen follows when SetParameters next
        // rebuilds craftSpritesPair.
        axe = picture(ResourceType.axe);
        woodStorage = picture(ResourceType.woodStorage);
        foodStorage = picture(ResourceType.foodStorage);
        tower = picture(ResourceType.tower);
        human = picture(ResourceType.human);
        stoneStorage = picture(ResourceType.stoneStorage);
        workbench = picture(ResourceType.workbench);
        fishingRod = picture(ResourceType.fishingRod);
        pickAxe = picture(ResourceType.pickAxe);
        backPack = picture(ResourceType.backPack);
        farm = picture(ResourceType.farm);
        improvedPickaxe = picture(ResourceType.improvedPickaxe);
        oreStorage = picture(ResourceType.oreStorage);
        foundry = picture(ResourceType.foundry);
        blacksmithShop = picture(ResourceType.blacksmithShop);
        animalCage = picture(ResourceType.animalCage);
        improvedAxe = picture(ResourceType.improvedAxe);
        radioAntenna = picture(ResourceType.radioAntenna);
        wagon = picture(ResourceType.wagon);
        pier = picture(ResourceType.pier);
        boat = picture(ResourceType.boat);
        workshop = picture(ResourceType.workshop);
        airBalloon = picture(ResourceType.airballoon);
    }

    /// <summary>Refreshes the entry as it is shown.</summary>
    public void Refresh()
    {
        if (main == null)
        {
            SetRefs();
        }

        craftItem = Registry.GetCraftItemImprovement(craftResourceType);
        if (levelText != null)
        {
            // Cleared because the level is written only above 0; an old label would otherwise stay
            // on an unbuilt item.
            levelText.Text = "";
        }

        infoCircle?.SetActive(false);
        // Hidden before the checks, since CheckOtherConditions only ever shows the notice; without
        // this it would stay up after the prerequisite was built.
        maskPanel?.SetActive(false);
        nextInfo?.SetActive(false);
        // Runs before the null check so that a missing item also releases the previous
        // subscription.
        Subscribe(craftItem);
        if (craftItem == null)
        {
            SetButton(false);
            return;
        }

        SetParameters();
        if (Driftwood.Tutorial.Tutorial.IsActive)
        {
            // In the tutorial the entries that the current tip does not point at are turned off;
            // the target's button is left as it stands.
            if (!IsTipTarget())
            {
                SetButtonInteractivity(false);
            }
        }
        else if (!craftItem.isInImproveProgress)
        {
            // An item in progress skips this and keeps its button state until OnAssemblingComplete
            // evaluates it.
            SetButtonInteractivity(true);
        }
    }

    /// <summary>
    /// Fills the entry from craftItem, which must have been looked up first: with none, SOData
    /// becomes null, no price slot is shown and the level counts as 0.
    /// </summary>
    public void SetParameters()
    {
        craftSpritesPair = new Dictionary<ResourceType, Sprite?>
        {
            [ResourceType.axe] = axe, [ResourceType.woodStorage] = woodStorage, [ResourceType.foodStorage] = foodStorage,
            [ResourceType.tower] = tower, [ResourceType.human] = human, [ResourceType.stoneStorage] = stoneStorage,
            [ResourceType.workbench] = workbench, [ResourceType.fishingRod] = fishingRod, [ResourceType.pickAxe] = pickAxe,
            [ResourceType.backPack] = backPack, [ResourceType.farm] = farm, [ResourceType.improvedPickaxe] = improvedPickaxe,
            [ResourceType.oreStorage] = oreStorage, [ResourceType.foundry] = foundry, [ResourceType.blacksmithShop] = blacksmithShop,
            [ResourceType.animalCage] = animalCage, [ResourceType.improvedAxe] = improvedAxe, [ResourceType.radioAntenna] = radioAntenna,
            [ResourceType.wagon] = wagon, [ResourceType.pier] = pier, [ResourceType.boat] = boat, [ResourceType.workshop] = workshop,
            [ResourceType.airballoon] = airBalloon,
        };
        SOData = craftItem?.GetSOData();
        if (headerText != null)
        {
            headerText.Text = Texts.Name(craftResourceType);
        }

        if (descriptionText != null)
        {
            descriptionText.Text = Texts.T(Texts.DescriptionTerm(craftResourceType));
        }

        if (mainImage != null)
        {
            mainImage.Sprite = craftSpritesPair.GetValueOrDefault(craftResourceType);
        }

        SetNeedResourceParameters();
    }

    /// <summary>
    /// Redraws prices, caption, button colour and level from the current craftItem and SOData;
    /// called on showing and again after each completed build.
    /// </summary>
    public void SetNeedResourceParameters()
    {
        var slots = new[] { resource1Count, resource2Count, resource3Count, resource4Count };
        foreach (var slot in slots)
        {
            // All slots are hidden first because the loop below shows only those whose need
            // applies.
            SlotObject(slot)?.SetActive(false);
        }

        level = craftItem?.level ?? 0;
        if (SOData != null)
        {
            foreach (var need in SOData.GetNeedResourceList())
            {
                var kind = need.collectablesItemCount.resourceType;
                var index = SlotOf(kind);
                // A need with fromLevel 3 is skipped at levels 0 to 2 and shown from level 3 on.
                // Kinds without a slot give -1, which would be outside both arrays.
                if (need.fromLevel > level || index < 0)
                {
                    continue;
                }

                var price = Registry.GetCraftPrice(kind, SOData, level, craftItem);
                priceArr[index] = price;
                if (slots[index] != null)
                {
                    slots[index]!.Text = Texts.Number(price);
                }

                SlotObject(slots[index])?.SetActive(true);
            }
        }

        // Has to precede the tinting below. Once a colour is stored it is kept, so a later call
        // cannot take the upgrade tint for the default.
        defaultBtnColor ??= craftBtnImg?.Color;
        // Level 0 means not built yet: caption CRAFT in the default colour. Level 3, for example,
        // gives UPGRADE, the upgrade colour and a level label.
        if (level <= 0)
        {
            SetCaption(Texts.T("CRAFT"));
            if (craftBtnImg != null && defaultBtnColor is { } c)
            {
                craftBtnImg.Color = c;
            }
        }
        else
        {
            SetCaption(Texts.T("UPGRADE"));
            if (craftBtnImg != null)
            {
                craftBtnImg.Color = btnUpgradeColor;
            }

            if (levelText != null)
            {
                levelText.Text = Texts.LevelLabel(level);
            }
        }

        // Comes last because it reads the wood price that the loop has just stored in priceArr[0].
        SendPriceInfo();
    }

    /// <summary>
    /// Treats b as a request: true enables the button only if the rules allow it, while false turns
    /// it off on every path.
    /// </summary>
    public void SetButtonInteractivity(bool b)
    {
        // An entry that was never shown has not looked its item up yet (the tutorial unlocks entries of a closed list).
        if (craftItem == null && (main ?? Main.shared) is { } registry)
        {
            craftItem = registry.GetCraftItemImprovement(craftResourceType);
        }

        // The cap holds in the tutorial too: level 9 may still be ordered, level 10 may not.
        if (craftItem == null || craftItem.level >= MaxLevel)
        {
            SetButton(false);
            return;
        }

        if (Driftwood.Tutorial.Tutorial.IsActive)
        {
            // The tutorial decides by itself which entry is usable, so prerequisites and lock are
            // not consulted.
            SetButton(b);
            return;
        }

        // Evaluated outside the condition below, where short-circuiting would skip it when b is
        // false and the missing-prerequisite notice would not appear.
        var conditions = CheckOtherConditions();
        SetButton(b && conditions && !IsLocked());
    }

    /// <summary>True when every prerequisite building of the next level is at its level; the first missing one is shown on the notice.</summary>
    public bool CheckOtherConditions()
    {
        // SOData is filled by SetParameters, so before the first showing the answer is true
        // without looking at prerequisites.
        if (SOData == null || craftItem == null)
        {
            return true;
        }

        foreach (var record in SOData.GetNeedOtherResourceList())
        {
            // Only records for the level to be built next count: an item at level 2 looks at those
            // with forCraftLevel 3.
            if (record.forCraftLevel != craftItem.level + 1)
            {
                continue;
            }

            var building = Registry.GetCraftItemImprovement(record.needResource);
            // A building missing from the registry counts as level 0, so a record asking for level
            // 1 is unmet.
            if ((building?.level ?? 0) < record.needResourceLevel)
            {
                SetParametersToMaskPanel(record, building);
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Shows the notice from the record's kind and level; hiding it again is left to Refresh.
    /// </summary>
    public void SetParametersToMaskPanel(NeedOtherResource item, ItemImprovement? needResource)
    {
        maskPanel?.SetActive(true);
        var name = Texts.Name(item.needResource);
        var levelNumber = Texts.Number(item.needResourceLevel);
        if (maskPanelText != null)
        {
            maskPanelText.Text = Texts.T("REQUIRED") + ": " + name + " " + Texts.T("LEVEL") + " " + levelNumber;
        }

        if (maskPanelLevelText != null)
        {
            maskPanelLevelText.Text = levelNumber;
        }

        if (maskPanelImg != null)
        {
            maskPanelImg.Sprite = craftSpritesPair.GetValueOrDefault(item.needResource);
        }

        if (maskNeedResourceText != null)
        {
            maskNeedResourceText.Text = name;
        }
    }

    /// <summary>Reports this entry's wood price to the screen's search for the cheapest entry.</summary>
    public void SendPriceInfo()
    {
        var screen = UI.shared;
        // A price of 0 stands for nothing reported yet. The comparison is strict, so a tie keeps
        // the earlier entry: wood prices 30, 20, 20 leave the second one.
        if (screen != null && (screen.cheapestCraftTask.price == 0f || priceArr[0] < screen.cheapestCraftTask.price))
        {
            screen.cheapestCraftTask = (priceArr[0], this);
        }
    }

    /// <summary>Told when this entry is the cheapest of the opened list; it shows nothing.</summary>
    public void ShowCheapestIcon()
    {
    }

    /// <summary>
    /// Orders the item through the UI, plays the click sound if the button has a SoundHelper, then
    /// blocks further presses.
    /// </summary>
    public void OnCraftBtnPressed()
    {
        if (craftItem == null)
        {
            return;
        }

        UI.shared?.CraftItem(craftItem, true);
        craftBtn?.GetComponent<SoundHelper>()?.OnPointerClick();
        // Precedes the callback so that any change actionTutorial makes to the button is the one
        // that stands.
        SetButtonInteractivity(false);
        actionTutorial?.Invoke();
    }

    /// <summary>
    /// Follows the same steps as OnCraftBtnPressed, but orders through CraftItemChit and plays no
    /// click sound.
    /// </summary>
    public void OnChitCraftBtnPressed()
    {
        if (craftItem == null)
        {
            return;
        }

        UI.shared?.CraftItemChit(craftItem, true);
        SetButtonInteractivity(false);
        actionTutorial?.Invoke();
    }

    /// <summary>
    /// Handler for the subscribed item's event; in the tutorial the button keeps its state, because
    /// the tutorial steers it.
    /// </summary>
    public void OnAssemblingComplete()
    {
        SetNeedResourceParameters();
        if (!Driftwood.Tutorial.Tutorial.IsActive)
        {
            SetButtonInteractivity(true);
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// A hidden entry does not react to finished builds; Refresh reads the current state and
    /// subscribes again on the next enabling.
    /// </summary>
    protected override void OnDisable() => Subscribe(null);

    protected override void OnDestroy() => Subscribe(null);

    /// <summary>
    /// The label's parent is what gets switched, so everything under it shows and hides together; a
    /// missing label or parent gives null.
    /// </summary>
    private static GameObject? SlotObject(Label? label) => label?.Transform.Parent?.GameObject;

    /// <summary>True while the current tutorial step is a craft-button tip pointing at this entry's kind.</summary>
    private bool IsTipTarget() => Driftwood.Tutorial.Tutorial.CurrentPart is Driftwood.Tutorial.ShowTipForCraftBtnDataTutorial tip && tip.tipTarget == craftResourceType;

    /// <summary>
    /// An entry without a lock panel, or with an inactive one, counts as unlocked.
    /// </summary>
    private bool IsLocked() => LockPanel is { } lockPanel && lockPanel.GameObject.ActiveSelf && !lockPanel.IsUnlocked();

    private void SetButton(bool usable)
    {
        if (craftBtn != null)
        {
            craftBtn.Interactable = usable;
        }
    }

    private void SetCaption(string text)
    {
        if (craftUpgradeText != null)
        {
            craftUpgradeText.Text = text;
        }
    }

    /// <summary>
    /// Keeps at most one subscription. The early return stops repeated refreshes from adding the
    /// handler twice, which would run it twice per build; null only unsubscribes.
    /// </summary>
    private void Subscribe(ItemImprovement? item)
    {
        if (subscribedItem == item)
        {
            return;
        }

        if (subscribedItem != null)
        {
            subscribedItem.OnAssemblingComplete -= OnAssemblingComplete;
        }

        subscribedItem = item;
        if (item != null)
        {
            item.OnAssemblingComplete += OnAssemblingComplete;
        }
    }
}
