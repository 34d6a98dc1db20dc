namespace Driftwood.Analytics;

/// <summary>
/// One sample of the level's statistics: the game time (seconds into the level), the stock of wood, stone, food and
/// ore, and the survivors working, asleep and invited. A merged sample stands for <see cref="Weight"/> samples: its
/// values are their mean.
/// </summary>
public readonly record struct StatsSample(float Time, float Wood, float Stone, float Food, float Ore, float Working, float Asleep, float Invited, int Weight = 1)
{
    /// <summary>The number of series.</summary>
    public const int SeriesCount = 7;

    /// <summary>The value of a series (0 wood, 1 stone, 2 food, 3 ore, 4 working, 5 asleep, 6 invited).</summary>
    public float this[int series] => series switch
    {
        0 => Wood,
        1 => Stone,
        2 => Food,
        3 => Ore,
        4 => Working,
        5 => Asleep,
        6 => Invited,
        _ => throw new ArgumentOutOfRangeException(nameof(series)),
    };

    /// <summary>Two neighbouring samples as one: the weighted mean of each value.</summary>
    public static StatsSample Merge(StatsSample a, StatsSample b)
    {
        var w = a.Weight + b.Weight;
        float Mean(float x, float y) => ((x * a.Weight) + (y * b.Weight)) / w;
        return new StatsSample(Mean(a.Time, b.Time), Mean(a.Wood, b.Wood), Mean(a.Stone, b.Stone), Mean(a.Food, b.Food), Mean(a.Ore, b.Ore),
            Mean(a.Working, b.Working), Mean(a.Asleep, b.Asleep), Mean(a.Invited, b.Invited), w);
    }
}
