using System.Collections;
using System.Globalization;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Showcase;

/// <summary>
/// A look-at scene of the food buildings and the metal path: the first island opened to the tower's first stage,
/// with the farm, the animal cage, the foundry and the blacksmith shop standing at one level (1 to 3, the page),
/// six survivors awake and an order of the improved pickaxe, whose wood and stone are there already: the survivors
/// carry its metal through both workshops.
/// </summary>
public sealed class FoodAndMetalPreview : Behaviour
{
    public const string SceneName = "Food and Metal Preview";

    private static readonly string[] built = { "woodStorage", "stoneStorage", "oreStorage", "axe", "pickAxe", "fishingRod", "workbench", "tower" };
    private static readonly string[] shown = { "farm", "animalCage", "foundry", "blacksmithShop" };

    private BuiltLevel? level;

    public static string PageName(int page) => SceneName + " " + page.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the levels before anything starts, as a loaded game would have them.</summary>
    public void Setup(BuiltLevel builtLevel, int page)
    {
        level = builtLevel;
        foreach (var name in built)
        {
            builtLevel.Items[name].level = 1;
        }

        foreach (var name in shown)
        {
            builtLevel.Items[name].level = page;
        }

        // A player this far along is past the tutorial.
        builtLevel.Tutorial.step = builtLevel.Tutorial.StepCount;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return null;
        var main = level!.Main;
        while (main.resourceCollectorsList.Count < 6)
        {
            main.SpawnRandomCollector(main.lobbyPoint!.Position, null, "");
        }

        yield return null;
        foreach (var s in main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        // Built tools and buildings are counted in their storage, as loading a game counts them.
        foreach (var item in main.craftObjectsList)
        {
            main.AddItemToStorage(item, ResourceType.unknown);
        }

        main.GetStorageWithThisResource(ResourceType.wood)?.ReceiveResource(ResourceType.wood, 25f, false);
        main.GetStorageWithThisResource(ResourceType.stone)?.ReceiveResource(ResourceType.stone, 25f, false);
        main.GetStorageWithThisResource(ResourceType.ore)?.ReceiveResource(ResourceType.ore, 20f, false);
        main.GetStorageWithThisResource(ResourceType.food)?.ReceiveResource(ResourceType.food, 15f, false);
        var ui = UI.shared!;
        ui.ShowStorageResourcePanels();
        yield return null;

        // Its wood and stone are there already, so the survivors go straight for the metal.
        var pickaxe = level.Items["improvedPickaxe"];
        foreach (var need in pickaxe.GetSOData().GetNeedResourceList())
        {
            var kind = need.collectablesItemCount.resourceType;
            if (kind != ResourceType.metal)
            {
                pickaxe.ReceiveResource(kind, main.GetCraftPrice(kind, pickaxe.GetSOData(), 0, pickaxe), false);
            }
        }

        ui.CraftItem(pickaxe, false);
    }
}
