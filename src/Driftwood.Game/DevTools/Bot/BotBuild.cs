namespace Driftwood.DevTools.Bot;

/// <summary>A build the bot ordered: the entry's kind, the level it was to reach, when it was ordered and when it stood at that level.</summary>
public sealed record BotBuild(string Kind, int Level, double Ordered)
{
    public double? Done { get; set; }
}
