/*
 * Turns pointer drags into a 0..1 position and paints the track and handle. HandleRect holds the
 * shared geometry: Draw fills it, and OnDrag works backwards from it to a new value. Value and
 * SetValueWithoutNotify both end in SetValue, which clamps and decides whether the event is
 * raised. EndDrag has to run between drags, so that the next one measures its own grab point.
 */
using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A vertical (or horizontal) scroll bar: <see cref="Value"/> 0 is the top (left), 1 the bottom
/// (right); <see cref="Size"/> is the handle's share of the track (the visible share of the content).
/// Dragging the handle changes the value and raises <see cref="ValueChanged"/>.
/// </summary>
public sealed class ScrollBar : Selectable
{
    private float value;
    private float size = 1f;
    private bool vertical = true;
    private UiColor handleColor = UiColor.FromHex("#FFFFFF88");
    private UiColor trackColor = UiColor.FromHex("#00000033");

    /// <summary>
    /// Pixels from the handle's start to the pointer, fixed for a whole drag; negative means not
    /// measured yet.
    /// </summary>
    [NonSerialized]
    private float grab = -1f;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    public float Size
    {
        get => size;
        // Here value is the setter's argument, not the field; NaN becomes a full-length handle.
        set => size = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    public UiColor HandleColor
    {
        get => handleColor;
        set => handleColor = value;
    }

    public override string? DisplayText => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    protected internal override bool CapturesDrag => true;

    /// <summary>
    /// ScrollView reports its position through this, so that layout does not come back to it as a
    /// bar change.
    /// </summary>
    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    /// <summary>The handle in screen pixels.</summary>
    public UiRect HandleRect
    {
        get
        {
            var rect = ScreenRect;
            var length = vertical ? rect.Height : rect.Width;
            var thickness = vertical ? rect.Width : rect.Height;
            // At least twice the thickness, but never longer than the track: length 200, thickness
            // 10 and size 0.05 give 20, and value 0.5 then puts it at offset 90.
            var handle = Math.Min(length, Math.Max(length * size, thickness * 2f));
            var offset = (length - handle) * value;
            return vertical ? new UiRect(rect.X, rect.Y + offset, rect.Width, handle) : new UiRect(rect.X + offset, rect.Y, handle, rect.Height);
        }
    }

    internal void EndDrag() => grab = -1f;

    protected internal override void OnDrag(Vector2 pointer)
    {
        var rect = ScreenRect;
        var handle = HandleRect;
        var handleLength = vertical ? handle.Height : handle.Width;
        var along = vertical ? pointer.Y - rect.Y : pointer.X - rect.X;
        if (grab < 0)
        {
            var start = vertical ? handle.Y - rect.Y : handle.X - rect.X;
            // A press on the handle keeps its grab point, so the handle does not jump; a press
            // elsewhere centres the handle on the pointer.
            grab = along >= start && along <= start + handleLength ? along - start : handleLength * 0.5f;
        }

        var free = (vertical ? rect.Height : rect.Width) - handleLength;
        // With no room to move the value is 0, which also avoids dividing by zero.
        Value = free <= 0 ? 0 : (along - grab) / free;
    }

    protected internal override void Draw(IUiPainter painter, float scale)
    {
        var rect = ScreenRect;
        var thickness = vertical ? rect.Width : rect.Height;
        painter.FillRect(rect, trackColor, thickness * 0.5f);
        if (size < 1f)
        {
            painter.FillRect(HandleRect, StateColor(handleColor), thickness * 0.5f);
        }
    }

    private void SetValue(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        if (v == value)
        {
            return;
        }

        // Stored before the event, so handlers that read Value see the new one.
        value = v;
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }
}
