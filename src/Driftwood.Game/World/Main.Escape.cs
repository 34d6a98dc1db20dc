using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Survivors;

namespace Driftwood.World;

/// <summary>
/// The escape as the registry keeps it: the survivors aboard a boat that has not sailed yet (still saved, so a
/// restart during the boarding loses nobody), the trips made, and the moment the level was complete.
/// </summary>
public partial class Main
{
    /// <summary>Survivors aboard a boat at the pier: off the survivor list, still in the save until the boat sails.</summary>
    public List<AbstractResourceCollector> boardedCollectorsList = new();

    private readonly List<BoatTrip> boatTrips = new();

    /// <summary>The boats that sailed from this level, in order.</summary>
    public IReadOnlyList<BoatTrip> BoatTrips => boatTrips;

    /// <summary>
    /// True when the level was resumed from a save with its pier already built: boats may have sailed before, so the
    /// trips of this run are not all the level's.
    /// </summary>
    public bool escapeResumed;

    /// <summary>Survivors the boats of this level took away; null when boats may have sailed before the level was resumed.</summary>
    public int? RescuedCount => escapeResumed ? null : boatTrips.Sum(t => t.Passengers);

    /// <summary>Game seconds at which the level-complete window opened; null before.</summary>
    public double? LevelCompleteTime { get; private set; }

    /// <summary>True when no survivor of the level (one to be saved) is left on the island.</summary>
    public bool NobodyLeftToRescue => !resourceCollectorsList.Exists(c => c.isNeedSave);

    /// <summary>
    /// A boat sets sail with its passengers: they are no longer the level's to save. When it takes the last survivor
    /// the level's end is recorded at once (the save then holds the next level), though the window waits until the
    /// boat is out of sight: a restart during the voyage must not bring the island back.
    /// </summary>
    public void RecordBoatTrip(Boat boat, int passengers)
    {
        boardedCollectorsList.RemoveAll(c => c.IsDestroyed || boat.Passengers.Contains(c));
        boatTrips.Add(new BoatTrip(Engine.Time.Time, boat.levelIndex + 1, passengers));
        if (NobodyLeftToRescue && boardedCollectorsList.Count == 0)
        {
            CompleteLevel();
        }
    }

    /// <summary>A boat's voyage has ended: when it took the last survivor of the level, the level-complete window opens.</summary>
    public void OnBoatVoyageEnded(Boat boat)
    {
        if (IsLevelCompleted || (NobodyLeftToRescue && boardedCollectorsList.Count == 0))
        {
            ShowLevelComplete();
        }
    }

    /// <summary>Opens the level-complete window (recording the level's end), or records the end alone on a level without a screen.</summary>
    public void ShowLevelComplete()
    {
        LevelCompleteTime ??= Engine.Time.Time;
        if (UI.shared is { IsDestroyed: false } screen)
        {
            screen.ShowLevelCompletePanel();
        }
        else
        {
            CompleteLevel();
        }
    }
}
