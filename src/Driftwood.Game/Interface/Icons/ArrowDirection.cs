namespace Driftwood.Interface.Icons;

/// <summary>Where a pointing arrow points.</summary>
public enum ArrowDirection
{
    Down,
    Up,
    Left,
    Right,
}
