/*
 * Reads real time afresh at each access, the clock GameHost falls back on without a ClockStart.
 */
namespace Driftwood.Runtime.Device;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
