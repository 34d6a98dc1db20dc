namespace Driftwood.Runtime.Profiling;

/// <summary>The part of a frame a piece of measured work belongs to, in the frame's order.</summary>
public enum ProfilePhase
{
    /// <summary>Behaviours' Start hooks.</summary>
    Start,

    /// <summary>Behaviours' FixedUpdate hooks.</summary>
    FixedUpdate,

    /// <summary>Engine systems' fixed steps.</summary>
    SystemFixedStep,

    /// <summary>Routines waiting for a fixed step.</summary>
    FixedRoutines,

    /// <summary>Behaviours' Update hooks.</summary>
    Update,

    /// <summary>Delayed calls (Invoke).</summary>
    DueCalls,

    /// <summary>Routines waiting on the frame.</summary>
    Routines,

    /// <summary>Engine systems' frame updates.</summary>
    SystemUpdate,

    /// <summary>Behaviours' LateUpdate hooks.</summary>
    LateUpdate,

    /// <summary>Engine systems' late updates.</summary>
    SystemLateUpdate,

    /// <summary>The host's drawing.</summary>
    Rendering,

    /// <summary>End-of-frame routines, destroys and scene loads.</summary>
    EndOfFrame,
}
