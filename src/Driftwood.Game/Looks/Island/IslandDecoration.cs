namespace Driftwood.Looks.Island;

/// <summary>How many copies of a model to scatter, and where.</summary>
public readonly record struct IslandDecoration(string Model, int Count, IslandZone Zone);
