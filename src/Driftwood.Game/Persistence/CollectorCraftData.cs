namespace Driftwood.Persistence;

/// <summary>The survivors' upgrade levels. Field order is the save file's member order (<see cref="CollectorCraftDataTable"/>).</summary>
[Serializable]
public class CollectorCraftData
{
    public int movementLevel;

    public int woodChopLevel;

    public int stoneHitLevel;

    public int craftSpeedLevel;

    public int fishingSpeedLevel;

    public int oreToMetalLevel;

    public int metalToPartLevel;
}
