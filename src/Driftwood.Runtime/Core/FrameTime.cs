namespace Driftwood.Runtime.Core;

/// <summary>
/// The engine's clock. Game time advances by the frame's delta multiplied by the time scale;
/// fixed steps of <see cref="FixedDeltaTime"/> are taken from an accumulator.
/// Inside a fixed-step callback <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public sealed class FrameTime
{
    private float frameDelta;

    /// <summary>Seconds of one fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier from real to game time; 0 pauses.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest frame that is simulated in full; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps that one frame may run at most before the rest is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 16;

    /// <summary>Scaled seconds of the last frame, or the fixed step length inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Unscaled seconds of the last frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game seconds since the engine started (frame time).</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds of fixed steps taken.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    internal void SetFrameDelta(float delta) => frameDelta = delta;
}
