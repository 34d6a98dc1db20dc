namespace Driftwood.Analytics;

/// <summary>
/// The statistics of the level being played: one sample every <see cref="Interval"/> game seconds, oldest first.
/// Past <see cref="MaximumSamples"/> the oldest half is merged in pairs, so memory stays bounded however long the
/// level runs; the newest samples keep their full detail.
/// </summary>
public sealed class LevelStats
{
    /// <summary>Game seconds between samples.</summary>
    public const float Interval = 10f;

    public const int MaximumSamples = 2000;

    private readonly List<StatsSample> samples = new(MaximumSamples + 1);

    public IReadOnlyList<StatsSample> Samples => samples;

    /// <summary>The samples taken in all (merged ones counted as what they stand for).</summary>
    public int Taken { get; private set; }

    /// <summary>The newest sample; null before the first.</summary>
    public StatsSample? Last => samples.Count > 0 ? samples[^1] : null;

    public void Add(StatsSample sample)
    {
        samples.Add(sample);
        Taken += sample.Weight;
        if (samples.Count > MaximumSamples)
        {
            MergeOldest();
        }
    }

    public void Clear()
    {
        samples.Clear();
        Taken = 0;
    }

    /// <summary>The largest value of the series over every sample (0 when there are none).</summary>
    public float Max(int series)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, s[series]);
        }

        return max;
    }

    // The oldest half, taken in pairs, becomes half as many samples; the rest moves down.
    private void MergeOldest()
    {
        var pairs = samples.Count / 4;
        for (var i = 0; i < pairs; i++)
        {
            samples[i] = StatsSample.Merge(samples[2 * i], samples[(2 * i) + 1]);
        }

        samples.RemoveRange(pairs, pairs);
    }
}
