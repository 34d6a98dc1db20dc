namespace Driftwood.Bonuses;

/// <summary>What happened to a plane or a cow when it is reported (<see cref="AdsHandler.DropReported"/>); the names are sent as text.</summary>
public enum DropType
{
    none = 0,
    appearance = 1,
    tap = 2,
    watch = 3,
    hide = 4,
}
