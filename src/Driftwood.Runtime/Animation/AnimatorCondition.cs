namespace Driftwood.Runtime.Animation;

/// <summary>One condition of a transition on one parameter.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
