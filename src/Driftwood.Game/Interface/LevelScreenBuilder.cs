using System.Numerics;
using Driftwood.Content;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Physics;

namespace Driftwood.Interface;

/// <summary>
/// Builds the level's screen: the floating-panel layer, the main screen (resource counters, the build-list and
/// survivor buttons), the mask and the windows (build list, upgrade window, survivor upgrades, level and boat
/// complete, settings, language), and wires them to <see cref="UI"/>. Widget paths are stable for scripts:
/// "MainScreen/BuildListButton", "MainScreen/BuildList/Entries/Content/axe/CraftButton", and so on.
/// </summary>
public static class LevelScreenBuilder
{
    public const string MainScreenName = "MainScreen";
    public const string PanelsName = "FloatingPanels";
    public const string TemplatesName = "ScreenTemplates";
    public const string TapTargetName = "TapTarget";

    /// <summary>Windows sit this far below the screen's centre, leaving the counters in view above them.</summary>
    private const float WindowDrop = 56f;

    /// <summary>The skills of the survivor-upgrade window, in their order, each with the building it waits for.</summary>
    public static readonly (CollectAnimationType Skill, ResourceType Needs)[] skills =
    {
        (CollectAnimationType.Movement, ResourceType.none),
        (CollectAnimationType.Chop, ResourceType.axe),
        (CollectAnimationType.HitStone, ResourceType.pickAxe),
        (CollectAnimationType.Crafting, ResourceType.workbench),
        (CollectAnimationType.Fishing, ResourceType.fishingRod),
        (CollectAnimationType.OreToMetal, ResourceType.foundry),
        (CollectAnimationType.MetalToPart, ResourceType.blacksmithShop),
    };

    private static readonly ResourceType[] counterKinds = { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.ore };

    private static readonly UiColor ink = UiColor.FromHex("#2A2F36");
    private static readonly UiColor inkMuted = UiColor.FromHex("#66707C");
    private static readonly UiColor parchment = UiColor.FromHex("#FBF6EC");
    private static readonly UiColor pictureBack = UiColor.FromHex("#DDEEE8");
    private static readonly UiColor chip = UiColor.FromHex("#EFE6D4");
    private static readonly UiColor buildColor = UiColor.FromHex("#2A9D8F");
    private static readonly UiColor upgrade = UiColor.FromHex("#E9A23B");
    private static readonly UiColor windowColor = UiColor.FromHex("#24384A");
    private static readonly UiColor headerColor = UiColor.FromHex("#1A2A39");
    private static readonly UiColor counterColor = UiColor.FromHex("#1B2836D9");

