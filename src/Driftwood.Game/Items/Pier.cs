using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The pier (the workshop on the second level): once built it unlocks the boat (the boat item and its assembly
/// stand at level 1) and offers the assemble-boat button; each level lengthens its deck, which survivors walk on,
/// and moves the boat assembly to the level's "BoatAssemblePoint". Its level also lowers the assembly's price.
/// </summary>
public class Pier : CraftItemBase
{
    public const string AssemblePointName = "BoatAssemblePoint";

    public ItemImprovement? boatAssembleItem;
    public ShowNeedResourcesUI? showNeedResourcesUI;

    /// <summary>The pier's walkable strip, laid onto the navigation surface for the pier's level.</summary>
    public PierDeck? navMesh;

    /// <summary>The boat assembly's scene object, moved to the assembly point of the pier's level.</summary>
    public Transform? boatAssembleObject;

    private ItemImprovement? Vehicle
    {
        get
        {
            var registry = main ?? Main.shared;
            return registry?.GetCraftItemImprovement(EscapeRoles.Of(registry.SceneIndex).Vehicle);
        }
    }

    /// <summary>Lays the deck of the pier's level and moves the boat assembly to that level's assembly point.</summary>
    public void SetBoatAssemblePoint()
    {
        navMesh?.Rebuild(level);
        if (boatAssembleObject == null)
        {
            return;
        }

        var point = AssemblePointAt(level);
        if (point != null)
        {
            boatAssembleObject.Position = point.Position;
        }
    }

    /// <summary>The assembly point of the level's model (the last model's for a level past it); none below level 1.</summary>
    public Transform? AssemblePointAt(int pierLevel)
    {
        for (var l = pierLevel; l >= 1; l--)
        {
            var model = Transform.Find(LevelPrefix + l.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (model != null)
            {
                return model.Find(AssemblePointName);
            }
        }

        return null;
    }

    /// <summary>
    /// Orders the boat's assembly as the build list orders, without opening the list; false (nothing ordered) while
    /// the last boat is still at the pier or being assembled.
    /// </summary>
    public bool AssembleBoat()
    {
        FindAssembly();
        if (boatAssembleItem == null || boatAssembleItem.isInImproveProgress)
        {
            return false;
        }

        if (UI.shared is { } screen)
        {
            screen.CraftItem(boatAssembleItem, false);
        }
        else
        {
            (resourceManager ?? ResourceManager.shared)?.OrderItem(boatAssembleItem);
        }

        return true;
    }

    protected override void Start()
    {
        base.Start();
        FindAssembly();
        var vehicle = Vehicle;
        if (level > 0 && vehicle is { level: 0 })
        {
            vehicle.level = 1;
            vehicle.ShowLevelModel(1);
        }

        if (IsEnable())
        {
            UI.shared?.SetAssembleBoatEnable(true);
            if ((main ?? Main.shared) is { Persistence.SavedSurvivorCount: > 0 } registry)
            {
                registry.escapeResumed = true;
            }
        }

        SetBoatAssemblePoint();
    }

    protected override void OnAssemblingCompleteProcedure()
    {
        base.OnAssemblingCompleteProcedure();
        FindAssembly();
        var vehicle = Vehicle;
        if (vehicle is { level: 0 })
        {
            vehicle.level = 1;
            vehicle.ShowLevelModel(1);
            if (boatAssembleItem != null)
            {
                boatAssembleItem.level = 1;
                boatAssembleItem.ShowLevelModel(1);
            }
        }

        UI.shared?.SetAssembleBoatEnable(true);
        showNeedResourcesUI?.SetParameters();
        SetBoatAssemblePoint();
    }

    private void FindAssembly()
    {
        boatAssembleItem ??= (main ?? Main.shared)?.GetCraftItemImprovement(ResourceType.boatAssemble);
        boatAssembleObject ??= boatAssembleItem?.Transform;
    }
}
