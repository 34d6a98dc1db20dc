using System.Numerics;

namespace Driftwood.Runtime.Input;

/// <summary>
/// What an input source reports for one frame: where the pointer is, whether its primary button is
/// held, every press and release of that button during the frame in order, how far the wheel turned,
/// which keys are held and which went down during the frame.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>
    /// The button's presses and releases during the frame, in order, each where it happened (a click shorter
    /// than a frame is one press and one release here). A source that cannot tell leaves it empty; the
    /// change of <see cref="PointerDown"/> since the last frame then counts as one edge.
    /// </summary>
    public List<PointerEdge> PointerEdges { get; } = new();

    /// <summary>Wheel notches turned during the frame; positive away from the user (scrolls up).</summary>
    public float Wheel { get; set; }

    public HashSet<InputKey> KeysDown { get; } = new();

    public HashSet<InputKey> KeysPressed { get; } = new();

    /// <summary>The drawable size in pixels, when the source knows it (a window does).</summary>
    public Vector2? ScreenSize { get; set; }
}
