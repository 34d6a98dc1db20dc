using System.Collections;
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Showcase;

/// <summary>
/// Look-at scenes of the second island ("Scene_1 Preview: PAGE"): its arrival as a new player meets it, the island
/// at its widest stage with every building up and seven survivors at work, a balloon rising with its passengers
/// from the balloon yard, and the level-complete window after the last balloon. Nothing of them is saved.
/// </summary>
public sealed class SecondIslandPreview : Behaviour
{
    public const string ScenePrefix = "Scene_1 Preview: ";

    public static IReadOnlyList<string> Pages { get; } = new[] { "arrival", "widest", "balloon", "level complete" };

    /// <summary>The buildings standing on the widest page and the balloon pages, with their levels.</summary>
    private static readonly (string Name, int Level)[] built =
    {
        ("woodStorage", 4), ("stoneStorage", 4), ("oreStorage", 3), ("axe", 3), ("pickAxe", 3), ("workbench", 2), ("tower", 2),
        ("foundry", 2), ("blacksmithShop", 2), ("improvedPickaxe", 1), ("backPack", 2), ("farm", 2), ("radioAntenna", 1),
        ("fishingRod", 1), ("animalCage", 1), ("improvedAxe", 1), ("workshop", 2), ("airballoon", 3),
    };

    private BuiltLevel? level;
    private string page = "arrival";

    public void Setup(BuiltLevel builtLevel, string previewPage)
    {
        builtLevel.SavingManager.dontSave = true;
        level = builtLevel;
        page = previewPage;
        if (page == "arrival")
        {
            return;
        }

        foreach (var (name, at) in built)
        {
            builtLevel.Items[name].level = at;
        }

        builtLevel.Items["balloonAssemble"].level = builtLevel.Items["airballoon"].level;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return null;
        yield return null;
        var main = level!.Main;
        if (page == "arrival")
        {
            yield break;
        }

        while (main.resourceCollectorsList.Count < 7)
        {
            main.SpawnRandomCollector(main.lobbyPoint!.Position + new Vector3(main.resourceCollectorsList.Count - 4f, 0f, 2f), null, "");
        }

        yield return null;
        foreach (var s in main.resourceCollectorsList)
        {
            s.SetEnable();
        }

        foreach (var item in main.craftObjectsList)
        {
            main.AddItemToStorage(item, ResourceType.unknown);
        }

        // Storages part full, each by its own capacity.
        foreach (var (kind, share) in new[] { (ResourceType.wood, 0.6f), (ResourceType.stone, 0.5f), (ResourceType.ore, 0.5f), (ResourceType.food, 0.8f) })
        {
            if (main.GetStorageWithThisResource(kind) is { } storage)
            {
                storage.ReceiveResource(kind, MathF.Floor(storage.GetStorageCapacity() * share), false);
            }
        }

        var ui = UI.shared!;
        ui.ShowStorageResourcePanels();
        switch (page)
        {
            case "balloon":
                Launch(main.resourceCollectorsList.Take(4).ToList());
                break;
            case "level complete":
                ui.ShowLevelCompletePanel();
                ui.levelCompletePanel?.GetComponent<LevelCompletePanel>()?.SetRescued(7);
                break;
        }
    }

    /// <summary>A balloon of the air balloon item's size at the yard takes the survivors aboard and lifts off.</summary>
    private void Launch(List<Survivors.AbstractResourceCollector> passengers)
    {
        var yard = level!.Item<BoatAssemble>("balloonAssemble");
        if (yard.boatPrefab == null)
        {
            return;
        }

        foreach (var child in yard.Transform.Children)
        {
            child.GameObject.SetActive(false);
        }

        var at = (yard.spawnBoatPoint ?? yard.Transform).Position;
        var balloon = Engine.Instantiate(yard.boatPrefab, at, Quaternion.Identity);
        balloon.SetActive(true);
        var boat = balloon.GetComponent<Boat>()!;
        boat.Transform.Position = at;
        boat.SetBoatLevel(level.Items["airballoon"].level);
        boat.needPassengersCount = passengers.Count;
        foreach (var s in passengers)
        {
            boat.AddCollectorToBoat(s);
        }
    }
}
