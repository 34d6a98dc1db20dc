namespace Driftwood.Model;

/// <summary>How a timer counts: by the UTC wall clock, or by fixed steps.</summary>
public enum TimerMode
{
    dateTime = 0,
    counterFixedUpdate = 1,
}
