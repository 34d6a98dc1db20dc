namespace Driftwood.World;

/// <summary>One boat that sailed from the level: when (game seconds), its size and how many survivors it took.</summary>
public readonly record struct BoatTrip(double Time, int Level, int Passengers);
