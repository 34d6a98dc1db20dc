/*
 * Keeps a number within a range, lets a horizontal drag set it and paints it as a filled track.
 * Drags go from OnDrag through NormalizedValue and Value to SetValue, where clamping, rounding and
 * the event happen. Changing either limit sends the current value through SetValue again. OnDrag
 * and Draw must use the same half-height inset, or the knob would drift from the pointer.
 */
using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a filled track with a knob;
/// the player drags it while it is usable. An unusable slider is a plain progress display.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private UiColor fillColor = UiPalette.Primary;
    private UiColor trackColor = UiPalette.Track;
    private bool showKnob = true;

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // The field needs this, because plain value is the new limit. The event is raised if
            // the new limit moves the current value.
            SetValue(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValue(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtilUi.InverseLerp(minValue, maxValue, value);
        // Maps the fraction onto the range: limits 10 and 20 with 0.25 give 12.5, which SetValue
        // rounds to 12 when WholeNumbers is on.
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set => wholeNumbers = value;
    }

    public UiColor FillColor
    {
        get => fillColor;
        set => fillColor = value;
    }

    public UiColor TrackColor
    {
        get => trackColor;
        set => trackColor = value;
    }

    public bool ShowKnob
    {
        get => showKnob;
        set => showKnob = value;
    }

    public override string? DisplayText => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    protected internal override bool CapturesDrag => true;

    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    protected internal override void OnDrag(Vector2 pointer)
    {
        var rect = ScreenRect;
        // The knob's centre stops half a height from each end: at 400 by 36 it travels 364 pixels,
        // starting 18 in.
        var inset = rect.Height * 0.5f;
        var t = MathUtilUi.InverseLerp(rect.X + inset, rect.Right - inset, pointer.X);
        NormalizedValue = t;
    }

    protected internal override void Draw(IUiPainter painter, float scale)
    {
        var rect = ScreenRect;
        var th = Math.Max(4f * scale, rect.Height * 0.32f);
        var track = new UiRect(rect.X, rect.Center.Y - (th * 0.5f), rect.Width, th);
        painter.FillRect(track, trackColor, th * 0.5f);
        var t = NormalizedValue;
        if (t > 0)
        {
            // With a knob the fill ends at the knob's centre; without one it spans the full width
            // in proportion. The fill is never narrower than the track is thick, so its rounded
            // ends fit.
            var fillW = showKnob ? (rect.Height * 0.5f) + ((rect.Width - rect.Height) * t) : rect.Width * t;
            painter.FillRect(track with { Width = Math.Max(th, fillW) }, StateColor(fillColor), th * 0.5f);
        }

        if (showKnob)
        {
            var r = rect.Height * 0.42f;
            var cx = rect.X + (rect.Height * 0.5f) + ((rect.Width - rect.Height) * t);
            var center = new Vector2(cx, rect.Center.Y);
            // The shadow goes first, so that the knob covers all but its lower edge.
            painter.FillCircle(center + new Vector2(0, 2f * scale), r + scale, UiPalette.Shadow);
            painter.FillCircle(center, r, StateColor(UiColor.White));
            painter.FillCircle(center, r * 0.45f, StateColor(fillColor));
        }
    }

    private void SetValue(float v, bool notify)
    {
        // Sorted because the limits may be reversed, for example while MinValue is already 5 and
        // MaxValue still 1; Math.Clamp throws if its minimum exceeds its maximum.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }
}
