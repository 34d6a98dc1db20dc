using System.Text;

namespace Driftwood.World;

/// <summary>
/// The level's random numbers: one source split into named streams, one per subsystem (survivor looks, pick-up
/// delays, newcomers, bonuses, ...). Each stream's seed is derived from the run's seed (--seed), the level's seed
/// (its file) and the stream's name, so a new draw in one stream reshuffles nothing in any other, and a run with
/// another seed plays otherwise. A stream is made on its first use and keeps its sequence for the level's life.
/// </summary>
public sealed class RandomStreams
{
    /// <summary>Which template a spawned survivor takes.</summary>
    public const string Spawn = "survivors.spawn";

    /// <summary>A survivor's looks (hair).</summary>
    public const string Looks = "survivors.looks";

    /// <summary>The short pause before a survivor picks something up.</summary>
    public const string PickUp = "survivors.pickup";

    /// <summary>Where newcomers arrive.</summary>
    public const string Newcomers = "newcomers";

    /// <summary>Bonuses (crates, drops, invited survivors).</summary>
    public const string Bonuses = "bonuses";

    /// <summary>Draws that belong to no subsystem of their own.</summary>
    public const string General = "general";

    private readonly List<(string Name, CountedRandom Random)> streams = new();

    public RandomStreams(int runSeed, int levelSeed)
    {
        RunSeed = runSeed;
        LevelSeed = levelSeed;
    }

    public int RunSeed { get; }

    public int LevelSeed { get; }

    /// <summary>The streams used so far, in the order of their first use; each counts its draws (for the trace).</summary>
    public IReadOnlyList<(string Name, CountedRandom Random)> Streams => streams;

    /// <summary>The stream of that name (made on first use).</summary>
    public CountedRandom Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var (n, r) in streams)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                return r;
            }
        }

        var made = new CountedRandom(SeedOf(RunSeed, LevelSeed, name));
        streams.Add((name, made));
        return made;
    }

    /// <summary>The seed of a stream: a 64-bit FNV-1a hash of its name mixed with both seeds (SplitMix64), folded to 31 bits.</summary>
    public static int SeedOf(int runSeed, int levelSeed, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 0xCBF29CE484222325ul;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 0x100000001B3ul;
        }

        var x = Mix(hash ^ Mix(unchecked((ulong)(uint)runSeed) ^ (unchecked((ulong)(uint)levelSeed) << 32)));
        return (int)(x & 0x7FFFFFFF);
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
