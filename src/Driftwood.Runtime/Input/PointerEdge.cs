using System.Numerics;

namespace Driftwood.Runtime.Input;

/// <summary>
/// One change of the pointer's primary button within a frame: down or up, where it happened, and for a
/// release whether it ends a click (it came up near where it went down).
/// </summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position, bool Click = false)
{
    public static PointerEdge Press(Vector2 position) => new(true, position);

    public static PointerEdge Release(Vector2 position) => new(false, position);
}
