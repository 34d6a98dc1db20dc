using System.Numerics;

namespace Driftwood.Runtime.Input;

/// <summary>
/// The input of the current frame: pointer position and primary button (the mouse on the desktop),
/// its edges in order (<see cref="PointerEdges"/>: every press and release of the frame, so a click
/// shorter than a frame still counts, as key taps do), the wheel, and the keyboard. One instance is an engine
/// service; it reads its <see cref="Source"/> once per frame (<see cref="Poll"/>), which the
/// interface system does at the start of its update unless the host already did before the frame.
/// Without a window the source is a <see cref="ScriptedInputSource"/> fed by the Simulate operations.
/// Esc raises <see cref="EscapePressed"/>, F11 raises <see cref="FullscreenToggleRequested"/>.
/// </summary>
public sealed class InputState
{
    /// <summary>A press that moves farther than this (pixels) before release is a drag, not a click.</summary>
    public const float ClickSlop = 8f;

    private readonly InputSnapshot current = new();
    private readonly ScriptedInputSource script = new();
    private readonly List<PointerEdge> edges = new();
    private bool polledThisFrame;
    private bool buttonDown;

    public InputState(IInputSource? source = null)
    {
        Source = source ?? script;
    }

    public IInputSource Source { get; set; }

    /// <summary>The script the Simulate operations feed (the source unless a window source replaced it).</summary>
    public ScriptedInputSource Script => script;

    public Vector2 PointerPosition => current.PointerPosition;

    /// <summary>The primary button is held.</summary>
    public bool PointerDown => current.PointerDown;

    /// <summary>The primary button went down in this frame (at least once).</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up in this frame (at least once).</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The button went up in this frame near where it went down (not a drag), at least once.</summary>
    public bool PointerClicked { get; private set; }

    /// <summary>Every press and release of the primary button in this frame, in order, each where it happened.</summary>
    public IReadOnlyList<PointerEdge> PointerEdges => edges;

    /// <summary>Where the button last went down.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches of this frame, positive away from the user.</summary>
    public float Wheel => current.Wheel;

    /// <summary>The size the source last reported for the drawable area, if any.</summary>
    public Vector2? ScreenSize { get; private set; }

    /// <summary>
    /// Several simultaneous touches. Kept for the game's rules; the desktop has one pointer, so the
    /// switch changes nothing here.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public long FramesPolled { get; private set; }

    /// <summary>Esc went down (the game closes its topmost window).</summary>
    public event Action? EscapePressed;

    /// <summary>Raised at the poll for every key that went down in the frame (Esc and F11 too, after their own events).</summary>
    public event Action<InputKey>? KeyPressed;

    /// <summary>F11 went down: the host switches between window and full screen.</summary>
    public event Action? FullscreenToggleRequested;

    public bool IsKeyDown(InputKey key) => current.KeysDown.Contains(key);

    public bool IsKeyPressed(InputKey key) => current.KeysPressed.Contains(key);

    /// <summary>Reads this frame's input from the source, once per frame; later calls in the same frame do nothing.</summary>
    public void Poll()
    {
        if (polledThisFrame)
        {
            return;
        }

        polledThisFrame = true;
        FramesPolled++;
        var lastPointer = current.PointerPosition;
        current.Wheel = 0;
        current.KeysPressed.Clear();
        current.KeysDown.Clear();
        current.PointerEdges.Clear();
        Source.Read(current);
        if (current.ScreenSize.HasValue)
        {
            ScreenSize = current.ScreenSize;
        }

        PointerDelta = FramesPolled == 1 ? Vector2.Zero : current.PointerPosition - lastPointer;
        ReadPointerEdges();

        foreach (var key in current.KeysPressed)
        {
            current.KeysDown.Add(key);
        }

        if (current.KeysPressed.Contains(InputKey.Escape))
        {
            EscapePressed?.Invoke();
        }

        if (current.KeysPressed.Contains(InputKey.F11))
        {
            FullscreenToggleRequested?.Invoke();
        }

        if (KeyPressed != null && current.KeysPressed.Count > 0)
        {
            foreach (var key in current.KeysPressed.Order().ToList())
            {
                KeyPressed?.Invoke(key);
            }
        }
    }

    /// <summary>
    /// The frame's edges: those the source reported, in order (an edge that does not change the button's
    /// state is dropped), then one more when the button's reported state still differs, so a source that
    /// reports no edges counts the change since the last frame.
    /// </summary>
    private void ReadPointerEdges()
    {
        edges.Clear();
        PointerPressed = false;
        PointerReleased = false;
        PointerClicked = false;
        foreach (var edge in current.PointerEdges)
        {
            AddEdge(edge.Down, edge.Position);
        }

        if (buttonDown != current.PointerDown)
        {
            AddEdge(current.PointerDown, current.PointerPosition);
        }
    }

    private void AddEdge(bool down, Vector2 at)
    {
        if (down == buttonDown)
        {
            return;
        }

        buttonDown = down;
        if (down)
        {
            PointerPressed = true;
            PressPosition = at;
            edges.Add(PointerEdge.Press(at));
            return;
        }

        var click = Vector2.Distance(PressPosition, at) <= ClickSlop;
        PointerReleased = true;
        PointerClicked |= click;
        edges.Add(new PointerEdge(false, at, click));
    }

    /// <summary>Marks the frame as over: the next <see cref="Poll"/> reads anew.</summary>
    public void EndFrame() => polledThisFrame = false;

    // ---- scripted input -------------------------------------------------------------------------

    /// <summary>Next frame: the pointer moves to the point.</summary>
    public void SimulatePointerMove(Vector2 point) => script.Enqueue(s => s.PointerPosition = point);

    /// <summary>Next frame: the button goes down at the point.</summary>
    public void SimulatePointerDown(Vector2 point) => script.Enqueue(s =>
    {
        s.PointerPosition = point;
        s.PointerDown = true;
    });

    /// <summary>Next frame: the button goes up at the point.</summary>
    public void SimulatePointerUp(Vector2 point) => script.Enqueue(s =>
    {
        s.PointerPosition = point;
        s.PointerDown = false;
    });

    /// <summary>The next two frames: down, then up, at the point.</summary>
    public void SimulateClick(Vector2 point)
    {
        SimulatePointerDown(point);
        SimulatePointerUp(point);
    }

    /// <summary>Next frame: the given number of clicks at the point, every press and release within that one frame.</summary>
    public void SimulateQuickClicks(Vector2 point, int clicks = 1) => script.Enqueue(s =>
    {
        s.PointerPosition = point;
        for (var i = 0; i < clicks; i++)
        {
            s.PointerEdges.Add(PointerEdge.Press(point));
            s.PointerEdges.Add(PointerEdge.Release(point));
        }

        s.PointerDown = false;
    });

    /// <summary>Down at the start, moved in even steps (one frame each) to the end, then up there.</summary>
    public void SimulateDrag(Vector2 from, Vector2 to, int steps = 5)
    {
        SimulatePointerDown(from);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            script.Enqueue(s =>
            {
                s.PointerPosition = p;
                s.PointerDown = true;
            });
        }

        SimulatePointerUp(to);
    }

    /// <summary>Next frame: the wheel turns by the notches with the pointer at the point.</summary>
    public void SimulateWheel(Vector2 point, float notches) => script.Enqueue(s =>
    {
        s.PointerPosition = point;
        s.Wheel = notches;
    });

    /// <summary>Next frame: the key goes down (and is up again the frame after).</summary>
    public void SimulateKey(InputKey key) => script.Enqueue(s => s.KeysPressed.Add(key));
}
