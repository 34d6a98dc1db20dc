/*
 * Checks the game's logger through an engine whose log is captured in memory. Each test gets a
 * fresh engine, sink and logger component from the constructor. Logging starts off and changes
 * only when the switch is read again.
 */
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;
using Logger = Driftwood.Model.Logger;

namespace Driftwood.Tests.Game.Model;

public sealed class LoggerTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly MemoryLogSink sink = new();
    private readonly Logger logger;

    public LoggerTests()
    {
        engine.Log.AddSink(sink);
        logger = new GameObject("log").AddComponent<Logger>();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void OffWritesNothing()
    {
        logger.Log("o", "m", new Dictionary<string, object?> { ["a"] = 1 });
        logger.Log("o", "m", "list", new List<CollectablesItemCount> { new() { resourceType = ResourceType.wood, count = 2 } });
        Assert.Empty(sink.Entries);
        Assert.Same(logger, Logger.shared);
    }

    [Fact]
    public void OnWritesOneErrorLinePerEntryInOrder()
    {
        var on = true;
        logger.toggle = () => on;
        // The toggle is a delegate, and its answer is taken over by this call.
        logger.SetLogEnable();
        logger.Log("Survivor", "Take", new Dictionary<string, object?> { ["a"] = 1, ["b"] = 2.5f, ["c"] = "x", ["d"] = ResourceType.stone, ["e"] = null });
        // A null value leaves the text after the last separator empty, and the enum is written by
        // name.
        Assert.Equal(new[] { "Survivor; Take; a; 1", "Survivor; Take; b; 2.5", "Survivor; Take; c; x", "Survivor; Take; d; stone", "Survivor; Take; e; " }, sink.Entries.Select(e => e.Message));
        Assert.All(sink.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
        // Cleared so that the single-entry check below counts only the list call.
        sink.Entries.Clear();
        // An element that is not a resource count is skipped without a line and without an
        // exception.
        logger.Log("S", "R", "requiredList", new List<object> { new CollectablesItemCount { resourceType = ResourceType.wood, count = 1.5f }, "not a record" });
        Assert.Equal("S; R; requiredList; wood; 1.5", Assert.Single(sink.Entries).Message);
        on = false;
        logger.SetLogEnable();
        Assert.False(logger.isLoggingEnable);
    }
}
