namespace Driftwood.Runtime.Scheduling;

/// <summary>The point of the frame at which waiting routines are looked at.</summary>
public enum WaitPhase
{
    /// <summary>After the frame's updates.</summary>
    Frame = 0,

    /// <summary>After each fixed step.</summary>
    FixedStep = 1,

    /// <summary>At the very end of the frame, after drawing.</summary>
    EndOfFrame = 2,
}
