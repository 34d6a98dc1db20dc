namespace Driftwood.Runtime.Animation;

/// <summary>
/// At a normalised time of its clip, calls the operation of this name on every behaviour of the
/// animator's object that has one: parameterless, or taking one string (given <see cref="Argument"/>,
/// or null).
/// </summary>
public sealed record ClipEvent(float Time, string Function, string? Argument = null);
