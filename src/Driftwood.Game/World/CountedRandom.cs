namespace Driftwood.World;

/// <summary>A seeded <see cref="Random"/> that counts the draws it hands out (the trace's measure of a stream).</summary>
public sealed class CountedRandom : Random
{
    public CountedRandom(int seed)
        : base(seed)
    {
    }

    public long Draws { get; private set; }

    public override int Next()
    {
        Draws++;
        return base.Next();
    }

    public override int Next(int maxValue)
    {
        Draws++;
        return base.Next(maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        return base.Next(minValue, maxValue);
    }

    public override double NextDouble()
    {
        Draws++;
        return base.NextDouble();
    }

    public override float NextSingle()
    {
        Draws++;
        return base.NextSingle();
    }
}
