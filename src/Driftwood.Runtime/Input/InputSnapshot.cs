using System.Numerics;

namespace Driftwood.Runtime.Input;

/// <summary>
/// What an input source reports for one frame: where the pointer is, whether its primary button is
/// held, how far the wheel turned, which keys are held and which went down during the frame.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>Wheel notches turned during the frame; positive away from the user (scrolls up).</summary>
    public float Wheel { get; set; }

    public HashSet<InputKey> KeysDown { get; } = new();

    public HashSet<InputKey> KeysPressed { get; } = new();

    /// <summary>The drawable size in pixels, when the source knows it (a window does).</summary>
    public Vector2? ScreenSize { get; set; }
}