    /// <summary>Builds the screen for a built level; pictures come from the icon source (none draws plain shapes).</summary>
    public static UI Build(Engine engine, BuiltLevel level, IReadOnlyList<BuildListEntry> entries, Func<string, Sprite?>? icons = null)
    {
        icons ??= static _ => null;
        if (engine.TryGet<InterfaceSystem>() == null)
        {
            InterfaceSystem.Install(engine);
        }

        if (engine.TryGet<Localization>() == null)
        {
            engine.SetService(Localization.Load(dataDirectory: null, log: engine.Log));
        }

        AddTapColliders(engine, level);

        var panels = UiBuilder.AddCanvas(engine, PanelsName, sortOrder: 5);
        var templates = engine.CreateObject(TemplatesName);
        templates.SetActive(false);
        templates.AddComponent<RectLayout>();

        var canvas = UiBuilder.AddCanvas(engine, MainScreenName, sortOrder: 10);
        canvas.GameObject.SetActive(false);
        var root = canvas.Transform;
        var ui = canvas.GameObject.AddComponent<UI>();
        canvas.GameObject.AddComponent<TapPanel>();
        ui.craftPanelsFolder = panels.Transform;
        ui.craftPanelPrefab = BuildCraftPanelTemplate(templates.Transform, icons);
        ui.craftFiller = BuildFillerTemplate(templates.Transform);

        BuildMainButtons(ui, root, icons);

        // The counters stay bright above the mask: prices in the windows can be read against the stock.
        var mask = UiBuilder.AddMask(root, "Mask");
        mask.Layout.Stretch();
        ui.maskPanel = mask.GameObject;
        BuildCounters(ui, root, icons);

        BuildBuildList(ui, root, level, entries, icons);
        BuildUpgradeWindow(ui, root, icons);
        BuildSurvivorWindow(ui, root, icons);
        BuildLevelComplete(ui, root, engine);
        BuildBoatComplete(ui, root);
        BuildSettings(ui, root, engine);

        canvas.GameObject.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Gives every item a tap target (a child box as tall as its model, apart from the item's own collider) and
    /// every survivor without a collider a capsule; adds the physics to the engine when it has none.
    /// </summary>
    public static void AddTapColliders(Engine engine, BuiltLevel level)
    {
        if (engine.TryGet<PhysicsSystem>() == null)
        {
            engine.AddSystem(new PhysicsSystem());
        }

        foreach (var item in level.Items.Values)
        {
            if (item.Transform.Find(TapTargetName) == null)
            {
                var target = new GameObject(TapTargetName, item.Transform);
                var box = target.AddComponent<BoxCollider>();
                box.Size = new Vector3(2.6f, 2.6f, 2.6f);
                box.Center = new Vector3(0f, 1.3f, 0f);
            }
        }

        foreach (var survivor in level.Survivors)
        {
            if (survivor.GetComponent<Collider>() == null)
            {
                var capsule = survivor.GameObject.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.55f;
                capsule.Height = 1.9f;
                capsule.Center = new Vector3(0f, 0.95f, 0f);
            }
        }
    }

    // ---- pieces --------------------------------------------------------------------------------

    private static Label Text(Transform parent, string name, string text, float size, UiColor color, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var label = UiBuilder.AddLabel(parent, name, text, size, align);
        label.Color = color;
        label.Bold = bold;
        label.VerticalAlign = VerticalAlign.Middle;
        return label;
    }

    private static Label Term(Transform parent, string name, string term, float size, UiColor color, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var label = Text(parent, name, term, size, color, align, bold);
        label.GameObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    private static Image Icon(Transform parent, string name, Sprite? sprite, UiColor fallback)
    {
        var image = UiBuilder.AddImage(parent, name, sprite == null ? fallback : UiColor.White, sprite == null ? 12 : 0);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Button CaptionButton(Transform parent, string name, string term, UiColor color, float fontSize, UiColor? textColor = null)
    {
        var button = UiBuilder.AddButton(parent, name, term, color, fontSize);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.GameObject.AddComponent<LocalizedLabel>().Term = term;
        label.Color = textColor ?? UiColor.White;
        label.DropShadow = textColor == null;
        return button;
    }

    private static Button CloseButton(Transform parent, Func<string, Sprite?> icons)
    {
        var close = UiBuilder.AddButton(parent, "CloseButton", "", UiPalette.Danger, 30);
        close.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-22, 20), new Vector2(68, 68));
        close.GetComponent<Image>()!.CornerRadius = 34;
        var x = Icon(close.Transform, "Icon", icons("close"), UiColor.White);
        x.Layout.Stretch(16, 16, 16, 16);
        if (icons("close") == null)
        {
            x.GameObject.SetActive(false);
            close.GetComponentInChildren<Label>(includeInactive: true)!.Text = "X";
        }

        return close;
    }

    private static Panel Window(Transform root, string name, string titleTerm, Vector2 size, Func<string, Sprite?> icons, out Button close, string? iconKey = null)
    {
        var panel = UiBuilder.AddPanel(root, name);
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, WindowDrop), size);
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        panel.ShadowSize = 40;
        panel.OutlineWidth = 2;
        panel.OutlineColor = UiColor.FromHex("#FFFFFF26");
        var header = UiBuilder.AddImage(panel.Transform, "Header", headerColor, 30);
        header.Layout.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 108));
        header.Layout.AnchorMax = new Vector2(1, 0);
        header.RaycastTarget = false;
        var x = 40f;
        if (iconKey != null && icons(iconKey) is { } sprite)
        {
            var icon = Icon(panel.Transform, "TitleIcon", sprite, UiColor.White);
            icon.Layout.PlaceTopLeft(32, 18, 72, 72);
            x = 120f;
        }

        var title = Term(panel.Transform, "Title", titleTerm, 44, UiPalette.Text, bold: true);
        title.Layout.PlaceTopLeft(x, 14, size.X - x - 120, 80);
        title.DropShadow = true;
        close = CloseButton(panel.Transform, icons);
        panel.GameObject.SetActive(false);
        return panel;
    }

    private static void BuildCounters(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var bar = UiBuilder.AddContainer(root, "Counters");
        bar.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(0, 84));
        var stack = bar.GameObject.AddComponent<StackLayout>();
        stack.Vertical = false;
        stack.Spacing = 18;
        foreach (var kind in counterKinds)
        {
            var pill = UiBuilder.AddImage(bar.Transform, kind.ToString(), counterColor, 42);
            pill.Layout.SizeDelta = new Vector2(236, 84);
            pill.ShadowSize = 12;
            pill.OutlineWidth = 2;
            pill.OutlineColor = UiColor.FromHex("#FFFFFF30");
            var disc = UiBuilder.AddImage(pill.Transform, "IconBack", UiColor.FromHex("#FFFFFF1C"), 34);
            disc.Layout.PlaceTopLeft(9, 9, 66, 66);
            disc.RaycastTarget = false;
            var icon = Icon(pill.Transform, "Icon", icons(kind.ToString()), UiColor.FromHex("#C98B4E"));
            icon.Layout.PlaceTopLeft(12, 12, 60, 60);
            var count = Text(pill.Transform, "Count", "0/0", 34, UiPalette.Text, TextAlign.Center, bold: true);
            count.Layout.PlaceTopLeft(80, 0, 146, 84);
            count.DropShadow = true;
            count.AutoShrink = true;
            count.MinFontSize = 18;
            count.Wrap = false;
            var counter = pill.GameObject.AddComponent<ResourceCountPanelUI>();
            counter.resourceType = kind;
            counter.countText = count;
            ui.storagePanelsList.Add(counter);
            pill.GameObject.SetActive(false);
        }
    }

    private static Button MainButton(Transform root, string name, string term, UiColor color, Sprite? icon, Vector2 offset)
    {
        var button = CaptionButton(root, name, term, color, 38);
        button.Layout.Place(Vector2.One, Vector2.One, offset, new Vector2(330, 124));
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 36;
        image.ShadowSize = 18;
        image.OutlineWidth = 3;
        image.OutlineColor = UiColor.FromHex("#FFFFFF55");
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        if (icon != null)
        {
            var iconImage = Icon(button.Transform, "Icon", icon, UiColor.White);
            iconImage.Layout.PlaceTopLeft(18, 16, 92, 92);
            label.Layout.Stretch(116, 6, 16, 6);
        }

        return button;
    }

    private static void BuildMainButtons(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var build = MainButton(root, "BuildListButton", "BUILD", buildColor, icons("build"), new Vector2(-36, -36));
        build.Clicked += ui.ShowCraftTaskPanel;
        ui.craftTaskPanelBtn = build;

        var survivors = MainButton(root, "SurvivorsButton", "SURVIVORS", UiColor.FromHex("#4C7FD6"), icons("human"), new Vector2(-390, -36));
        survivors.Clicked += ui.ShowImproveCollectorsPanel;
        ui.upgradeHumanBtn = survivors.GameObject;

        var boat = MainButton(root, "AssembleBoatButton", "ASSEMBLE BOAT", upgrade, icons("boat"), new Vector2(-36, -184));
        boat.Clicked += ui.AssembleBoat;
        ui.assembleBoatBtn = boat;
        boat.GameObject.SetActive(false);

        var language = UiBuilder.AddButton(root, "LanguageButton", "", UiColor.FromHex("#1B2836D9"), 26);
        language.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 22), new Vector2(84, 84));
        language.GetComponent<Image>()!.CornerRadius = 42;
        var globe = Icon(language.Transform, "Icon", icons("globe"), UiPalette.Info);
        globe.Layout.Stretch(14, 14, 14, 14);
        language.Clicked += ui.ShowHideLanguagePanel;
    }

    private static void BuildBuildList(UI ui, Transform root, BuiltLevel level, IReadOnlyList<BuildListEntry> entries, Func<string, Sprite?> icons)
    {
        var window = Window(root, "BuildList", "BuildListTitle", new Vector2(1280, 890), icons, out var close, "build");
        close.Clicked += ui.ShowCraftTaskPanel;
        var scroll = UiBuilder.AddScrollView(window.Transform, "Entries", spacing: 16);
        scroll.Layout.Stretch(30, 126, 24, 28);
        scroll.WheelStep = 120;
        ui.craftTaskPanel = window.GameObject;
        ui.craftTaskFolder = scroll.Content!.Transform;
        foreach (var entry in entries)
        {
            if (!level.Items.Values.Any(i => i.GetSOData().GetCraftItem() == entry.kind))
            {
                Debug.LogWarning(BuildListData.FileName + ": the level has no " + entry.kind + "; its entry is left out.");
                continue;
            }

            var panel = BuildEntry(scroll.Content.Transform, entry.kind.ToString(), entry.kind, icons);
            panel.craftBtn!.Clicked += panel.OnCraftBtnPressed;
            BuildLock(panel, entry.needCraftsToUnlockList, icons);
        }
    }

    /// <summary>One build-list card: picture, name, level, description, prices, button, next marker and prerequisite notice.</summary>
    private static CraftTaskPanelUI BuildEntry(Transform parent, string name, ResourceType kind, Func<string, Sprite?> icons)
    {
        var card = UiBuilder.AddImage(parent, name, parchment, 24);
        card.Layout.SizeDelta = new Vector2(1180, 204);
        card.ShadowSize = 10;
        card.OutlineWidth = 2;
        card.OutlineColor = UiColor.FromHex("#D9CDB4");
        var t = card.Transform;
        var entry = card.GameObject.AddComponent<CraftTaskPanelUI>();
        entry.craftResourceType = kind;
        entry.SetPictures(k => icons(k.ToString()));

        var back = UiBuilder.AddImage(t, "PictureBack", pictureBack, 22);
        back.Layout.PlaceTopLeft(18, 18, 168, 168);
        back.RaycastTarget = false;
        var picture = Icon(back.Transform, "Picture", null, UiColor.FromHex("#A7C9BE"));
        picture.Color = UiColor.White;
        picture.Layout.Stretch(10, 10, 10, 10);
        entry.mainImage = picture;

        entry.headerText = Text(t, "Name", "", 38, ink, bold: true);
        entry.headerText.Layout.PlaceTopLeft(210, 16, 520, 52);
        entry.headerText.AutoShrink = true;
        entry.headerText.Wrap = false;
        entry.headerText.MinFontSize = 24;

        entry.levelText = Text(back.Transform, "Level", "", 24, UiColor.White, TextAlign.Center, bold: true);
        entry.levelText.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(104, 36));
        entry.levelText.DropShadow = true;
        var levelBack = UiBuilder.AddImage(back.Transform, "LevelBack", buildColor, 18);
        levelBack.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(104, 36));
        levelBack.RaycastTarget = false;
        levelBack.OutlineWidth = 2;
        levelBack.OutlineColor = UiColor.White;
        levelBack.Transform.SetParent(back.Transform, false);
        levelBack.GameObject.AddComponent<LevelBadge>().label = entry.levelText;
        entry.levelText.Transform.SetParent(levelBack.Transform, false);
        entry.levelText.Layout.Stretch();

        entry.descriptionText = Text(t, "Description", "", 25, inkMuted);
        entry.descriptionText.Layout.PlaceTopLeft(210, 66, 640, 68);
        entry.descriptionText.VerticalAlign = VerticalAlign.Top;
        entry.descriptionText.Wrap = true;
        entry.descriptionText.AutoShrink = true;
        entry.descriptionText.MinFontSize = 18;

        var prices = UiBuilder.AddContainer(t, "Prices");
        prices.PlaceTopLeft(210, 140, 680, 48);
        var stack = prices.GameObject.AddComponent<StackLayout>();
        stack.Vertical = false;
        stack.Spacing = 12;
        stack.FitContent = false;
        var labels = new Label[4];
        var kinds = new[] { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.metal };
        for (var i = 0; i < 4; i++)
        {
            var slot = UiBuilder.AddImage(prices.Transform, kinds[i] + "Price", chip, 24);
            slot.Layout.SizeDelta = new Vector2(150, 48);
            slot.RaycastTarget = false;
            var icon = Icon(slot.Transform, "Icon", icons(kinds[i].ToString()), UiColor.FromHex("#B08050"));
            icon.Layout.PlaceTopLeft(6, 4, 40, 40);
            labels[i] = Text(slot.Transform, "Count", "0", 28, ink, TextAlign.Center, bold: true);
            labels[i].Layout.PlaceTopLeft(48, 0, 96, 48);
            labels[i].AutoShrink = true;
            labels[i].Wrap = false;
            labels[i].MinFontSize = 16;
        }

        (entry.resource1Count, entry.resource2Count, entry.resource3Count, entry.resource4Count) = (labels[0], labels[1], labels[2], labels[3]);

        var button = UiBuilder.AddButton(t, "CraftButton", "", buildColor, 32);
        button.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-26, 20), new Vector2(236, 88));
        var buttonImage = button.GetComponent<Image>()!;
        buttonImage.CornerRadius = 26;
        entry.craftBtn = button;
        entry.craftBtnImg = buttonImage;
        entry.btnUpgradeColor = upgrade;
        entry.craftUpgradeText = button.GetComponentInChildren<Label>(includeInactive: true)!;
        entry.craftUpgradeText.DropShadow = true;

        var next = UiBuilder.AddImage(t, "NextInfo", UiColor.FromHex("#F25C54"), 18);
        next.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-26, 14), new Vector2(236, 40));
        next.RaycastTarget = false;
        Term(next.Transform, "Label", "NEXT", 24, UiColor.White, TextAlign.Center, bold: true).Layout.Stretch();
        next.GameObject.SetActive(false);
        entry.nextInfo = next.GameObject;

        var info = UiBuilder.AddImage(t, "InfoCircle", UiPalette.Info, 16);
        info.Layout.PlaceTopLeft(160, 8, 32, 32);
        info.GameObject.SetActive(false);
        entry.infoCircle = info.GameObject;

        var notice = UiBuilder.AddImage(t, "Requirement", UiColor.FromHex("#FCE4DC"), 22);
        notice.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(300, 176));
        notice.OutlineWidth = 3;
        notice.OutlineColor = UiPalette.Danger;
        var needBack = UiBuilder.AddImage(notice.Transform, "PictureBack", UiColor.White, 14);
        needBack.Layout.PlaceTopLeft(14, 14, 64, 64);
        needBack.RaycastTarget = false;
        entry.maskPanelImg = Icon(needBack.Transform, "Picture", null, UiColor.FromHex("#A7C9BE"));
        entry.maskPanelImg.Color = UiColor.White;
        entry.maskPanelImg.Layout.Stretch(4, 4, 4, 4);
        var badge = UiBuilder.AddImage(notice.Transform, "LevelBadge", UiPalette.Danger, 15);
        badge.Layout.PlaceTopLeft(58, 6, 30, 30);
        badge.RaycastTarget = false;
        entry.maskPanelLevelText = Text(badge.Transform, "Level", "", 20, UiColor.White, TextAlign.Center, bold: true);
        entry.maskPanelLevelText.Layout.Stretch();
        entry.maskNeedResourceText = Text(notice.Transform, "Name", "", 26, ink, bold: true);
        entry.maskNeedResourceText.Layout.PlaceTopLeft(90, 14, 200, 64);
        entry.maskNeedResourceText.AutoShrink = true;
        entry.maskNeedResourceText.MinFontSize = 16;
        entry.maskPanelText = Text(notice.Transform, "Text", "", 22, UiColor.FromHex("#A23B2A"), TextAlign.Center, bold: true);
        entry.maskPanelText.Layout.PlaceTopLeft(12, 84, 276, 80);
        entry.maskPanelText.Wrap = true;
        entry.maskPanelText.AutoShrink = true;
        entry.maskPanelText.MinFontSize = 14;
        notice.GameObject.SetActive(false);
        entry.maskPanel = notice.GameObject;
        return entry;
    }

    private static void BuildLock(CraftTaskPanelUI entry, List<ResourceType> kinds, Func<string, Sprite?> icons)
    {
        var cover = UiBuilder.AddImage(entry.Transform, "Lock", UiColor.FromHex("#22303EE0"), 24);
        cover.Layout.Stretch();
        var padlock = Icon(cover.Transform, "Icon", icons("lock"), UiPalette.Accent);
        padlock.Layout.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(96, 96));
        var text = Text(cover.Transform, "Text", "", 32, UiPalette.Text, bold: true);
        text.Layout.Stretch(190, 20, 40, 20);
        text.Wrap = true;
        text.AutoShrink = true;
        text.MinFontSize = 18;
        text.DropShadow = true;
        var lockPanel = cover.GameObject.AddComponent<LockPanelUI>();
        lockPanel.needCraftsToUnlockList = new List<ResourceType>(kinds);
        lockPanel.text = text;
    }

    private static void BuildUpgradeWindow(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, "UpgradeWindow", "UpgradeTitle", new Vector2(1280, 380), icons, out var close);
        var upgrade = window.GameObject.AddComponent<UgradeTaskPanelUI>();
        close.Clicked += upgrade.CloseWindow;
        var holder = UiBuilder.AddContainer(window.Transform, "Holder");
        holder.Stretch(50, 136, 50, 36);
        var entry = BuildEntry(holder.Transform, "Entry", ResourceType.axe, icons);
        entry.GetComponent<RectLayout>()!.Stretch();
        entry.craftBtn!.Clicked += upgrade.OnCraftBtnPressed;
        upgrade.craftTaskPanelUI = entry;
        ui.upgradePanel = window.GameObject;
    }

    private static void BuildSurvivorWindow(UI ui, Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, "Survivors", "SurvivorsTitle", new Vector2(1280, 890), icons, out var close, "human");
        close.Clicked += ui.ShowImproveCollectorsPanel;
        var hint = Term(window.Transform, "Hint", "SurvivorsHint", 26, UiColor.FromHex("#C9D6E3"));
        hint.Layout.PlaceTopLeft(44, 116, 1190, 44);
        var list = UiBuilder.AddContainer(window.Transform, "Skills");
        list.Stretch(34, 166, 34, 24);
        var stack = list.GameObject.AddComponent<StackLayout>();
        stack.Spacing = 8;
        stack.FitContent = false;
        foreach (var (skill, needs) in skills)
        {
            var row = UiBuilder.AddImage(list.Transform, skill.ToString(), parchment, 20);
            row.Layout.SizeDelta = new Vector2(0, 90);
            row.OutlineWidth = 2;
            row.OutlineColor = UiColor.FromHex("#D9CDB4");
            var t = row.Transform;
            var back = UiBuilder.AddImage(t, "PictureBack", pictureBack, 16);
            back.Layout.PlaceTopLeft(12, 6, 78, 78);
            back.RaycastTarget = false;
            Icon(back.Transform, "Picture", icons("skill" + skill), UiColor.FromHex("#A7C9BE")).Layout.Stretch(6, 6, 6, 6);
            var name = Term(t, "Name", "skill" + skill + "Name", 32, ink, bold: true);
            name.Layout.PlaceTopLeft(110, 6, 560, 44);
            var description = Term(t, "Description", "skill" + skill + "Description", 23, inkMuted);
            description.Layout.PlaceTopLeft(110, 48, 620, 40);
            description.AutoShrink = true;
            description.Wrap = false;
            description.MinFontSize = 16;
            var requirement = Text(t, "Requirement", "", 23, UiColor.FromHex("#C0462F"), bold: true);
            requirement.Layout.PlaceTopLeft(110, 48, 620, 40);
            requirement.AutoShrink = true;
            requirement.Wrap = false;
            requirement.MinFontSize = 16;
            requirement.GameObject.SetActive(false);
            var level = Text(t, "Level", "", 28, buildColor, TextAlign.Right, bold: true);
            level.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-440, 0), new Vector2(120, 50));
            var price = UiBuilder.AddImage(t, "Price", chip, 24);
            price.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-260, 0), new Vector2(160, 50));
            price.RaycastTarget = false;
            Icon(price.Transform, "Icon", icons("food"), UiColor.FromHex("#E0513A")).Layout.PlaceTopLeft(6, 5, 40, 40);
            var priceText = Text(price.Transform, "Count", "0", 28, ink, TextAlign.Center, bold: true);
            priceText.Layout.PlaceTopLeft(48, 0, 106, 50);
            priceText.AutoShrink = true;
            priceText.Wrap = false;
            var button = UiBuilder.AddButton(t, "UpgradeButton", "", upgrade, 28);
            button.Layout.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(230, 74));
            var buttonLabel = button.GetComponentInChildren<Label>(includeInactive: true)!;
            buttonLabel.Text = Texts.T("UPGRADE");
            buttonLabel.DropShadow = true;
            var entry = row.GameObject.AddComponent<CollectorImprovePanelUI>();
            entry.animationType = skill;
            entry.requaredResource = needs;
            entry.resource1Count = priceText;
            entry.craftUpgradeText = buttonLabel;
            entry.levelText = level;
            entry.craftBtnImg = button.GetComponent<Image>();
            entry.btnUpgradeColor = upgrade;
            entry.requirementText = requirement;
            entry.descriptionText = description;
            button.Clicked += entry.OnCraftBtnPressed;
        }

        ui.improveCollectorsPanel = window.GameObject;
    }

    private static void BuildLevelComplete(UI ui, Transform root, Engine engine)
    {
        var panel = UiBuilder.AddPanel(root, "LevelComplete");
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 460));
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        panel.ShadowSize = 40;
        Term(panel.Transform, "Title", "LEVEL COMPLETE", 56, UiPalette.Accent, TextAlign.Center, bold: true).Layout.PlaceTopLeft(40, 50, 820, 90);
        Term(panel.Transform, "Text", "LevelCompleteText", 30, UiPalette.Text, TextAlign.Center).Layout.PlaceTopLeft(60, 150, 780, 110);
        var button = CaptionButton(panel.Transform, "NextButton", "NEXT LEVEL", buildColor, 36);
        button.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(420, 100));
        button.Clicked += ui.OnYesBtnLevelCompletePanel;
        var complete = panel.GameObject.AddComponent<LevelCompletePanel>();
        complete.btnText = button.GetComponentInChildren<Label>(includeInactive: true);
        var scenes = engine.Scenes.BuildList.Select(s => s.Name).Where(IsLevelScene).ToList();
        complete.scenesList = scenes.Count > 0 ? scenes : null;
        panel.GameObject.SetActive(false);
        ui.levelCompletePanel = panel.GameObject;
    }

    private static void BuildBoatComplete(UI ui, Transform root)
    {
        var panel = UiBuilder.AddPanel(root, "BoatComplete");
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420));
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        Term(panel.Transform, "Title", "BOAT READY", 52, UiPalette.Accent, TextAlign.Center, bold: true).Layout.PlaceTopLeft(40, 40, 820, 80);
        var text = Term(panel.Transform, "Text", "BoatCompleteText", 30, UiPalette.Text, TextAlign.Center);
        text.Layout.PlaceTopLeft(60, 130, 780, 120);
        text.Wrap = true;
        ui.boatAssembleCompleteText = text.GetComponent<LocalizedLabel>();
        var ok = CaptionButton(panel.Transform, "OkButton", "OK", buildColor, 36);
        ok.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(300, 96));
        ok.Clicked += () => ui.ShowBoatAssembleCompletePanel(0);
        panel.GameObject.SetActive(false);
        ui.boatAssembleCompletePanel = panel.GameObject;
    }

    private static void BuildSettings(UI ui, Transform root, Engine engine)
    {
        var settings = UiBuilder.AddPanel(root, "Settings");
        settings.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 360));
        settings.Color = windowColor;
        settings.CornerRadius = 30;
        Term(settings.Transform, "Title", "SETTINGS", 44, UiPalette.Text, TextAlign.Center, bold: true).Layout.PlaceTopLeft(30, 30, 640, 70);
        var closeSettings = CaptionButton(settings.Transform, "CloseButton", "OK", buildColor, 32);
        closeSettings.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(260, 88));
        closeSettings.Clicked += ui.ShowHideSettingsPanel;
        settings.GameObject.SetActive(false);
        ui.settingsPanel = settings.GameObject;

        var loc = engine.TryGet<Localization>();
        var languages = loc?.Languages ?? Array.Empty<string>();
        var panel = UiBuilder.AddPanel(root, "Language");
        panel.Layout.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 120), new Vector2(420, 130 + (languages.Count * 100)));
        panel.Color = windowColor;
        panel.CornerRadius = 26;
        panel.ShadowSize = 30;
        Term(panel.Transform, "Title", "LANGUAGE", 34, UiPalette.Text, TextAlign.Center, bold: true).Layout.PlaceTopLeft(20, 20, 380, 60);
        for (var i = 0; i < languages.Count; i++)
        {
            var code = languages[i];
            var button = UiBuilder.AddButton(panel.Transform, code, loc!.LanguageName(code), UiPalette.Info, 32);
            button.Layout.PlaceTopLeft(40, 100 + (i * 100), 340, 84);
            button.Clicked += () =>
            {
                loc.SetLanguage(code);
                ui.ShowHideLanguagePanel();
            };
        }

        panel.GameObject.SetActive(false);
        ui.languagePanel = panel.GameObject;
    }

    /// <summary>True for the names of level scenes: "Scene_" followed by the level index.</summary>
    public static bool IsLevelScene(string name) =>
        name.StartsWith("Scene_", StringComparison.Ordinal) && name.Length > 6 && name[6..].All(char.IsAsciiDigit);

    // ---- floating panel templates -------------------------------------------------------------

    private static GameObject BuildCraftPanelTemplate(Transform templates, Func<string, Sprite?> icons)
    {
        var go = new GameObject("CraftPanel", templates);
        go.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1, 1));
        var panel = go.AddComponent<CraftPanelUI>();

        var items = UiBuilder.AddImage(go.Transform, "Items", UiColor.FromHex("#1B2836E6"), 22);
        items.Layout.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340, 60));
        items.ShadowSize = 14;
        items.OutlineWidth = 2;
        items.OutlineColor = UiColor.FromHex("#FFFFFF30");
        items.RaycastTarget = false;
        var stack = items.GameObject.AddComponent<StackLayout>();
        stack.Padding = new Vector4(14, 12, 14, 12);
        stack.Spacing = 8;
        panel.itemsPanel = items.GameObject;
        var title = Text(items.Transform, "Title", "", 24, UiPalette.Accent, bold: true);
        title.Layout.SizeDelta = new Vector2(0, 30);
        title.AutoShrink = true;
        title.Wrap = false;
        title.MinFontSize = 14;
        panel.titleText = title;

        (GameObject, Image, Label) Row(string name, ResourceType kind, UiColor color)
        {
            var row = UiBuilder.AddContainer(items.Transform, name);
            row.SizeDelta = new Vector2(0, 40);
            Icon(row.Transform, "Icon", icons(kind.ToString()), color).Layout.PlaceTopLeft(0, 0, 40, 40);
            var fill = UiBuilder.AddFillBar(row.Transform, "Bar", color);
            fill.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.PlaceTopLeft(50, 10, 160, 20);
            var count = Text(row.Transform, "Count", "0/0", 27, UiPalette.Text, TextAlign.Right, bold: true);
            count.Layout.PlaceTopLeft(212, 0, 100, 40);
            count.AutoShrink = true;
            count.Wrap = false;
            count.MinFontSize = 14;
            return (row.GameObject, fill, count);
        }

        (panel.woodFiller, panel.woodFillerImg, panel.woodCountText) = Row("Wood", ResourceType.wood, UiColor.FromHex("#D08C4A"));
        (panel.stoneFiller, panel.stoneFillerImg, panel.stoneCountText) = Row("Stone", ResourceType.stone, UiColor.FromHex("#A9B4C0"));
        (panel.foodFiller, panel.foodFillerImg, panel.foodCountText) = Row("Food", ResourceType.food, UiColor.FromHex("#E76F51"));
        (panel.metalFiller, panel.metalFillerImg, panel.metalCountText) = Row("Metal", ResourceType.metal, UiColor.FromHex("#7FB7D9"));

        var timer = UiBuilder.AddImage(go.Transform, "Timer", UiColor.FromHex("#1B2836E6"), 22);
        timer.Layout.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340, 84));
        timer.ShadowSize = 14;
        timer.OutlineWidth = 2;
        timer.OutlineColor = UiColor.FromHex("#FFFFFF30");
        timer.RaycastTarget = false;
        Icon(timer.Transform, "Icon", icons("build"), UiPalette.Accent).Layout.PlaceTopLeft(12, 12, 60, 60);
        Term(timer.Transform, "Label", "ASSEMBLING", 24, UiPalette.Text, bold: true).Layout.PlaceTopLeft(84, 8, 240, 34);
        var bar = UiBuilder.AddProgressBar(timer.Transform, "Bar");
        bar.Layout.PlaceTopLeft(84, 46, 236, 22);
        bar.FillColor = UiColor.FromHex("#6BBF59");
        panel.assembleFillerImg = bar;
        panel.timerPanel = timer.GameObject;
        timer.GameObject.SetActive(false);
        return go;
    }

    private static GameObject BuildFillerTemplate(Transform templates)
    {
        var go = new GameObject("CraftFiller", templates);
        go.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200, 34));
        var back = go.AddComponent<Image>();
        back.Color = UiColor.FromHex("#1B2836E6");
        back.CornerRadius = 17;
        back.RaycastTarget = false;
        var bar = UiBuilder.AddProgressBar(go.Transform, "Bar");
        bar.Layout.Stretch(8, 8, 8, 8);
        bar.FillColor = UiColor.FromHex("#F4A261");
        go.AddComponent<CraftFillerUI>();
        return go;
    }
}
