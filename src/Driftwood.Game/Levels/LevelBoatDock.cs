using Driftwood.Content;

namespace Driftwood.Levels;

/// <summary>
/// The boat side of a boat assembly item: the boat template's model (one group "Size 1".."Size N" per boat size,
/// each with its "point" seats), and, relative to the assembly (which the pier moves), where the boat is made and
/// where survivors wait to board, and how high the vehicle climbs as it leaves.
/// </summary>
[Serializable]
public class LevelBoatDock : ILevelRecord
{
    /// <summary>The item (its name in the level) that is the boat assembly.</summary>
    public string item = "boatAssemble";

    /// <summary>The model of the boat template (content/models/NAME.json).</summary>
    public string boatModel = "sailingBoat";

    /// <summary>Boat sizes the template has (the boat item's levels it can show).</summary>
    [DataRange(1, 10)]
    public int sizes = 10;
    /// <summary>When above 0, the passengers a boat of the last size takes instead of the boat item's numbers (a variant that must take everyone).</summary>
    [DataOptional]
    [DataRange(0, 100)]
    public int lastSizePassengers;

    [DataRange(-100, 100)]
    public System.Numerics.Vector2 spawnPoint;
    [DataRange(-100, 100)]
    public System.Numerics.Vector2 boardingPlace;

    /// <summary>How high the vehicle's model rises over its voyage (an air balloon's basket climbs; a boat stays at 0).</summary>
    [DataOptional]
    [DataRange(0, 50)]
    public float climb;

    public string ObjectName => item;

    public void Check(GameData data, string path, List<string> errors)
    {
        if (sizes < 1)
        {
            errors.Add(path + ".sizes: a boat has at least one size");
        }

        if (boatModel.Length == 0)
        {
            errors.Add(path + ".boatModel: the boat template needs a model");
        }
    }
}
