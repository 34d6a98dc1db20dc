using System.Numerics;
using Driftwood.Content;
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
/// complete), and wires them to <see cref="UI"/>; above them the tutorial's tips, the shell's layer (comic, pause,
/// settings, language, rating, consent, cover) and the message window of the run's notices. Widget paths are stable for scripts:
/// "MainScreen/BuildListButton", "MainScreen/BuildList/Entries/Content/axe/CraftButton", and so on.
/// </summary>
public static partial class LevelScreenBuilder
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

        var wording = LevelWording.Of(level);
        WireBoatPrice(level, BuildMainButtons(ui, root, icons, wording));
        BuildBonusButtons(ui, root, icons, templates.Transform);
        BuildStatsButton(ui, root, icons);

        // The counters stay bright above the mask: prices in the windows can be read against the stock.
        var mask = UiBuilder.AddMask(root, "Mask");
        mask.Layout.Stretch();
        ui.maskPanel = mask.GameObject;
        mask.PointerClicked += _ => ui.OnMaskClicked();
        BuildCounters(ui, root, icons);

        BuildBuildList(ui, root, level, entries, icons);
        BuildUpgradeWindow(ui, root, icons);
        BuildSurvivorWindow(ui, root, icons);
        BuildStatsWindow(ui, root, icons);
        BuildLevelComplete(ui, root, engine, icons, wording);
        BuildBoatComplete(ui, root, icons, wording);
        BuildTips(ui, root, templates.Transform, engine);
        BuildShell(ui, engine, icons);

        canvas.GameObject.SetActive(true);
        BuildMessageWindow(engine);
        AddClickSounds(engine);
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
}
