using System.Collections;
using Driftwood.Interface;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Showcase;

/// <summary>
/// A look-at helper for pictures of the screen: wakes the survivors, gives the island a few buildings and full
/// storages, and opens one screen (the main screen, the build list, the build list scrolled to its locked
/// entries, an upgrade window, the survivor upgrades, a build in progress) as a player past the tutorial sees
/// them, or shows six survivors with nothing to do, resting by the fire.
/// </summary>
public sealed class ScreenPreview : Behaviour
{
    public static IReadOnlyList<string> Pages { get; } = new[] { "main", "build list", "locked", "upgrade", "survivors", "progress", "language", "level complete", "resting" };

    /// <summary>How many survivors the resting page shows.</summary>
    public const int RestingSurvivors = 6;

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

        // The pictures show the screens of a player past the tutorial.
        builtLevel.Tutorial.step = builtLevel.Tutorial.StepCount;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return null;
        yield return null;
        var main = level!.Main;
        if (page == "resting")
        {
            while (main.resourceCollectorsList.Count < RestingSurvivors)
            {
                main.SpawnRandomCollector(main.lobbyPoint!.Position + new System.Numerics.Vector3(main.resourceCollectorsList.Count - 4f, 0f, -3f), null, "");
            }

            yield return null;
        }

        foreach (var s in main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        main.GetStorageWithThisResource(ResourceType.wood)?.ReceiveResource(ResourceType.wood, 37.6f, false);
        main.GetStorageWithThisResource(ResourceType.stone)?.ReceiveResource(ResourceType.stone, 18f, false);
        main.GetStorageWithThisResource(ResourceType.food)?.ReceiveResource(ResourceType.food, 14f, false);
        if (page == "resting")
        {
            // every built storage full: nothing is left to fetch, so everyone rests
            foreach (var storage in main.storageList.Where(st => st.IsEnable()))
            {
                foreach (var kind in storage.resourceTypeList)
                {
                    storage.ReceiveResource(kind, Math.Max(storage.GetStorageFreeSpace(kind), 0f), false);
                }
            }
        }

        var ui = UI.shared!;
        ui.ShowStorageResourcePanels();
        yield return null;
        switch (page)
        {
            case "build list":
                ui.ShowCraftTaskPanel();
                break;
            case "locked":
                ui.ShowCraftTaskPanel();
                yield return null;
                yield return null;
                ScrollToFirstLock(ui);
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

    /// <summary>Scrolls the open build list so that its first locked entry is at the top.</summary>
    private static void ScrollToFirstLock(UI ui)
    {
        var folder = ui.craftTaskFolder;
        var scroll = folder?.GameObject.GetComponentInParent<ScrollView>();
        var locked = folder?.Children.FirstOrDefault(c => c.GameObject.GetComponentInChildren<LockPanelUI>() is { } l && l.GameObject.ActiveSelf);
        if (scroll == null || locked == null)
        {
            return;
        }

        var top = locked.GameObject.GetComponent<RectLayout>()!.Rect.Y - folder!.GameObject.GetComponent<RectLayout>()!.Rect.Y;
        scroll.ScrollOffset = new System.Numerics.Vector2(0f, top);
    }
}
