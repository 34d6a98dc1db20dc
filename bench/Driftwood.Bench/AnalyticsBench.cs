/*
 * Times writing one structure event to a log on disk and drawing the two statistics plots. Each
 * method builds its own fixture first and passes just the repeated action to
 * Measure.MedianMicroseconds, so set-up stays out of the figure. The methods share no state, so
 * either can run alone and in any order.
 */
using System.Numerics;
using Driftwood.Analytics;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Bench;

/// <summary>Figures for the analytics: one event composed and written to analytics.jsonl, and the statistics window drawn.</summary>
public static class AnalyticsBench
{
    /// <summary>A structure event composed and written as its flushed line of analytics.jsonl.</summary>
    [Quick("analytics.event_us", "us")]
    public static double Event()
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-bench-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed on leaving the try block, which comes before the finally block deletes the
            // directory the log writes into.
            using var log = new AnalyticsLog(directory, null, null);
            var n = 0;
            // The mask cycles the last argument through 11 to 18, so neighbouring events differ.
            return Measure.MedianMicroseconds(() => log.Write("Scene_0", AnalyticsEvents.Create(ResourceType.farm, 3, 11 + (n++ & 7))), batch: 200);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>The statistics window's two plots with full series (2,000 samples each), laid out and drawn into a counting painter.</summary>
    [Quick("stats.window_draw_us", "us")]
    public static double WindowDraw()
    {
        using var engine = new Engine();
        var ui = InterfaceSystem.Install(engine);
        var canvas = UiBuilder.AddCanvas(engine, "Bench");
        var window = UiBuilder.AddPanel(canvas.Transform, "StatsWindow");
        window.Layout.PlaceTopLeft(240, 90, 1440, 900);
        var stats = new LevelStats();
        var random = new Random(7);
        for (var i = 0; i < LevelStats.MaximumSamples; i++)
        {
            stats.Add(new StatsSample(i * 10f, random.Next(0, 250), random.Next(0, 250), random.Next(0, 200), random.Next(0, 100), random.Next(0, 12), random.Next(0, 4), random.Next(0, 3)));
        }

        for (var p = 0; p < 2; p++)
        {
            var holder = UiBuilder.AddContainer(window.Transform, "Plot" + p);
            holder.PlaceTopLeft(44, 186 + (p * 360), 1352, 274);
            var plot = holder.GameObject.AddComponent<StatsPlotUI>();
            plot.stats = stats;
            // Seven series are split by index: 0 to 3 go to the upper plot, 4 to 6 to the lower,
            // and the same index picks the colour.
            var first = p == 0 ? 0 : 4;
            for (var s = first; s < (p == 0 ? 4 : 7); s++)
            {
                plot.series.Add((s, LevelScreenBuilder.StatsColors[s]));
            }
        }

        var painter = new RecordingPainter { Keep = false };
        // A tick and one untimed draw come first, so first-time work stays out of the samples.
        engine.Tick(0.016f);
        ui.Draw(painter);
        return Measure.MedianMicroseconds(() => ui.Draw(painter), batch: 20, rounds: 15);
    }
}
