namespace Driftwood.Tutorial;

/// <summary>On which side of its target a tip sits; Auto puts it above a target in the lower part of the screen, else below.</summary>
public enum TipSide
{
    Auto,
    Above,
    Below,
    Left,
    Right,
}
