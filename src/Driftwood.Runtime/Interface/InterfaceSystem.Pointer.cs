using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;

namespace Driftwood.Runtime.Interface;

public sealed partial class InterfaceSystem
{
    private Selectable? hovered;
    private Widget? pressHandler;
    private Selectable? capture;
    private ScrollView? pressScroll;
    private Vector2 pressPoint;
    private Vector2 scrollStart;
    private bool pressActive;
    private bool pressOnWorld;
    private bool dragging;

    /// <summary>A click (press and release without a drag) that no widget took, with its screen point.</summary>
    public event Action<Vector2>? WorldTapped;

    /// <summary>Where the click being delivered was released (the point of the last click or world tap).</summary>
    public Vector2 ClickPoint { get; private set; }

    /// <summary>The control under the pointer, if any.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The widget that takes a click on this object: a control on it or above it, or a widget with click listeners.</summary>
    internal static Widget? ResolveHandler(Widget? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            Widget? listener = null;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled)
                {
                    return s;
                }

                if (listener == null && components[i] is Widget w && w.HasClickListeners && w.IsActiveAndEnabled)
                {
                    listener = w;
                }
            }

            if (listener != null)
            {
                return listener;
            }

            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static ScrollView? FindScrollView(Widget? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var sv = t.GameObject.GetComponent<ScrollView>();
            if (sv != null && sv.IsActiveAndEnabled)
            {
                return sv;
            }
        }

        return null;
    }

    /// <summary>Raises the click on every widget of the handler's object, then performs it when the control is usable.</summary>
    private static void Click(Widget handler)
    {
        var components = handler.GameObject.Components.ToArray();
        foreach (var c in components)
        {
            if (c is Widget w && w.IsActiveAndEnabled)
            {
                w.RaisePointerClicked();
            }
        }

        if (handler is Selectable s && s.Interactable && s.IsActiveAndEnabled)
        {
            s.PerformClick();
        }
    }

    private void HandlePointer()
    {
        var state = Input;
        var p = state.PointerPosition;
        var hit = HitTest(p);
        var handler = ResolveHandler(hit);

        var hover = handler as Selectable;
        if (hover != hovered)
        {
            if (hovered != null)
            {
                hovered.IsHovered = false;
            }

            hovered = hover;
        }

        if (hovered != null)
        {
            hovered.IsHovered = hovered.Interactable && (!pressActive || pressHandler == hovered);
        }

        if (state.Wheel != 0)
        {
            FindScrollView(hit)?.ScrollByWheel(state.Wheel);
        }

        // Every press and release of the frame in order, each where it happened: a click shorter than a
        // frame (or two of them) reaches what is under it like a slow one.
        var edges = state.PointerEdges;
        for (var i = 0; i < edges.Count; i++)
        {
            var delivered = edges[i].Down ? BeginPress(edges[i].Position) : EndPress(edges[i]);
            if (delivered && i < edges.Count - 1)
            {
                // a click may have opened or closed a window: the next edge meets the screen as it is now
                LayoutNow();
            }
        }

        if (pressActive && state.PointerDown && (edges.Count == 0 || edges[^1].Down))
        {
            Drag(p);
        }
    }

    /// <summary>The button went down at the point: the widget under it is pressed (a drag control starts following).</summary>
    private bool BeginPress(Vector2 p)
    {
        var hit = HitTest(p);
        var handler = ResolveHandler(hit);
        Release();
        pressActive = true;
        pressPoint = p;
        dragging = false;
        pressOnWorld = hit == null;
        pressHandler = handler;
        pressScroll = FindScrollView(hit);
        if (handler is Selectable sel && sel.Interactable)
        {
            sel.IsPressed = true;
            if (sel.CapturesDrag)
            {
                capture = sel;
                sel.OnDrag(p);
            }
        }

        return false;
    }

    /// <summary>The button is held at the point: a drag control follows it, a scroll view scrolls once it moved past the slop.</summary>
    private void Drag(Vector2 p)
    {
        if (capture != null)
        {
            if (capture.IsActiveAndEnabled && capture.Interactable)
            {
                capture.OnDrag(p);
            }
        }
        else if (pressScroll != null && pressScroll.IsActiveAndEnabled)
        {
            if (!dragging && Vector2.Distance(p, pressPoint) > InputState.ClickSlop)
            {
                dragging = true;
                scrollStart = pressScroll.ScrollOffset;
                if (pressHandler is Selectable s)
                {
                    s.IsPressed = false;
                }
            }

            if (dragging)
            {
                var scale = pressScroll.Layout.Scale <= 0 ? 1f : pressScroll.Layout.Scale;
                pressScroll.ScrollOffset = scrollStart - ((p - pressPoint) / scale * pressScroll.Axes);
            }
        }
    }

    /// <summary>The button went up: a click on the pressed widget, or a tap on the world when both ends were on it. True when something was clicked.</summary>
    private bool EndPress(PointerEdge edge)
    {
        if (!pressActive)
        {
            return false;
        }

        var p = edge.Position;
        var delivered = false;
        if (capture == null && !dragging)
        {
            var hit = HitTest(p);
            ClickPoint = p;
            if (pressOnWorld)
            {
                if (hit == null && edge.Click)
                {
                    WorldTapped?.Invoke(p);
                    delivered = true;
                }
            }
            else if (pressHandler != null && pressHandler.IsActiveAndEnabled && ResolveHandler(hit) == pressHandler)
            {
                Click(pressHandler);
                delivered = true;
            }
        }

        Release();
        return delivered;
    }

    private void Release()
    {
        if (pressHandler is Selectable s)
        {
            s.IsPressed = false;
        }

        (capture as ScrollBar)?.EndDrag();
        capture = null;
        pressHandler = null;
        pressScroll = null;
        pressActive = false;
        dragging = false;
    }
}
