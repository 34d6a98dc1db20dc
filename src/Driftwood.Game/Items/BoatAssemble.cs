using System.Collections;
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The place at the pier where the escape vehicle is assembled and boarded. Its level follows the boat item's
/// (so it is priced at the boat's size, less the pier's discount). A finished assembly makes a boat at the spawn
/// point and prepares the boarding: the woken survivors of the level at that moment, as many as the boat takes,
/// walk to the boarding place once the player confirms the boat-ready window, and board one by one. Until the
/// boat has sailed the assembly keeps what was delivered and its order stays open, so a restart rebuilds the
/// same boat without asking for resources again.
/// </summary>
public class BoatAssemble : CraftItemBase
{
    /// <summary>Seconds after creation at which the level is first taken from the boat item.</summary>
    public const float SetLevelDelay = 0.1f;

    /// <summary>What <see cref="IsEnable"/> answers (scene content).</summary>
    public bool isEnable = true;
    public GameObject? boatPrefab;
    public Transform? spawnBoatPoint;
    public Transform? boatBoardingPlace;
    public GameObject? boatGO;
    public CollectResourceTask? task;
    public ShowNeedResourcesUI? showNeedResourcesUI;
    public ItemImprovement? boatItem;
    public bool isShowCompletePanel = true;

    /// <summary>The boat's last size, and the passengers it takes at that size when above 0 (the dock's setting).</summary>
    public int lastSize = 10;
    public int lastSizePassengers;

    private bool boardingStarted;

    /// <summary>The boat made by the last completion, while it is at the pier or sailing.</summary>
    public Boat? Boat => boatGO != null && !boatGO.IsDestroyed ? boatGO.GetComponent<Boat>() : null;

    /// <summary>Passengers the prepared boarding takes.</summary>
    public int PassengerCount { get; private set; }

    public override bool IsEnable() => isEnable;

    /// <summary>
    /// Passengers a boat of the size takes: "basePassengerCount" plus "levelPassengerCountIncrement" for every size
    /// above 1, cut to a whole number.
    /// </summary>
    /// <summary>The passengers of a boat of the given size; a dock that seats more at its last size says so.</summary>
    public static int PassengersFor(IScriptableObjectData? vehicle, int size, int lastSize, int lastSizePassengers) =>
        lastSizePassengers > 0 && size >= lastSize ? lastSizePassengers : PassengersFor(vehicle, size);

    public static int PassengersFor(IScriptableObjectData? vehicle, int size)
    {
        var basic = TagLookup.GetFloat(vehicle, "basePassengerCount");
        var step = TagLookup.GetFloat(vehicle, "levelPassengerCountIncrement");
        return (int)MathF.Truncate(basic + (step * (size - 1)));
    }

    /// <summary>The assembly's level becomes the boat item's; the price display follows.</summary>
    public void SetLevel()
    {
        if (boatItem != null)
        {
            level = boatItem.level;
        }

        showNeedResourcesUI?.SetParameters();
    }

    /// <summary>The player confirmed the boat-ready window: the boarding starts and the assemblers are free again.</summary>
    public void OnYesBtnPressed()
    {
        var registry = main ?? Main.shared;
        if (task != null && registry != null && !boardingStarted)
        {
            // Survivors named for the trip who are gone since (boarded, left) cannot take it: the trip takes whoever is awake now.
            task.needCollectorsList.RemoveAll(c => c.IsDestroyed || !registry.resourceCollectorsList.Contains(c));
            if (task.needCollectorsList.Count == 0)
            {
                PrepareBoarding(registry);
            }

            boardingStarted = true;
            (resourceManager ?? ResourceManager.shared)?.CreateMoveTask(task!);
        }

        if (isShowCompletePanel && UI.shared is { } screen && UI.IsOpen(screen.boatAssembleCompletePanel))
        {
            screen.ShowBoatAssembleCompletePanel(PassengerCount);
        }

        if (showNeedResourcesUI?.btn is { } button)
        {
            button.Interactable = true;
        }

        // The next boat can be ordered once this one has sailed.
        if (UI.shared?.assembleBoatBtn is { } assemble)
        {
            assemble.Interactable = false;
        }

        foreach (var builder in registry?.GetCollectorsWorkOnItem(this, -1) ?? new List<AbstractResourceCollector>())
        {
            if (builder is HumanCollector human && builder.managerParams?.collectorActionType == CollectorActionType.craftFinished)
            {
                human.CraftComplete();
            }
        }
    }

    /// <summary>A survivor of the boarding reached the boarding place: it leaves the island's work and boards.</summary>
    public override void CollectorReachedItem(AbstractResourceCollector collector)
    {
        var registry = main ?? Main.shared;
        registry?.RemoveCollectorFromList(collector);
        registry?.boardedCollectorsList.Add(collector);
        collector.managerParams = null;
        var boat = Boat;
        if (boat != null)
        {
            boat.AddCollectorToBoat(collector);
        }
    }

