using System.Collections;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Showcase;

/// <summary>
/// A look-at helper for pictures of the screen: wakes the survivors, gives the island a few buildings and full
/// storages, and opens one screen (the main screen, the build list, an upgrade window, the survivor upgrades,
/// or a build in progress).
/// </summary>
public sealed class ScreenPreview : Behaviour
{
    public static IReadOnlyList<string> Pages { get; } = new[] { "main", "build list", "upgrade", "survivors", "progress", "language", "level complete" };

    private BuiltLevel? level;
    private string page = "main";

    public void Setup(BuiltLevel builtLevel, string previewPage)
    {
        // A picture of the screen is no game: what it builds (and a level's end it shows) never goes into the save.
        builtLevel.SavingManager.dontSave = true;
        level = builtLevel;
        page = previewPage;
        foreach (var name in new[] { "woodStorage", "axe", "stoneStorage" })
        {
            builtLevel.Items[name].level = 1;
        }

        builtLevel.Items["woodStorage"].level = 2;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return null;
        yield return null;
        var main = level!.Main;
        foreach (var s in level.Survivors)
        {
            s.SetEnable();
        }

        main.GetStorageWithThisResource(ResourceType.wood)?.ReceiveResource(ResourceType.wood, 37.6f, false);
        main.GetStorageWithThisResource(ResourceType.stone)?.ReceiveResource(ResourceType.stone, 18f, false);
        main.GetStorageWithThisResource(ResourceType.food)?.ReceiveResource(ResourceType.food, 14f, false);
        var ui = UI.shared!;
        ui.ShowStorageResourcePanels();
        yield return null;
        switch (page)
        {
            case "build list":
                ui.ShowCraftTaskPanel();
                break;
            case "upgrade":
                ui.ShowHideUpgradePanel(level.Items["stoneStorage"]);
                break;
            case "survivors":
                ui.ShowImproveCollectorsPanel();
                break;
            case "language":
                ui.ShowHideLanguagePanel();
                break;
            case "level complete":
                ui.ShowLevelCompletePanel();
                ui.ShowHideMaskPanel(true);
                break;
            case "progress":
                ui.CraftItem(level.Items["pickAxe"], false);
                break;
        }
    }
}
