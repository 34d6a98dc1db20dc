namespace Driftwood.Runtime.Device;

/// <summary>The wall clock, local and UTC. Game rules read it only through this, so tests can set the time.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
