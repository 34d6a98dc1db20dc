namespace Driftwood.DevTools.Bot;

/// <summary>A boat that sailed: when, and how many survivors it took.</summary>
public sealed record BotBoat(double Time, int Passengers);
