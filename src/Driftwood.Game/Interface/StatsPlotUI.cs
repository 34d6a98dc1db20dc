using System.Globalization;
using System.Numerics;
using Driftwood.Analytics;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>
/// A plot of some series of the level's statistics over its game time: a light grid, the value axis on the left,
/// the time axis in minutes below, one line per series in its colour. Long levels draw at most about one point per two
/// pixels; drawing allocates nothing once the axis labels of the frame are known.
/// </summary>
public sealed class StatsPlotUI : Widget
{
    /// <summary>Pixels (at scale 1) kept left of the plot for the value labels and below it for the time labels.</summary>
    public const float LeftMargin = 96f;

    public const float BottomMargin = 50f;

    private static readonly UiColor gridColor = UiColor.FromHex("#FFFFFF1F");
    private static readonly UiColor axisColor = UiColor.FromHex("#FFFFFF66");
    private static readonly UiColor labelColor = UiColor.FromHex("#C9D3DD");

    // Labels are cached by value, so a frame draws without making strings.
    private readonly Dictionary<int, string> labels = new();

    /// <summary>The series drawn (indices of <see cref="StatsSample"/>), each with its colour.</summary>
    public List<(int Series, UiColor Color)> series = new();

    /// <summary>Where the samples come from; the level's sampler when not set.</summary>
    public LevelStats? stats;

    /// <summary>Text size of the axis labels at scale 1.</summary>
    public float labelSize = 30f;

    public override string Kind => "StatsPlot";

    private LevelStats? Source => stats ?? (StatsSampler.shared is { IsDestroyed: false } s ? s.Stats : null);

    /// <summary>A rounded step for an axis from 0 to max with about <paramref name="lines"/> grid lines: 1, 2 or 5 times a power of ten.</summary>
    public static float NiceStep(float max, int lines)
    {
        if (max <= 0 || lines <= 0)
        {
            return 1f;
        }

        var raw = max / lines;
        var power = MathF.Pow(10, MathF.Floor(MathF.Log10(raw)));
        var fraction = raw / power;
        var nice = fraction <= 1 ? 1 : fraction <= 2 ? 2 : fraction <= 5 ? 5 : 10;
        return MathF.Max(1f, nice * power);
    }

    protected override void Draw(IUiPainter painter, float scale)
    {
        var rect = ScreenRect;
        var plot = new UiRect(rect.X + (LeftMargin * scale), rect.Y + (8 * scale), rect.Width - ((LeftMargin + 16) * scale), rect.Height - ((BottomMargin + 8) * scale));
        if (plot.Width <= 4 || plot.Height <= 4)
        {
            return;
        }

        var data = Source;
        var samples = data?.Samples;
        var endTime = samples is { Count: > 0 } ? MathF.Max(samples[^1].Time, 60f) : 60f;
        var max = 0f;
        if (data != null)
        {
            foreach (var (index, _) in series)
            {
                max = MathF.Max(max, data.Max(index));
            }
        }

        var valueStep = NiceStep(MathF.Max(max, 4f), 4);
        var top = MathF.Ceiling(MathF.Max(max, 4f) / valueStep) * valueStep;
        var textSize = labelSize * scale;
        for (var v = 0f; v <= top + 0.01f; v += valueStep)
        {
            var y = plot.Y + plot.Height - (v / top * plot.Height);
            painter.FillRect(new UiRect(plot.X, y, plot.Width, MathF.Max(1f, scale)), v == 0 ? axisColor : gridColor, 0);
            var text = Label((int)v);
            var width = painter.Text.Measure(text, textSize, false).X;
            painter.DrawText(text, new Vector2(plot.X - width - (12 * scale), y - (textSize * 0.55f)), textSize, false, labelColor);
        }

        var minutes = endTime / 60f;
        var minuteStep = NiceStep(minutes, 6);
        for (var m = 0f; m <= minutes + 0.001f; m += minuteStep)
        {
            var x = plot.X + (m * 60f / endTime * plot.Width);
            painter.FillRect(new UiRect(x, plot.Y, MathF.Max(1f, scale), plot.Height), m == 0 ? axisColor : gridColor, 0);
            var text = Label((int)m);
            var width = painter.Text.Measure(text, textSize, false).X;
            painter.DrawText(text, new Vector2(Math.Clamp(x - (width / 2), plot.X - (width / 2), plot.X + plot.Width - width), plot.Y + plot.Height + (8 * scale)), textSize, false, labelColor);
        }

        if (samples == null || samples.Count == 0)
        {
            return;
        }

        var thickness = MathF.Max(2f, 3f * scale);
        var stride = Math.Max(1, (int)(samples.Count / MathF.Max(1f, plot.Width / 2f)));
        foreach (var (index, color) in series)
        {
            var previous = Point(plot, samples[0], index, endTime, top);
            for (var i = stride; i < samples.Count + stride - 1; i += stride)
            {
                var next = Point(plot, samples[Math.Min(i, samples.Count - 1)], index, endTime, top);
                Segment(painter, previous, next, thickness, color);
                previous = next;
            }
        }
    }

    // The line from a to b as a run of a horizontal piece and a vertical one, thick enough to read as a line.
    private static void Segment(IUiPainter painter, Vector2 a, Vector2 b, float thickness, UiColor color)
    {
        var half = thickness / 2;
        painter.FillRect(new UiRect(a.X - half, a.Y - half, MathF.Max(thickness, b.X - a.X + thickness), thickness), color, 0);
        var y0 = MathF.Min(a.Y, b.Y);
        var height = MathF.Abs(b.Y - a.Y);
        if (height > 0.5f)
        {
            painter.FillRect(new UiRect(b.X - half, y0 - half, thickness, height + thickness), color, 0);
        }
    }

    private static Vector2 Point(UiRect plot, StatsSample s, int series, float endTime, float top) =>
        new(plot.X + (s.Time / endTime * plot.Width), plot.Y + plot.Height - (MathF.Min(s[series], top) / top * plot.Height));

    private string Label(int value)
    {
        if (!labels.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            labels[value] = text;
        }

        return text;
    }
}
