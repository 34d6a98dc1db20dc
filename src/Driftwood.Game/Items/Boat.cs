using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The escape vehicle made by the boat assembly: one model per size (the boat item's level), of which the shown
/// one gives the seats (its children whose names contain "point"). Survivors who reach the boarding place take a
/// seat; when the boat is full, or no survivor of the level is left ashore, it sails to the open sea and is gone.
/// </summary>
public class Boat : MainRefs
{
    /// <summary>Seat children are named with this (any case of the word inside the name).</summary>
    public const string SeatMark = "point";

    /// <summary>Seconds of the voyage.</summary>
    public const float VoyageTime = 10f;

    /// <summary>Where every boat sails to.</summary>
    public static readonly Vector3 voyageTarget = new(50f, 0f, 36f);

    /// <summary>One model per boat size, smallest first.</summary>
    public List<GameObject> boatList = new();
    public int levelIndex;
    public int needPassengersCount;

    /// <summary>How high the shown model (and everyone aboard) rises over the voyage: an air balloon's climb; 0 for a boat.</summary>
    public float climbHeight;

    private readonly List<Transform> sitPointsList = new();
    private readonly List<AbstractResourceCollector> passengers = new();
    private int passengersCount;

    /// <summary>Raised once, when the boat sets sail, with the passengers aboard.</summary>
    public event Action<Boat, IReadOnlyList<AbstractResourceCollector>>? OnSail;

    /// <summary>Raised once, when the voyage has ended and the boat is about to go.</summary>
    public event Action<Boat>? OnVoyageEnded;

    public int PassengersCount => passengersCount;

    /// <summary>Free seats of the shown model.</summary>
    public int FreeSeats => sitPointsList.Count;

    public bool IsSailing { get; private set; }

    public IReadOnlyList<AbstractResourceCollector> Passengers => passengers;

    /// <summary>The seats a boat model has: its children (at any depth) whose names contain "point".</summary>
    public static List<Transform> SeatsOf(Transform model)
    {
        var seats = new List<Transform>();
        Collect(model, seats);
        return seats;
    }

    /// <summary>Shows the model of the size (a size below 1 keeps the last one) and takes its seats.</summary>
    public void SetBoatLevel(int level)
    {
        foreach (var model in boatList)
        {
            model.SetActive(false);
        }

        if (level >= 1)
        {
            levelIndex = level - 1;
        }

        if (boatList.Count == 0)
        {
            return;
        }

        var shown = boatList[Math.Clamp(levelIndex, 0, boatList.Count - 1)];
        shown.SetActive(true);
        sitPointsList.AddRange(SeatsOf(shown.Transform));
    }

    /// <summary>
    /// A survivor boards: its walking stops, it no longer works, and it rides on the first free seat (at the boat's
    /// middle when the seats have run out). A full boat, or one that takes the last survivor of the level, sails.
    /// </summary>
    public void AddCollectorToBoat(AbstractResourceCollector collector)
    {
        if (IsSailing)
        {
            return;
        }

        if (collector.agent != null)
        {
            collector.agent.Enabled = false;
        }

        collector.isEnable = false;
        collector.isBusy = false;
        var seat = sitPointsList.Count > 0 ? sitPointsList[0] : null;
        if (seat != null)
        {
            sitPointsList.RemoveAt(0);
        }

        collector.Transform.SetParent(seat ?? Transform, worldPositionStays: false);
        collector.Transform.LocalPosition = Vector3.Zero;
        collector.Transform.LocalRotation = Quaternion.Identity;
        passengers.Add(collector);
        passengersCount++;
        var registry = main ?? Main.shared;
        var nobodyLeft = registry == null || !registry.resourceCollectorsList.Exists(c => c.isNeedSave);
        if (passengersCount >= needPassengersCount || nobodyLeft)
        {
            Sail();
        }
    }

    /// <summary>Sets sail: the boat turns to the open sea and goes there over <see cref="VoyageTime"/>, then removes itself with its passengers.</summary>
    public void Sail()
    {
        if (IsSailing)
        {
            return;
        }

        IsSailing = true;
        FaceVoyage();
        OnSail?.Invoke(this, passengers);
        Tween.To(() => Transform.Position, p => Transform.Position = p, voyageTarget, VoyageTime)
            .SetEase(Ease.InQuad).SetTarget(GameObject).OnComplete(EndVoyage);
        Climb();
    }

    /// <summary>The shown model rises to <see cref="climbHeight"/> over the voyage, quickest as it lifts off; the seats go with it.</summary>
    private void Climb()
    {
        var shown = boatList.Find(m => m.ActiveSelf);
        if (climbHeight <= 0f || shown == null)
        {
            return;
        }

        var model = shown.Transform;
        var from = model.LocalPosition;
        Tween.To(() => model.LocalPosition, p => model.LocalPosition = p, from + new Vector3(0f, climbHeight, 0f), VoyageTime)
            .SetEase(Ease.OutSine).SetTarget(GameObject);
    }

    /// <summary>Turns the bow (the model's +z) toward where boats sail.</summary>
    public void FaceVoyage()
    {
        var heading = voyageTarget - Transform.Position;
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        }
    }

    private static void Collect(Transform t, List<Transform> seats)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name.Contains(SeatMark, StringComparison.OrdinalIgnoreCase))
            {
                seats.Add(child);
            }

            Collect(child, seats);
        }
    }

    private void EndVoyage()
    {
        OnVoyageEnded?.Invoke(this);
        Destroy(GameObject);
    }
}
