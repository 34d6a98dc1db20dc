namespace Driftwood.Runtime.Device;

/// <summary>A clock that moves only when told to; the local time is the UTC time plus a fixed offset.</summary>
public sealed class ManualClock : IClock
{
    private DateTime utc;

    public ManualClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        Set(utcNow);
        LocalOffset = localOffset;
    }

    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow => utc;

    public DateTime Now => DateTime.SpecifyKind(utc + LocalOffset, DateTimeKind.Local);

    /// <summary>Sets the UTC time (a local or unspecified time is taken as UTC).</summary>
    public void Set(DateTime utcNow) => utc = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => utc += by;
}
