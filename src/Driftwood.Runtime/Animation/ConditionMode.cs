namespace Driftwood.Runtime.Animation;

/// <summary>What a transition condition asks of its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The bool is set.</summary>
    True,

    /// <summary>The bool is clear.</summary>
    False,

    /// <summary>The trigger is set; firing the transition clears it.</summary>
    Trigger,

    /// <summary>The float is above the threshold.</summary>
    Greater,

    /// <summary>The float is below the threshold.</summary>
    Less,
}
