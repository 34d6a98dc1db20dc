using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Runs the interface: every frame it reads the input, lays out every canvas (parents before
/// children, in hierarchy order) when anything the layout reads has changed since the last layout (the
/// scene graph, a layout or text setter, the screen size, the text measurer), and routes the pointer: hover and press looks, clicks to the
/// topmost widget under the pointer that takes clicks, wheel and drags to scroll views, drags to
/// sliders and scroll bars, and a click on no widget to <see cref="WorldTapped"/>. Esc closes the top
/// open window. <see cref="Draw"/> paints all canvases: the system joins the engine's render system as
/// an overlay, so a window draws the interface after the 3D pass, with the window's mouse and keyboard.
/// Widgets are found, pressed and read by their paths (<see cref="Find"/>, <see cref="Press"/>,
/// <see cref="ListWidgets"/>) without any pixels.
/// </summary>
public sealed partial class InterfaceSystem : EngineSystem, IOverlayDrawer
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<DrawEntry> drawList = new();
    private readonly List<WindowPanel> windows = new();
    private InputState? input;
    private bool scanned;
    private bool joinedRenderer;
    private float uiScale = 1f;

    // What the last layout was made from: a layout is redone when any of it changed.
    private (int Structure, int Layout, Vector2 Screen, ITextRenderer? Text)? laidOutFrom;
    private Vector2 lastPointer;

    public InterfaceSystem(InputState? input = null)
    {
        this.input = input;
    }

    /// <summary>After the other systems of the frame, so the interface sees their results.</summary>
    public override int Order => 1000;

    public InputState Input
    {
        get
        {
            if (input == null)
            {
                input = Engine.TryGet<InputState>() ?? new InputState();
                Attach(input);
            }

            return input;
        }
    }

    /// <summary>The drawable size in pixels; a window input source keeps it up to date.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Measures text for layout; the window's font once <see cref="UseWindow"/> ran, else a headless measurer.</summary>
    public ITextRenderer TextRenderer { get; set; } = new HeadlessTextRenderer();

    /// <summary>What <see cref="Draw"/> paints with when it is given none.</summary>
    public IUiPainter? Painter { get; set; }

    /// <summary>Esc closes the top open window (set false when the game handles Esc itself).</summary>
    public bool CloseTopWindowOnEscape { get; set; } = true;

    /// <summary>
    /// The player's interface scale: every canvas that follows it (<see cref="Canvas.FollowsUiScale"/>) is drawn this
    /// many times as large as its reference layout would be (0.5 to 2; 1 by default).
    /// </summary>
    public float UiScale
    {
        get => uiScale;
        set => uiScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.5f, 2f);
    }

    /// <summary>Raised when Esc was pressed with no window open (a game opens its pause menu then).</summary>
    public event Action? EscapeUnused;

    /// <summary>The open windows, the last opened last.</summary>
    public IReadOnlyList<WindowPanel> OpenWindows => windows;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Layouts made so far (a frame with nothing changed makes none).</summary>
    public long Layouts { get; private set; }

    /// <summary>In front of other overlays.</summary>
    public int OverlayOrder => 100;

    /// <summary>Adds the input service (unless the engine has one) and the interface system to the engine.</summary>
    public static InterfaceSystem Install(Engine engine, InputState? input = null)
    {
        input ??= engine.TryGet<InputState>() ?? new InputState();
        engine.SetService(input);
        var system = engine.AddSystem(new InterfaceSystem(input));
        system.Attach(input);
        return system;
    }

    public override void Update(float dt)
    {
        JoinRenderer();
        Input.Poll();
        if (Engine.TryGet<Viewport>() is { } viewport)
        {
            ScreenSize = viewport.Size;
        }
        else if (Input.ScreenSize is { } size && size.X > 0 && size.Y > 0)
        {
            ScreenSize = size;
        }

        var laidOut = LayoutIfChanged();

        // With nothing new under a still pointer (no press or release, no drag, no hover), routing it would change nothing.
        var state = Input;
        if (laidOut || pressActive || hovered != null || state.PointerEdges.Count > 0 || state.PointerPressed || state.PointerReleased
            || state.PointerDown || state.Wheel != 0 || state.PointerPosition != lastPointer)
        {
            lastPointer = state.PointerPosition;
            HandlePointer();
        }
    }

    public override void LateUpdate(float dt) => Input.EndFrame();

    public override void Shutdown()
    {
        (Painter as IDisposable)?.Dispose();
        if (!ReferenceEquals(Painter, TextRenderer))
        {
            (TextRenderer as IDisposable)?.Dispose();
        }

        Painter = null;
        TextRenderer = new HeadlessTextRenderer();
    }

    /// <summary>
    /// Draws in the open window from now on (Raylib painting, the bundled fonts) and reads the window's
    /// mouse and keyboard. The system does this by itself when the engine's render system has a window.
    /// </summary>
    public void UseWindow()
    {
        var text = new FontLibraryTextRenderer();
        TextRenderer = text;
        Painter = new RaylibPainter(text);
        Input.Source = new RaylibInputSource();
    }

    /// <summary>The render system's overlay call: paints every canvas for the screen size.</summary>
    public void DrawOverlay(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Draw();
    }

    /// <summary>Lays out every canvas for the current screen size now.</summary>
    public void LayoutNow()
    {
        if (!scanned)
        {
            scanned = true;
            foreach (var c in Engine.FindObjectsOfType<Canvas>())
            {
                Register(c);
            }
        }

        Layouts++;
        drawList.Clear();
        canvases.RemoveAll(static c => c.IsDestroyed);
        SortCanvases();
        foreach (var canvas in sortedCanvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas))
            {
                continue;
            }

            canvas.ApplyScreen(ScreenSize, canvas.FollowsUiScale ? uiScale : 1f);
            var root = canvas.Layout;
            AddWidgets(canvas.GameObject, UiRect.Infinite, canvas.ScaleFactor);
            VisitChildren(canvas.Transform, root.Rect, UiRect.Infinite, canvas.ScaleFactor);
        }

        // What the layout itself set (a stack arranging its children, a scroll view clamping) is part of it.
        laidOutFrom = (Engine.StructureVersion, Engine.LayoutVersion, ScreenSize, TextRenderer);
    }

    /// <summary>Paints every canvas after laying it out anew.</summary>
    public void Draw(IUiPainter? painter = null)
    {
        painter ??= Painter;
        if (painter == null)
        {
            return;
        }

        LayoutIfChanged();
        var current = UiRect.Infinite;
        var clipped = false;
        foreach (var entry in drawList)
        {
            var w = entry.Widget;
            if (!w.IsActiveAndEnabled || !w.ScreenRect.Inflate(64).Overlaps(entry.Clip))
            {
                continue;
            }

            if (entry.Clip != current)
            {
                if (clipped)
                {
                    painter.PopClip();
                }

                clipped = entry.Clip != UiRect.Infinite;
                if (clipped)
                {
                    painter.PushClip(entry.Clip);
                }

                current = entry.Clip;
            }

            w.Draw(painter, entry.Scale);
        }

        if (clipped)
        {
            painter.PopClip();
        }
    }

    /// <summary>The topmost shown widget at the screen point that takes clicks, or none.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            var w = e.Widget;
            if (w.RaycastTarget && w.IsActiveAndEnabled && e.Clip.Contains(screenPoint) && w.ScreenRect.Contains(screenPoint))
            {
                return w;
            }
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void PushWindow(WindowPanel window)
    {
        windows.Remove(window);
        windows.Add(window);
    }

    internal void RemoveWindow(WindowPanel window) => windows.Remove(window);

    /// <summary>
    /// Closes the most recently opened window that is still open, by pressing its close button when it has
    /// one; false when no window is open, the top one must be answered, or its close button could not be
    /// clicked now (hidden, unusable, or under something that takes the click, such as a tutorial's mask).
    /// </summary>
    public bool CloseTopWindow()
    {
        for (var i = windows.Count - 1; i >= 0; i--)
        {
            var w = windows[i];
            if (w.IsDestroyed || !w.IsActiveAndEnabled)
            {
                windows.RemoveAt(i);
                continue;
            }

            if (!w.CloseOnEscape)
            {
                return false;
            }

            if (w.CloseButton is { } button)
            {
                // as a click would: not while it is hidden, unusable, or under a layer that takes clicks (a tutorial's
                // mask); another open window over it does not count, the most recently opened one is closed first
                if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable || CoveredByLayer(button))
                {
                    return false;
                }

                Click(button);
                return true;
            }

            w.Close();
            return true;
        }

        return false;
    }

    /// <summary>Lays out again when anything the layout reads changed since the last one; true when it did.</summary>
    private bool LayoutIfChanged()
    {
        if (laidOutFrom == (Engine.StructureVersion, Engine.LayoutVersion, ScreenSize, TextRenderer))
        {
            return false;
        }

        LayoutNow();
        return true;
    }

    /// <summary>The canvases by sort order, equal ones in the order they joined (a stable insertion sort, no allocation).</summary>
    private void SortCanvases()
    {
        sortedCanvases.Clear();
        foreach (var c in canvases)
        {
            var j = sortedCanvases.Count - 1;
            sortedCanvases.Add(c);
            while (j >= 0 && sortedCanvases[j].SortOrder > c.SortOrder)
            {
                sortedCanvases[j + 1] = sortedCanvases[j];
                j--;
            }

            sortedCanvases[j + 1] = c;
        }
    }

    /// <summary>Something other than the control, and not part of an open window, takes a click at its centre.</summary>
    private bool CoveredByLayer(Selectable control)
    {
        var hit = HitTest(control.ScreenRect.Center);
        if (hit == null || ResolveHandler(hit) == control)
        {
            return false;
        }

        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<WindowPanel>() is { } w && windows.Contains(w))
            {
                return false;
            }
        }

        return true;
    }

    private void JoinRenderer()
    {
        if (joinedRenderer || Engine.TryGet<RenderSystem>() is not { } render)
        {
            return;
        }

        joinedRenderer = true;
        if (!render.Overlays.Contains(this))
        {
            render.AddOverlay(this);
        }

        if (!render.Headless && FontLibrary.GraphicsAvailable && Painter == null)
        {
            UseWindow();
        }
    }

    private static bool IsNested(Canvas canvas) => canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null;

    private void Attach(InputState state)
    {
        input = state;
        state.EscapePressed -= OnEscape;
        state.EscapePressed += OnEscape;
    }

    private void OnEscape()
    {
        if (!CloseTopWindowOnEscape)
        {
            return;
        }

        windows.RemoveAll(w => w.IsDestroyed || !w.IsActiveAndEnabled);
        if (windows.Count == 0)
        {
            EscapeUnused?.Invoke();
            return;
        }

        CloseTopWindow();
    }

    private void VisitChildren(Transform parent, UiRect parentRect, UiRect clip, float scale)
    {
        var stack = parent.GameObject.GetComponent<StackLayout>();
        stack?.Arrange();
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed)
            {
                continue;
            }

            var layout = go.GetComponent<RectLayout>();
            var rect = parentRect;
            var ownScale = scale;
            ScrollView? scroll = null;
            if (layout != null)
            {
                go.GetComponent<StackLayout>()?.FitOwnSize(layout);
                (rect, ownScale) = layout.Fit(layout.Compute(parentRect), parentRect, scale);
                layout.SetComputed(rect, ownScale);
                scroll = go.GetComponent<ScrollView>();
                if (scroll != null && scroll.IsActiveAndEnabled)
                {
                    scroll.BeforeChildren(rect);
                }
                else
                {
                    scroll = null;
                }
            }

            AddWidgets(go, clip, ownScale);
            var childClip = scroll != null ? clip.Intersect(rect.Scale(ownScale)) : clip;
            if (children[i].ChildCount > 0)
            {
                VisitChildren(children[i], rect, childClip, ownScale);
            }
        }
    }

    private void AddWidgets(GameObject go, UiRect clip, float scale)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && !w.IsDestroyed && w.Enabled)
            {
                w.OnLayout(this, scale);
                drawList.Add(new DrawEntry(w, clip, scale));
            }
        }
    }
}
