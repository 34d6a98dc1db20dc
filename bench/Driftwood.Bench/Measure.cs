using System.Diagnostics;

namespace Driftwood.Bench;

/// <summary>Timing helpers for quick figures: warm up, then the median of several timed rounds.</summary>
public static class Measure
{
    /// <summary>Median microseconds of one call of the action, over rounds of a batch each.</summary>
    public static double MedianMicroseconds(Action action, int batch = 1, int rounds = 15, int warmup = 3)
    {
        for (var i = 0; i < warmup; i++)
        {
            for (var j = 0; j < batch; j++)
            {
                action();
            }
        }

        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var j = 0; j < batch; j++)
            {
                action();
            }

            sw.Stop();
            samples[r] = sw.Elapsed.TotalMicroseconds / batch;
        }

        Array.Sort(samples);
        return samples[rounds / 2];
    }
}
