using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>What a report section reads: the engine, the level's registry (null when no level ran) and the level time tracker.</summary>
public sealed class LevelReportContext
{
    public LevelReportContext(Engine engine, Main? level, LevelTimeTracker? tracker)
    {
        Engine = engine;
        Level = level;
        Tracker = tracker;
    }

    public Engine Engine { get; }

    /// <summary>The registry of the level the run played (the tracker's, else the one in the engine).</summary>
    public Main? Level { get; }

    /// <summary>Notes when each item reached each level; null when the run had no tracker.</summary>
    public LevelTimeTracker? Tracker { get; }

    /// <summary>Game seconds when the item first stood at each level; empty without a tracker.</summary>
    public IReadOnlyDictionary<int, double> LevelTimes(ItemImprovement item) => Tracker?.Times(item) ?? new Dictionary<int, double>();
}
