using System.Collections;
using System.Globalization;
using Driftwood.Bonuses;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Showcase;

/// <summary>
/// Look-at scenes of the bonuses (the ad service's content taken as ready), "Bonuses Preview N" on the first island and
/// "Scene_1 Bonuses Preview N" on the second: page 1 the buttons counting down with the guests walking in, page 2 the
/// plane in flight, page 3 two crates with their panel, page 4 the cow on its way and the guests leaving. Give
/// --seconds 12 (page 2: 30) for the picture.
/// </summary>
public sealed class BonusesPreview : Behaviour
{
    public const string SceneName = "Bonuses Preview";

    /// <summary>The level indices with preview pages: the first island and the second.</summary>
    public static readonly int[] levels = { 0, 1 };

    private static readonly string[] built = { "woodStorage", "stoneStorage", "foodStorage", "axe", "pickAxe", "workbench", "tower" };

    private BuiltLevel? level;
    private int page;

    public static string PageName(int page, int levelIndex = 0) =>
        (levelIndex == 0 ? "" : "Scene_" + levelIndex.ToString(CultureInfo.InvariantCulture) + " ") + SceneName + " " + page.ToString(CultureInfo.InvariantCulture);

    public void Setup(BuiltLevel builtLevel, int shownPage)
    {
        level = builtLevel;
        page = shownPage;
        foreach (var name in built)
        {
            builtLevel.Items[name].level = 1;
        }

        builtLevel.Tutorial.step = builtLevel.Tutorial.StepCount;
        builtLevel.Bonuses!.ReadinessOverride = static () => true;
        if (page == 4)
        {
            builtLevel.Bonuses.inviteHumanDelay = 6f;
        }
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return null;
        var main = level!.Main;
        foreach (var s in main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        foreach (var item in main.craftObjectsList)
        {
            main.AddItemToStorage(item, ResourceType.unknown);
        }

        main.GetStorageWithThisResource(ResourceType.wood)?.ReceiveResource(ResourceType.wood, 10f, false);
        main.GetStorageWithThisResource(ResourceType.stone)?.ReceiveResource(ResourceType.stone, 8f, false);
        UI.shared!.ShowStorageResourcePanels();
        yield return new WaitForSeconds(0.5f);
        var bonuses = level.Bonuses!;
        switch (page)
        {
            case 1:
                bonuses.OnSpeedBtn();
                bonuses.OnInviteHumanBtn();
                break;
            case 3:
                for (var i = 0; i < 2; i++)
                {
                    bonuses.airPlane!.GetComponent<Collider>()!.Enabled = true;
                    bonuses.OnAirdropBtn();
                    yield return new WaitForSeconds(1.5f);
                }

                break;
            case 4:
                bonuses.OnInviteHumanBtn();
                bonuses.SendFoodDrop(15f);
                break;
        }
    }
}
