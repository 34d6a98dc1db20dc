using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Where an interface object sits inside its parent's rectangle, in canvas units (x right, y down,
/// origin at the parent's top left). The anchors (0..1 of the parent) give a point or, when min and
/// max differ, a stretched span; the pivot (0..1 of this rectangle) is the point that
/// <see cref="AnchoredPosition"/> places relative to the anchors; <see cref="SizeDelta"/> is the size
/// beyond the anchors' span (the plain size when min equals max). The interface system computes
/// <see cref="Rect"/> and <see cref="ScreenRect"/>, parents before children, whenever something it reads changed.
/// </summary>
public sealed class RectLayout : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    [NonSerialized]
    private UiRect rect;

    [NonSerialized]
    private float scale = 1f;

    [NonSerialized]
    private bool laidOut;

    private bool shrinkToFit;
    private Vector2 fitMargin;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => LayoutChanges.Set(this, ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => LayoutChanges.Set(this, ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => LayoutChanges.Set(this, ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => LayoutChanges.Set(this, ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => LayoutChanges.Set(this, ref sizeDelta, value);
    }

    /// <summary>
    /// When set, the object and everything in it is drawn smaller, as one, wherever its rectangle would not fit inside
    /// its parent's (less <see cref="FitMargin"/> on each side), and moved inside it: a window made for a large screen
    /// stays whole on a small one or at a large interface scale. Its children are laid out in its own units as before.
    /// </summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set => shrinkToFit = value;
    }

    /// <summary>The room kept free on each side of the parent when the object shrinks to fit (canvas units, x and y).</summary>
    public Vector2 FitMargin
    {
        get => fitMargin;
        set => fitMargin = value;
    }

    /// <summary>How much smaller than its canvas units the object was drawn at the last layout (1: not at all).</summary>
    public float FitFactor { get; private set; } = 1f;

    /// <summary>The rectangle in canvas units, as last laid out.</summary>
    public UiRect Rect => rect;

    /// <summary>The rectangle in screen pixels, as last laid out.</summary>
    public UiRect ScreenRect => rect.Scale(scale);

    /// <summary>Screen pixels per canvas unit at the last layout.</summary>
    public float Scale => scale;

    /// <summary>
    /// The pivot point in screen pixels; setting it moves the object there (by its anchored position).
    /// An object not laid out yet (a fresh copy) is laid out in its parent's last rectangle first.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLaidOut();
            return new Vector2(rect.X + (rect.Width * pivot.X), rect.Y + (rect.Height * pivot.Y)) * scale;
        }

        set
        {
            var delta = (value - ScreenPosition) / (scale <= 0 ? 1f : scale);
            anchoredPosition += delta;
            rect = rect.Offset(delta.X, delta.Y);
            LayoutChanges.Mark(this);
        }
    }

    /// <summary>Fills the parent, inset by the margins (canvas units).</summary>
    public RectLayout Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        LayoutChanges.Mark(this);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent, the pivot placed at the anchor plus the position.</summary>
    public RectLayout Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
        LayoutChanges.Mark(this);
        return this;
    }

    /// <summary>A fixed size with its top left at a point of the parent (canvas units from the parent's top left).</summary>
    public RectLayout PlaceTopLeft(float x, float y, float width, float height) =>
        Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Computes the rectangle inside the parent's (both in canvas units).</summary>
    public UiRect Compute(UiRect parent)
    {
        var min = new Vector2(parent.X + (parent.Width * anchorMin.X), parent.Y + (parent.Height * anchorMin.Y));
        var max = new Vector2(parent.X + (parent.Width * anchorMax.X), parent.Y + (parent.Height * anchorMax.Y));
        var span = max - min;
        var size = span + sizeDelta;
        var pivotPos = min + (span * pivot) + anchoredPosition;
        var topLeft = pivotPos - (size * pivot);
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rectangle and pixels per unit to lay the object out with inside the parent: as computed, or, when it shrinks
    /// to fit and does not fit, the same size in units drawn smaller (a larger unit) and moved inside the parent.
    /// </summary>
    internal (UiRect Rect, float Scale) Fit(UiRect computed, UiRect parent, float scaleFactor)
    {
        FitFactor = 1f;
        if (!shrinkToFit || computed.Width <= 0 || computed.Height <= 0)
        {
            return (computed, scaleFactor);
        }

        var roomW = Math.Max(1f, parent.Width - (2 * fitMargin.X));
        var roomH = Math.Max(1f, parent.Height - (2 * fitMargin.Y));
        var k = Math.Min(1f, Math.Min(roomW / computed.Width, roomH / computed.Height));
        var w = computed.Width * k;
        var h = computed.Height * k;
        var cx = Math.Clamp(computed.X + (computed.Width * 0.5f), parent.X + fitMargin.X + (w * 0.5f), parent.X + parent.Width - fitMargin.X - (w * 0.5f));
        var cy = Math.Clamp(computed.Y + (computed.Height * 0.5f), parent.Y + fitMargin.Y + (h * 0.5f), parent.Y + parent.Height - fitMargin.Y - (h * 0.5f));
        if (k >= 1f && MathF.Abs(cx - (computed.X + (computed.Width * 0.5f))) < 1e-3f && MathF.Abs(cy - (computed.Y + (computed.Height * 0.5f))) < 1e-3f)
        {
            return (computed, scaleFactor);
        }

        FitFactor = k;

        // In the object's own units (each drawn k times as large as a parent's unit) its centre lies at c / k.
        return (new UiRect((cx / k) - (computed.Width * 0.5f), (cy / k) - (computed.Height * 0.5f), computed.Width, computed.Height), scaleFactor * k);
    }

    internal void SetComputed(UiRect computed, float scaleFactor)
    {
        rect = computed;
        scale = scaleFactor;
        laidOut = true;
    }

    private void EnsureLaidOut()
    {
        if (laidOut)
        {
            return;
        }

        var parent = Transform.Parent?.GameObject.GetComponent<RectLayout>();
        if (parent != null)
        {
            parent.EnsureLaidOut();
            SetComputed(Compute(parent.rect), parent.scale);
        }
    }
}
