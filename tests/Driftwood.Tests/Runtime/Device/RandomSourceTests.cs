using Driftwood.Runtime.Device;

namespace Driftwood.Tests.Runtime.Device;

public sealed class RandomSourceTests
{
    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndOthersDiffer()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var first = Enumerable.Range(0, 100).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 100).Select(_ => c.NextUInt()));

        // Pinned values: the sequence must not change between builds, or saved seeds would replay differently.
        Assert.Equal([204391854u, 1829846404u, 4021786942u], first[..3]);
    }

    [Fact]
    public void RestoringTheStateReplaysTheSequence()
    {
        var r = new RandomSource(7);
        r.Range(0, 10);
        var state = r.State;
        var next = Enumerable.Range(0, 20).Select(_ => r.Range(0f, 1f)).ToArray();
        r.Restore(state);
        Assert.Equal(next, Enumerable.Range(0, 20).Select(_ => r.Range(0f, 1f)));
        r.Reseed(7);
        Assert.Equal(new RandomSource(7).NextUInt(), r.NextUInt());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(1000, 9999)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(0, 1)]
    public void IntegerRangesExcludeTheirMaximum(int min, int max)
    {
        var r = new RandomSource(1);
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(min, max);
            Assert.True(v >= min && v < max, v + " out of range");
        }
    }

    [Fact]
    public void SmallIntegerRangesAreEvenlyCovered()
    {
        var r = new RandomSource(3);
        var counts = new int[6];
        for (var i = 0; i < 60000; i++)
        {
            counts[r.Range(0, 6)]++;
        }

        Assert.All(counts, n => Assert.InRange(n, 9500, 10500));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void EmptyIntegerRangesGiveTheMinimum(int min, int max) => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void FloatRangesAndValueStayInsideBothEnds()
    {
        var r = new RandomSource(9);
        float lo = 1f, hi = 0f, sum = 0f;
        for (var i = 0; i < 20000; i++)
        {
            var v = r.Value;
            Assert.InRange(v, 0f, 1f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            sum += v;
            Assert.InRange(r.Range(2f, 4f), 2f, 4f);
            Assert.InRange(r.Range(-0.3f, 0.3f), -0.3f, 0.3f);
        }

        Assert.True(lo < 0.001f && hi > 0.999f);
        Assert.InRange(sum / 20000f, 0.49f, 0.51f);
        Assert.Equal(3f, r.Range(3f, 3f));
        Assert.Equal(3f, r.Range(3f, 1f));
        Assert.Equal(3f, r.Range(3f, float.NaN));
    }

    [Fact]
    public void ChanceFollowsItsProbability()
    {
        var r = new RandomSource(5);
        Assert.Equal(0, Enumerable.Range(0, 1000).Count(_ => r.Chance(0f)));
        Assert.InRange(Enumerable.Range(0, 10000).Count(_ => r.Chance(0.25f)), 2300, 2700);
    }
}
