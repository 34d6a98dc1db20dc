using Driftwood.Shell;

namespace Driftwood.Bench;

/// <summary>The check of every shipped content file that runs before each start of the game.</summary>
public static class ContentCheckBench
{
    [Quick("content.check_ms", "ms")]
    public static double Check() => Measure.MedianMicroseconds(() => ContentCheck.Run(ContentCheck.ShippedRoot), rounds: 7, warmup: 2) / 1000.0;
}
