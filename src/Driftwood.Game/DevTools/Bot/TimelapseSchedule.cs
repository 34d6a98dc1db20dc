using System.Globalization;
using Driftwood.Runtime.Core;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// Which frames a time-lapse saves: one every so many game seconds, named by the game time ("t000060.00"), and one at
/// every build the bot saw done, each boat setting sail and each escape ("t000028.46-woodStorage-1", "t001656.50-boat",
/// "t002021.00-escape").
/// </summary>
public sealed class TimelapseSchedule
{
    private readonly Engine engine;
    private readonly double every;
    private readonly Queue<string> milestones = new();
    private double next;

    public TimelapseSchedule(Engine engine, double everySeconds, BotPlayer? bot)
    {
        this.engine = engine;
        every = Math.Max(0.01, everySeconds);
        next = every;
        if (bot != null)
        {
            bot.Milestone += what => milestones.Enqueue(Name(engine.Time.FixedTime) + "-" + what);
        }
    }

    public static string Name(double gameTime) => "t" + gameTime.ToString("000000.00", CultureInfo.InvariantCulture);

    /// <summary>The frame to save after this tick, or null.</summary>
    public string? Next()
    {
        if (milestones.Count > 0)
        {
            return milestones.Dequeue();
        }

        var t = engine.Time.FixedTime;
        if (t + 1e-9 < next)
        {
            return null;
        }

        var at = next;
        next = (Math.Floor((t + 1e-9) / every) + 1) * every;
        return Name(at);
    }
}
