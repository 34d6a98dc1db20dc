namespace Driftwood.DevTools.Bot;

/// <summary>A survivor skill the bot bought: its name, the level it rose to and when.</summary>
public sealed record BotSkill(string Skill, int Level, double Time);
