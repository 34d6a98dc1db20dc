using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A viewport (this widget's rectangle) onto a <see cref="Content"/> that may be larger. The content is
/// anchored to the viewport's top left and moved by <see cref="ScrollOffset"/> (canvas units, positive
/// scrolls down/right, kept within the content's overhang). The wheel and dragging scroll it; its
/// descendants are clipped to the viewport. A linked <see cref="VerticalBar"/> shows and sets the position.
/// </summary>
public sealed class ScrollView : Widget
{
    private RectLayout? content;
    private ScrollBar? verticalBar;
    private bool vertical = true;
    private bool horizontal;
    private float wheelStep = 90f;
    private Vector2 offset;

    [NonSerialized]
    private ScrollBar? subscribedBar;

    [NonSerialized]
    private Vector2 maxOffset;

    public ScrollView()
    {
        RaycastTarget = true;
    }

    public RectLayout? Content
    {
        get => content;
        set => LayoutChanges.Set(this, ref content, value);
    }

    public ScrollBar? VerticalBar
    {
        get => verticalBar;
        set
        {
            verticalBar = value;
            LayoutChanges.Mark(this);
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    public bool Vertical
    {
        get => vertical;
        set => LayoutChanges.Set(this, ref vertical, value);
    }

    public bool Horizontal
    {
        get => horizontal;
        set => LayoutChanges.Set(this, ref horizontal, value);
    }

    /// <summary>Canvas units scrolled by one wheel notch.</summary>
    public float WheelStep
    {
        get => wheelStep;
        set => wheelStep = value;
    }

    public Vector2 ScrollOffset
    {
        get => offset;
        set => LayoutChanges.Set(this, ref offset, Clamp(value));
    }

    /// <summary>How far the content reaches beyond the viewport, as of the last layout.</summary>
    public Vector2 MaxOffset => maxOffset;

    /// <summary>The vertical position as 0 (top) .. 1 (bottom).</summary>
    public float NormalizedPosition
    {
        get => maxOffset.Y <= 0 ? 0f : offset.Y / maxOffset.Y;
        set => LayoutChanges.Set(this, ref offset, offset with { Y = Math.Clamp(value, 0f, 1f) * maxOffset.Y });
    }

    public void ScrollBy(Vector2 delta) => ScrollOffset = offset + delta;

    internal void ScrollByWheel(float notches) => ScrollBy(vertical ? new Vector2(0, -notches * wheelStep) : new Vector2(-notches * wheelStep, 0));

    internal Vector2 Axes => new(horizontal ? 1 : 0, vertical ? 1 : 0);

    /// <summary>Places the content for the viewport's new rectangle (canvas units) before the children are laid out.</summary>
    internal void BeforeChildren(UiRect viewport)
    {
        if (content == null || content.IsDestroyed)
        {
            maxOffset = Vector2.Zero;
            return;
        }

        content.GetComponent<StackLayout>()?.FitOwnSize(content);
        content.AnchoredPosition = Vector2.Zero;
        var natural = content.Compute(viewport);
        maxOffset = new Vector2(
            horizontal ? Math.Max(0, natural.Right - viewport.Right) : 0,
            vertical ? Math.Max(0, natural.Bottom - viewport.Bottom) : 0);
        offset = Clamp(offset);
        content.AnchoredPosition = -offset;
        if (verticalBar != null && !verticalBar.IsDestroyed)
        {
            verticalBar.Size = natural.Height <= 0 ? 1f : Math.Min(1f, viewport.Height / natural.Height);
            verticalBar.SetValueWithoutNotify(NormalizedPosition);
        }
    }

    protected internal override void OnEnable() => Subscribe();

    protected internal override void OnDisable()
    {
        if (subscribedBar != null)
        {
            subscribedBar.ValueChanged -= OnBarChanged;
            subscribedBar = null;
        }
    }

    private Vector2 Clamp(Vector2 v) => new(
        Math.Clamp(float.IsNaN(v.X) ? 0 : v.X, 0, Math.Max(0, maxOffset.X)),
        Math.Clamp(float.IsNaN(v.Y) ? 0 : v.Y, 0, Math.Max(0, maxOffset.Y)));

    private void Subscribe()
    {
        OnDisable();
        if (verticalBar != null)
        {
            subscribedBar = verticalBar;
            verticalBar.ValueChanged += OnBarChanged;
        }
    }

    private void OnBarChanged(float v) => NormalizedPosition = v;
}
