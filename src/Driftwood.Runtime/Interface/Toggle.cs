/*
 * Holds an on/off state and slides a knob towards it. A click reaches OnClick through
 * Selectable.PerformClick and flips IsOn, which raises the event. Update then moves the knob
 * position a little each time, and Draw uses that position for both the knob's place and the
 * track's colour blend.
 */
using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// An on/off switch: a rounded track with a knob at the left of its rectangle (as wide as 1.8 times its
/// height). A click flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/>.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private UiColor onColor = UiPalette.Primary;
    private UiColor offColor = UiPalette.SurfaceSunken;

    /// <summary>
    /// Slide position from 0 (off) to 1 (on); negative until the first Update.
    /// </summary>
    [NonSerialized]
    private float knob = -1f;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Setting the same state again raises no event.
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public UiColor OnColor
    {
        get => onColor;
        set => onColor = value;
    }

    public UiColor OffColor
    {
        get => offColor;
        set => offColor = value;
    }

    public override string? DisplayText => isOn ? "on" : "off";

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    protected override void OnClick() => IsOn = !isOn;

    protected internal override void Update()
    {
        var target = isOn ? 1f : 0f;
        // The first Update snaps into place, so a switch that starts on does not slide. Later
        // changes take about 1/8 second for the full way, in unscaled time.
        knob = knob < 0 ? target : MathUtilUi.MoveTowards(knob, target, Engine.Time.UnscaledDeltaTime * 8f);
    }

    protected internal override void Draw(IUiPainter painter, float scale)
    {
        var rect = ScreenRect;
        var h = rect.Height;
        var track = new UiRect(rect.X, rect.Y, Math.Min(rect.Width, h * 1.8f), h);
        // Before any Update has run, the state itself gives the position.
        var t = knob < 0 ? (isOn ? 1f : 0f) : knob;
        painter.FillRect(track, StateColor(UiColor.Lerp(offColor, onColor, t)), h * 0.5f);
        painter.StrokeRect(track, UiPalette.Outline, h * 0.5f, 1.5f * scale);
        var r = h * 0.38f;
        // At height 44 the track is up to 79.2 wide, so the centre runs from 22 to 57.2.
        var cx = track.X + (h * 0.5f) + ((track.Width - h) * t);
        var center = new Vector2(cx, track.Y + (h * 0.5f));
        painter.FillCircle(center + new Vector2(0, 1.5f * scale), r + scale, UiPalette.Shadow);
        painter.FillCircle(center, r, StateColor(UiColor.White));
    }
}
