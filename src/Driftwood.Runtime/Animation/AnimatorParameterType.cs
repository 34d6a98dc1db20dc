namespace Driftwood.Runtime.Animation;

public enum AnimatorParameterType
{
    Bool,

    /// <summary>A bool that the transition it fires clears again.</summary>
    Trigger,

    Float,
}
