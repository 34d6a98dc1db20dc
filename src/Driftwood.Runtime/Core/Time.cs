/*
 * Forwards each read to the clock of whichever engine is current at that moment and keeps no state
 * itself. Setting TimeScale changes that engine's clock; the two running times are narrowed to
 * float.
 */
namespace Driftwood.Runtime.Core;

/// <summary>Shortcuts to the current engine's clock, for behaviours.</summary>
public static class Time
{
    private static FrameTime Clock => Engine.Current.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float Now => (float)Clock.Time;

    public static float UnscaledNow => (float)Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
