namespace Driftwood.Looks.Island;

/// <summary>Where on the island a decoration may stand.</summary>
public enum IslandZone
{
    /// <summary>Inside the grass.</summary>
    Grass,

    /// <summary>On the sand between the grass and the water line.</summary>
    Beach,
}
