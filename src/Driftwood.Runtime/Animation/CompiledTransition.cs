namespace Driftwood.Runtime.Animation;

/// <summary>A transition with its target state and parameters resolved to indices.</summary>
internal sealed record CompiledTransition(AnimatorTransition Source, int To, (int Parameter, ConditionMode Mode, float Threshold)[] Conditions);