    protected override void Start()
    {
        base.Start();
        var registry = main ?? Main.shared;
        boatItem ??= registry?.GetCraftItemImprovement(EscapeRoles.Of(registry.SceneIndex).Vehicle);
        if (boatItem != null)
        {
            boatItem.OnAssemblingComplete += SetLevel;
        }

        StartCoroutine(SetLevelLater());
    }

    protected override void OnDestroy()
    {
        if (boatItem != null)
        {
            boatItem.OnAssemblingComplete -= SetLevel;
        }
    }

    /// <summary>
    /// The boat is made: the assembly's level is the boat item's again, a boat of that size waits at the spawn point,
    /// the assembly's own looks hide and the boarding is prepared. What was delivered and the open order stay until
    /// the boat has sailed.
    /// </summary>
    protected override void OnAssemblingCompleteProcedure()
    {
        isInImproveProgress = true;
        SetLevel();
        foreach (var child in Transform.Children)
        {
            if (child != spawnBoatPoint && child != boatBoardingPlace && child.GameObject.Name != LevelScreenBuilder.TapTargetName)
            {
                child.GameObject.SetActive(false);
            }
        }

        var registry = main ?? Main.shared;
        if (registry == null)
        {
            return;
        }

        MakeBoat(registry);
        PrepareBoarding(registry);
        if (isShowCompletePanel && UI.shared is { } screen && !UI.IsOpen(screen.boatAssembleCompletePanel))
        {
            screen.ShowBoatAssembleCompletePanel(PassengerCount);
        }
    }

    private void MakeBoat(Main registry)
    {
        if (Boat is { IsSailing: false } waiting)
        {
            Destroy(waiting.GameObject);
        }

        var at = spawnBoatPoint ?? Transform;
        boatGO = boatPrefab != null
            ? Engine.Instantiate(boatPrefab, at.Position, Quaternion.Identity)
            : new GameObject("Boat");
        boatGO.SetActive(true);
        var boat = boatGO.GetComponent<Boat>() ?? boatGO.AddComponent<Boat>();
        boat.Transform.Position = at.Position;
        boat.FaceVoyage();
        boat.SetBoatLevel(boatItem?.level ?? level);
        boat.OnSail += OnBoatSails;
        boat.OnVoyageEnded += OnVoyageEnded;
        boat.OnVoyageEnded += registry.OnBoatVoyageEnded;
    }

    /// <summary>
    /// The boarding: a moving task to the boarding place for the woken survivors of the level now, as many as the
    /// boat takes. The boat waits for that many (fewer survivors than seats make a shorter trip).
    /// </summary>
    private void PrepareBoarding(Main registry)
    {
        var awake = registry.resourceCollectorsList.FindAll(c => c.isNeedSave && c.isEnable);
        var seats = PassengersFor(boatItem?.GetSOData(), boatItem?.level ?? level, lastSize, lastSizePassengers);
        PassengerCount = Math.Min(seats, awake.Count);
        // The trip's item is a stand-in of no scene: walking to the boat builds nothing.
        boardingStarted = false;
        task = new CollectResourceTask
        {
            collectorActionType = CollectorActionType.move,
            needCollectorsCount = PassengerCount,
            target = boatBoardingPlace ?? Transform,
            OnReachedDestination = CollectorReachedItem,
        };
        task.needCollectorsList.AddRange(awake.Take(PassengerCount));
        if (Boat is { } boat)
        {
            boat.needPassengersCount = PassengerCount;
        }
    }

    /// <summary>The boat sails: the trip is over for the assembly, which is cleared, shown again, and saved as ready for the next boat.</summary>
    private void OnBoatSails(Boat boat, IReadOnlyList<AbstractResourceCollector> passengers)
    {
        var registry = main ?? Main.shared;
        registry?.RecordBoatTrip(boat, passengers.Count);
        task = null;
        isInImproveProgress = false;
        var delivered = GetCollectedList();
        if (delivered.Count > 0)
        {
            var first = delivered[0].resourceType;
            delivered.Clear();
            RaiseResourceCountChanged(first, 0f);
        }

        UI.shared?.SetCraftBtnInteractable();
        registry?.Persistence?.Save();
    }

    /// <summary>The boat is out of sight: the empty cradle shows again, ready for the next boat.</summary>
    private void OnVoyageEnded(Boat boat)
    {
        if (!isInImproveProgress)
        {
            ShowLevelModel(level);
        }
    }

    private IEnumerator SetLevelLater()
    {
        yield return new WaitForSeconds(SetLevelDelay);
        SetLevel();
    }
}
