namespace Driftwood.DevTools.Bot;

/// <summary>A survivor woken (registry index) and when.</summary>
public sealed record BotWake(int Index, double Time);
