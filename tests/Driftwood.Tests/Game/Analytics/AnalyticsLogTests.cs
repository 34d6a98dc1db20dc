/*
 * Exercises AnalyticsLog against real files: the shape of each JSON line, the turnover at a size
 * limit and the behaviour when the file cannot be opened. Each test writes to its own temporary
 * directory, reads the files back through ReadShared while the log is still open, and leaves the
 * removal to Dispose.
 */
using System.Text.Json;
using Driftwood.Analytics;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Logging;

namespace Driftwood.Tests.Game.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    /// <summary>
    /// Only a path at this point, unique to each test because xUnit creates a new instance for
    /// every one.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, so its log is already disposed and no longer holds
    /// the file. The check covers a test that failed before the directory was made.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void EachEventIsOneFlushedLineWithTheDeviceClocksTimeAndTypedParametersInOrder()
    {
        // The 250 milliseconds are there to show that the time is written with three decimals.
        var clock = new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, 250, DateTimeKind.Utc));
        using var log = new AnalyticsLog(directory, clock, new EngineLog());
        log.Write("Scene_0", AnalyticsEvents.Tutorial(0));
        log.Write("Scene_0", AnalyticsEvents.TechnicalStep(1, "SceneStarted", true));
        log.Write("Scene_0", new AnalyticsEvent("x").Add("f", 12.5f).Add("n", 3));

        // Read while the game still holds the file: every event is on disk already.
        var lines = ReadShared(Path.Combine(directory, AnalyticsLog.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-05-06T07:08:09.250Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("Scene_0", first.RootElement.GetProperty("scene").GetString());
        Assert.Equal("tutorial", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("{\"step\":\"1_1\",\"stepNumber\":1}", first.RootElement.GetProperty("params").GetRawText());
        Assert.Contains("\"params\":{\"step_name\":\"1_SceneStarted\",\"first_start\":true}", lines[1], StringComparison.Ordinal);
        Assert.Contains("\"params\":{\"f\":12.5,\"n\":3}", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void PastTheLimitTheFileTurnsOverAndOneOldFileIsKept()
    {
        // Thirty events overrun 400 bytes several times, so an old file is replaced more than once
        // and a second one would show up as ".2".
        using var log = new AnalyticsLog(directory, null, new EngineLog(), maximumBytes: 400);
        for (var i = 0; i < 30; i++)
        {
            log.Write("Scene_0", AnalyticsEvents.Survivors(i));
        }

        var path = Path.Combine(directory, AnalyticsLog.FileName);
        Assert.True(new FileInfo(path).Length <= 400);
        Assert.True(new FileInfo(path + ".1").Length <= 400);
        Assert.False(File.Exists(path + ".2"));
        // The newest event, number 29, must end the current file and not the old one.
        var last = ReadShared(path)[^1];
        Assert.Contains("\"count\":29", last, StringComparison.Ordinal);
        // Parsing every line of both files shows that a turnover does not cut a line in two.
        Assert.All(ReadShared(path).Concat(ReadShared(path + ".1")), l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsSaidOnceAndPlayGoesOn()
    {
        Directory.CreateDirectory(Path.Combine(directory, AnalyticsLog.FileName)); // a folder where the file should be
        var engineLog = new EngineLog();
        var sink = new MemoryLogSink();
        engineLog.AddSink(sink);
        using var log = new AnalyticsLog(directory, null, engineLog);
        log.Write("Scene_0", AnalyticsEvents.Survivors(1));
        log.Write("Scene_0", AnalyticsEvents.Survivors(2));
        // Two writes fail but a single message is expected, and neither write throws.
        Assert.Single(sink.Entries, e => e.Message.Contains("Analytics events are not written", StringComparison.Ordinal));
        Assert.Equal(0, log.Written);
    }

    private static string[] ReadShared(string path)
    {
        // Write sharing is needed because the log still has the file open for writing; a reader
        // that refused it could not open the file on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
