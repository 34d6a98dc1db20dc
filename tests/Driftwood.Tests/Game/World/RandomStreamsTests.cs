/*
 * Compares number sequences drawn from newly built RandomStreams objects, since a stream moves on
 * with each draw and only fresh ones start at the same place.
 */
using Driftwood.World;

namespace Driftwood.Tests.Game.World;

/// <summary>The level's random streams: each derived from the run's seed, the level's and its name, each on its own.</summary>
public sealed class RandomStreamsTests
{
    private static int[] Draws(Random random, int count) => Enumerable.Range(0, count).Select(_ => random.Next(1000)).ToArray();

    [Fact]
    public void ANewDrawInOneStreamLeavesTheOthersSequencesAlone()
    {
        var quiet = new RandomStreams(1, 7);
        var expected = Draws(quiet.Get(RandomStreams.PickUp), 20);

        var busy = new RandomStreams(1, 7);
        var pickUp = busy.Get(RandomStreams.PickUp);
        var got = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            // Another subsystem draws in between, and a stream no one used before appears half-way.
            busy.Get(RandomStreams.Looks).Next();
            if (i == 10)
            {
                Draws(busy.Get(RandomStreams.Bonuses), 5);
            }

            // Uses the same bound as Draws, otherwise equal streams would still give different
            // numbers.
            got.Add(pickUp.Next(1000));
        }

        Assert.Equal(expected, got);
        // Get returns the same running stream for a name, so the twenty separate calls add up to
        // 20 draws.
        Assert.Equal(20, busy.Get(RandomStreams.Looks).Draws);
        Assert.Equal(20, pickUp.Draws);
    }

    /// <summary>
    /// Each row changes one value of the reference (1, 7, PickUp) and keeps the other two.
    /// </summary>
    [Theory]
    [InlineData(2, 7, RandomStreams.PickUp)]
    [InlineData(1, 8, RandomStreams.PickUp)]
    [InlineData(1, 7, RandomStreams.Looks)]
    public void TheRunSeedTheLevelSeedAndTheNameEachChangeTheSequence(int runSeed, int levelSeed, string name)
    {
        var reference = Draws(new RandomStreams(1, 7).Get(RandomStreams.PickUp), 10);
        // Equal seeds must repeat first; without that, the inequality below would prove nothing.
        Assert.Equal(reference, Draws(new RandomStreams(1, 7).Get(RandomStreams.PickUp), 10));
        Assert.NotEqual(reference, Draws(new RandomStreams(runSeed, levelSeed).Get(name), 10));
    }

    [Fact]
    public void TheRunSeedAndTheLevelSeedAreNotInterchangeable()
    {
        // Even the extreme seeds and an empty name must give a seed that is not negative.
        Assert.InRange(RandomStreams.SeedOf(int.MinValue, int.MaxValue, ""), 0, int.MaxValue);
        Assert.NotEqual(RandomStreams.SeedOf(1, 7, "a"), RandomStreams.SeedOf(7, 1, "a"));
    }
}
