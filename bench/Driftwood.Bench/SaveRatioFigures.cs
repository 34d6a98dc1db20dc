using System.Diagnostics;
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Driftwood.Persistence;

namespace Driftwood.Bench;

/// <summary>
/// The save codec against the .NET binary formatter (writing) and the bare MS-NRBF decoder (reading), on the
/// full-level record of <see cref="SaveBenchmarks"/>, in one process, warmed up, the two sides timed in
/// alternating rounds; the figure is the median of the rounds' ratios. Only the benchmark uses the formatter.
/// </summary>
public static class SaveRatioFigures
{
    private const int Rounds = 21;
    private const int Batch = 200;

    /// <summary>The game's write of the record ÷ the formatter's serialisation of the same objects.</summary>
    [Quick("save.write_vs_formatter", "ratio")]
    public static double WriteVsFormatter()
    {
        var level = SaveBenchmarks.Level;
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011 // the formatter is the yardstick here, never part of the game
        var formatter = new BinaryFormatter();
        return Ratio(
            () => SaveFileCodec.Default.Encode(level),
            () =>
            {
                stream.Position = 0;
                formatter.Serialize(stream, level);
            });
#pragma warning restore SYSLIB0011
    }

    /// <summary>The game's read of the bytes into the record ÷ <c>NrbfDecoder.Decode</c> of the same bytes.</summary>
    [Quick("save.read_vs_decode", "ratio")]
    public static double ReadVsDecode()
    {
        var bytes = SaveBenchmarks.Bytes;
        return Ratio(
            () => SaveFileCodec.Decode(bytes),
            () => NrbfDecoder.Decode(new MemoryStream(bytes, writable: false)));
    }

    private static double Ratio(Action ours, Action reference)
    {
        for (var i = 0; i < Batch * 3; i++)
        {
            ours();
            reference();
        }

        var ratios = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            var a = Time(ours);
            var b = Time(reference);
            ratios[r] = a / b;
        }

        Array.Sort(ratios);
        return ratios[Rounds / 2];
    }

    private static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Batch; i++)
        {
            action();
        }

        return clock.Elapsed.TotalMicroseconds;
    }
}
