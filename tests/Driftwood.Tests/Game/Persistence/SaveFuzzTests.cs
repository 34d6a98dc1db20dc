/*
 * Feeds damaged bytes to the save decoder and checks both how it fails and how much it allocates.
 * Sample supplies a starting file, which is then either cut at each length or changed by Mutate.
 * TryDecode runs the decoder, enforces the allocation limit and hands back the exception, or null
 * for success, for the test to judge. Mutations are drawn from a seeded generator, so a failing
 * round can be repeated.
 */
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// Damaged files: every truncation and thousands of seeded mutations must end in a record or a
/// <see cref="SaveFormatException"/> - never another exception, and never a huge allocation.
/// </summary>
public sealed class SaveFuzzTests
{
    /// <summary>
    /// Limit for a single decode, 16,777,216 bytes. It is far above what the samples need but well
    /// below what a forged length such as 0x40000000 would request if it were believed.
    /// </summary>
    private const long AllocationLimit = 16L * 1024 * 1024;

    public static TheoryData<string> Samples => new("small", "full level", "shared objects in a big list", "null runs", "bad string length");

    [Theory]
    [MemberData(nameof(Samples))]
    public void EveryTruncationIsRefusedCleanly(string sample)
    {
        var bytes = Sample(sample);
        // Runs from the empty file to one byte short of the whole. Success is not accepted here,
        // because even losing the last byte must be noticed.
        for (var length = 0; length < bytes.Length; length++)
        {
            var outcome = TryDecode(bytes.AsSpan(0, length).ToArray());
            Assert.True(outcome is SaveFormatException, $"Cut at {length}: {outcome}");
        }
    }

    [Theory]
    [InlineData("small", 1)]
    [InlineData("small", 2)]
    [InlineData("full level", 3)]
    [InlineData("shared objects in a big list", 4)]
    [InlineData("null runs", 5)]
    [InlineData("bad string length", 6)]
    public void SeededMutationsAreReadOrRefusedCleanly(string sample, int seed)
    {
        var original = Sample(sample);
        var random = new Random(seed);
        for (var round = 0; round < 1000; round++)
        {
            var bytes = Mutate(original, random, out var how);
            var outcome = TryDecode(bytes);
            // A mutation may hit a plain value and leave a readable file, so null passes here,
            // unlike in the truncation test.
            Assert.True(outcome is null or SaveFormatException, $"Round {round} ({how}): {outcome}");
        }
    }

    private static byte[] Sample(string name)
    {
        switch (name)
        {
            case "small":
                return SaveFileCodec.Default.Encode(SaveSamples.Small());
            case "full level":
                return SaveFileCodec.Default.Encode(SaveSamples.FullLevel());
            case "null runs":
                return SaveFileHostileInputTests.Fixture(SaveFileHostileInputTests.NullRuns);
            case "bad string length":
                return SaveFileHostileInputTests.Fixture(SaveFileHostileInputTests.BadStringLength);
            default:
            {
                var data = new SavingData();
                var item = SaveSamples.Small().craftItemsList[1];
                for (var i = 0; i < 50; i++)
                {
                    // The same object is added 50 times, so the list holds repeated references to
                    // one item instead of 50 separate ones.
                    data.craftItemsList.Add(item);
                }

                // Leaves 250 unused slots behind the 50 items, so capacity and count differ
                // clearly.
                data.craftItemsList.Capacity = 300;
                return SaveFileCodec.Default.Encode(data);
            }
        }
    }

    /// <summary>
    /// Works on a copy, so changes do not pile up over the rounds. The order of the random draws is
    /// part of what a seed means: adding or moving one changes the later mutations.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random, out string how)
    {
        var bytes = (byte[])original.Clone();
        var at = random.Next(bytes.Length);
        switch (random.Next(6))
        {
            case 0:
                how = $"flip bits at {at}";
                // XOR with a value from 1 to 255 cannot leave the byte as it was.
                bytes[at] ^= (byte)random.Next(1, 256);
                break;
            case 1:
            {
                how = "flip several bytes";
                for (var i = random.Next(2, 8); i > 0; i--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                break;
            }

            case 2:
            {
                int[] huge = [int.MaxValue, int.MinValue, -1, 0x4000_0000, 0x0100_0000, 65536, 255];
                var value = huge[random.Next(huge.Length)];
                // Keeps the four bytes inside the array: in a 100-byte file, position 99 becomes
                // 96. The sample must hold at least four bytes.
                at = Math.Min(at, bytes.Length - 4);
                how = $"Int32 {value} at {at}";
                BitConverter.GetBytes(value).CopyTo(bytes, at);
                break;
            }

            case 3:
                how = $"length prefix 0xFF at {at}";
                bytes[at] = 0xFF;
                if (at + 1 < bytes.Length)
                {
                    bytes[at + 1] = 0xFF;
                }

                break;
            case 4:
            {
                var count = random.Next(1, 16);
                how = $"drop {count} at {at}";
                // Near the end fewer bytes are left than were drawn: 15 at position 98 of 100
                // drops just 2. The text above keeps the drawn count.
                count = Math.Min(count, bytes.Length - at);
                bytes = [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + count)];
                break;
            }

            default:
            {
                var extra = new byte[random.Next(1, 16)];
                random.NextBytes(extra);
                how = $"insert {extra.Length} at {at}";
                bytes = [.. bytes.AsSpan(0, at), .. extra, .. bytes.AsSpan(at)];
                break;
            }
        }

        return bytes;
    }

    // Null when the bytes read as a record; the exception otherwise.
    private static Exception? TryDecode(byte[] bytes)
    {
        // This counter is cumulative for the thread, so a garbage collection during the decode
        // does not hide a large allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Exception? outcome = null;
        try
        {
            SaveFileCodec.Decode(bytes);
        }
        catch (Exception ex)
        {
            // Catches all exception types so that the caller can report an unexpected one together
            // with its cut or round.
            outcome = ex;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after a refusal as well, since a huge buffer could be allocated before the
        // decoder gives up.
        Assert.True(allocated < AllocationLimit, $"{allocated} bytes allocated for a {bytes.Length}-byte file");
        return outcome;
    }
}
