using Driftwood.Interface.Icons;

namespace Driftwood.Bench;

/// <summary>Figures for the level screen: painting its pictures at start-up.</summary>
public static class ScreenBenchmarks
{
    /// <summary>Every picture of the screen painted once at the large size (what a window start pays).</summary>
    [Quick("screen.icons_paint_all_ms", "ms")]
    public static double PaintAllIcons()
    {
        var keys = IconLibrary.Keys.ToList();
        return Measure.MedianMicroseconds(
            () =>
            {
                foreach (var key in keys)
                {
                    IconLibrary.Paint(key, IconLibrary.LargeSize);
                }
            },
            batch: 1,
            rounds: 5,
            warmup: 1) / 1000.0;
    }
}
