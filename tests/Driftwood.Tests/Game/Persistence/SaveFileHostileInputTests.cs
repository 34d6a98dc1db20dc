using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// The smallest files that broke the reader, kept under Fixtures/: a 30-byte file whose library name has a
/// length of -1 (the decoder threw its own IOException), and a 3.8 KB file whose twenty lists each declare
/// 200,000 empty slots in five bytes (one read allocated about 100 MB; larger files of the shape, gigabytes).
/// DRIFTWOOD_WRITE_FIXTURES=1 writes them anew.
/// </summary>
public sealed class SaveFileHostileInputTests
{
    public const string BadStringLength = "bad-string-length.bin";

    public const string NullRuns = "null-runs.bin";

    public static byte[] Fixture(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
        if (Environment.GetEnvironmentVariable("DRIFTWOOD_WRITE_FIXTURES") == "1")
        {
            var source = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Fixtures", name);
            File.WriteAllBytes(source, name == BadStringLength ? MakeBadStringLength() : MakeNullRuns());
            File.Copy(source, path, overwrite: true);
        }

        return File.ReadAllBytes(path);
    }

    [Fact]
    public void ABadLengthInsideTheDecoderIsTheReadersOwnRefusal()
    {
        var bytes = Fixture(BadStringLength);
        Assert.Equal(30, bytes.Length);
        var refusal = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(bytes));
        Assert.Contains("string length", refusal.Message, StringComparison.Ordinal);
        Assert.Throws<SaveFormatException>(() => SaveFileCodec.Read(new MemoryStream(bytes)));
    }

    [Fact]
    public void HugeListsOfNullsInASmallFileAreRefusedBeforeTheyAreMade()
    {
        var bytes = Fixture(NullRuns);
        Assert.True(bytes.Length < 4096, bytes.Length + " bytes");
        var before = GC.GetAllocatedBytesForCurrentThread();
        var refusal = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 2L * 1024 * 1024, allocated + " bytes allocated");
        Assert.Contains("more than a stream of this length may hold", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBudgetLeavesRoomForTheLargestLevelAndItsSpareSlots()
    {
        // A full level with every list grown to four times its count, as a list that shrank may be.
        var data = SaveSamples.FullLevel();
        data.craftItemsList.Capacity = data.craftItemsList.Count * 4;
        foreach (var item in data.craftItemsList)
        {
            item.collectedList.Capacity = item.collectedList.Count * 4;
        }

        data.collectorDatasList.Capacity = data.collectorDatasList.Count * 4;
        var read = SaveFileCodec.Decode(SaveFileCodec.Default.Encode(data));
        Assert.Equal(SaveSamples.Describe(data), SaveSamples.Describe(read));
    }

    private static byte[] MakeBadStringLength()
    {
        var bytes = new byte[30];
        bytes[0] = 0; // SerializedStreamHeader: root 1, header -1, version 1.0
        BitConverter.GetBytes(1).CopyTo(bytes, 1);
        BitConverter.GetBytes(-1).CopyTo(bytes, 5);
        BitConverter.GetBytes(1).CopyTo(bytes, 9);
        BitConverter.GetBytes(0).CopyTo(bytes, 13);
        bytes[17] = 12; // BinaryLibrary, id 2, name length 0xFFFFFFFF in five bytes
        BitConverter.GetBytes(2).CopyTo(bytes, 18);
        bytes[22] = bytes[23] = bytes[24] = bytes[25] = 0xFF;
        bytes[26] = 0x0F;
        return bytes;
    }

    private static byte[] MakeNullRuns()
    {
        var data = new SavingData();
        for (var i = 0; i < 20; i++)
        {
            data.craftItemsList.Add(new CraftItemData { collectedList = new List<CollectablesItemCount>(200_000) });
        }

        return SaveFileCodec.Default.Encode(data);
    }
}
