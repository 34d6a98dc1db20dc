namespace Driftwood.Runtime.Device;

/// <summary>
/// A device clock that starts at a set time and advances with the game's time (scaled seconds since the engine
/// started), so a run given a date sees the same dates whatever the machine's clock and however fast it runs.
/// Local time equals UTC.
/// </summary>
public sealed class GameTimeClock : IClock
{
    private readonly DateTime start;
    private readonly Func<double> gameSeconds;

    /// <summary>The clock at <paramref name="startUtc"/> (a local or unspecified time is taken as UTC) plus the game's seconds.</summary>
    public GameTimeClock(DateTime startUtc, Func<double> gameSeconds)
    {
        ArgumentNullException.ThrowIfNull(gameSeconds);
        start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        this.gameSeconds = gameSeconds;
    }

    public DateTime UtcNow
    {
        get
        {
            var seconds = Math.Max(0d, gameSeconds());
            var ticks = (long)Math.Min(seconds * TimeSpan.TicksPerSecond, (DateTime.MaxValue - start).Ticks);
            return start.AddTicks(ticks);
        }
    }

    public DateTime Now => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
}
