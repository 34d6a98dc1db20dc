namespace Driftwood.Runtime.Interface;

/// <summary>
/// A rounded bar that fills from 0 to 1: set <see cref="Value"/> directly, or <see cref="Run"/> it over a
/// duration of game seconds, after which <see cref="Completed"/> is raised once.
/// </summary>
public sealed class ProgressBar : Widget
{
    private float value;
    private float duration;
    private float elapsed;
    private bool running;
    private UiColor fillColor = UiPalette.Accent;
    private UiColor trackColor = UiPalette.Track;

    public event Action? Completed;

    /// <summary>0..1. Setting it stops a run.</summary>
    public float Value
    {
        get => value;
        set
        {
            running = false;
            this.value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        }
    }

    public bool IsRunning => running;

    public float Duration => duration;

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

    public override string? DisplayText => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Fills from 0 to 1 over the seconds of game time (at once when not positive).</summary>
    public void Run(float seconds)
    {
        duration = seconds;
        elapsed = 0;
        value = 0;
        running = true;
        if (seconds <= 0)
        {
            Finish();
        }
    }

    public void Stop() => running = false;

    protected internal override void Update()
    {
        if (!running)
        {
            return;
        }

        elapsed += Engine.Time.DeltaTime;
        value = Math.Clamp(elapsed / duration, 0f, 1f);
        if (elapsed >= duration - 1e-6f)
        {
            Finish();
        }
    }

    protected internal override void Draw(IUiPainter painter, float scale)
    {
        var rect = ScreenRect;
        var radius = rect.Height * 0.5f;
        painter.FillRect(rect, trackColor, radius);
        if (value > 0)
        {
            var w = rect.Width * value;
            painter.FillRect(rect with { Width = w }, fillColor, Math.Min(radius, w * 0.5f));
            painter.FillRect(new UiRect(rect.X + (radius * 0.5f), rect.Y + (rect.Height * 0.18f), Math.Max(0, w - radius), rect.Height * 0.2f), UiColor.White.WithAlpha(0.22f), rect.Height * 0.1f);
        }
    }

    private void Finish()
    {
        value = 1f;
        running = false;
        Completed?.Invoke();
    }
}
