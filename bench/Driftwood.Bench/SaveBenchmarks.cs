/*
 * Measures encoding and decoding of one synthetic save record, its encoded size, and the memory
 * spent on refusing an oversized file. The record and its bytes are built once in static fields,
 * and the write, read and size figures share them. Other benchmarks can read both through the
 * properties, so nothing should modify them.
 */
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Bench;

/// <summary>The save file of a full level: 40 items with 4-8 delivered lines, 30 survivors, 200 producer flags.</summary>
public static class SaveBenchmarks
{
    /// <summary>
    /// Must stay above the bytes field: static initialisers run in textual order, and the encoding
    /// needs the finished record.
    /// </summary>
    private static readonly SavingData level = FullLevel();
    private static readonly byte[] bytes = SaveFileCodec.Default.Encode(level);

    /// <summary>The full-level record.</summary>
    public static SavingData Level => level;

    /// <summary>Its save file.</summary>
    public static byte[] Bytes => bytes;

    [Quick("save.write_us", "us")]
    public static double Write() => Measure.MedianMicroseconds(() => SaveFileCodec.Default.Encode(level), batch: 200);

    [Quick("save.read_us", "us")]
    public static double Read() => Measure.MedianMicroseconds(() => SaveFileCodec.Decode(bytes), batch: 200);

    /// <summary>The 3.8 KB file of twenty lists of 200,000 empty slots, refused by the read budget before it allocates them.</summary>
    [Quick("save.null_runs_refused_kb", "KB")]
    public static double NullRunsRefused()
    {
        var data = new SavingData();
        for (var i = 0; i < 20; i++)
        {
            // The 200,000 is capacity, so each list has a Count of 0 over a large backing array.
            data.craftItemsList.Add(new CraftItemData { collectedList = new List<CollectablesItemCount>(200_000) });
        }

        var hostile = SaveFileCodec.Default.Encode(data);
        // Counts bytes allocated on this thread, the thrown exception included; a decode that
        // succeeded would be counted in full.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            SaveFileCodec.Decode(hostile);
        }
        catch (SaveFormatException)
        {
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0;
    }

    [Quick("save.size_bytes", "bytes")]
    public static double Size() => bytes.Length;

    private static SavingData FullLevel()
    {
        // The fixed seed makes the record repeatable, as long as the draws below keep their order.
        var random = new Random(1);
        var data = new SavingData { tutorialStep = 31, sceneIndex = 2 };
        for (var i = 0; i < 40; i++)
        {
            var item = new CraftItemData { level = random.Next(0, 6) };
            // The upper bound is exclusive, giving 4 to 8 lines.
            for (var j = random.Next(4, 9); j > 0; j--)
            {
                item.collectedList.Add(new CollectablesItemCount { resourceType = (ResourceType)random.Next(0, 31), count = random.Next(0, 500) });
            }

            data.craftItemsList.Add(item);
        }

        for (var i = 0; i < 30; i++)
        {
            data.collectorDatasList.Add(new CollectorData { prefabIndex = i % 4, isEnable = true, xPos = i, zPos = -i });
        }

        for (var i = 0; i < 200; i++)
        {
            // Every fifth flag is false: 40 false, 160 true.
            data.producersList.Add(i % 5 != 0);
        }

        return data;
    }
}
