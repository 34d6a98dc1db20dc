using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.World;

namespace Driftwood.Analytics;

/// <summary>
/// Takes the level's statistics: a sample at the level's start and one every 10 game seconds after (fixed steps,
/// so the speed bonus and the frame rate change nothing). A resumed level continues the samples of its stats.json;
/// a new level, another level's file or a damaged one (kept aside) starts afresh. The file is written with each
/// save of the game and emptied when the level ends, so the next level starts afresh; a run that does not save
/// (developer presets) neither reads nor writes it.
/// </summary>
public sealed class StatsSampler : MainRefs
{
    [ThreadStatic]
    public static StatsSampler? shared;

    private int steps;
    private int stepsPerSample;
    private float startTime;
    private SavingManager? saver;
    private Main? registry;
    private bool levelEnded;

    public LevelStats Stats { get; } = new();

    /// <summary>Game seconds into the level.</summary>
    public float LevelTime => startTime + (steps * Engine.Time.FixedDeltaTime);

    /// <summary>The stats file's path; null without a data directory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The stock of a kind over every storage that keeps it.</summary>
    public static float Stock(Main registry, ResourceType kind)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var total = 0f;
        foreach (var storage in registry.storageList)
        {
            if (storage.CanStorageKeepThisResource(kind))
            {
                total += storage.GetStorageFillingSpace(kind);
            }
        }

        return total;
    }

    /// <summary>A sample of the level now.</summary>
    public static StatsSample Take(Main registry, float time)
    {
        ArgumentNullException.ThrowIfNull(registry);
        int working = 0, asleep = 0, invited = 0;
        foreach (var survivor in registry.resourceCollectorsList)
        {
            if (survivor == null || survivor.IsDestroyed)
            {
                continue;
            }

            if (!survivor.isNeedSave)
            {
                invited++;
            }
            else if (survivor.isEnable)
            {
                working++;
            }
            else
            {
                asleep++;
            }
        }

        return new StatsSample(time, Stock(registry, ResourceType.wood), Stock(registry, ResourceType.stone), Stock(registry, ResourceType.food),
            Stock(registry, ResourceType.ore), working, asleep, invited);
    }

    /// <summary>Writes the samples now (the save's moment); nothing without a file or while the game does not save.</summary>
    public void WriteFile()
    {
        if (FilePath == null || registry == null || levelEnded || saver is { dontSave: true })
        {
            return;
        }

        try
        {
            StatsFile.Write(FilePath, registry.SceneIndex, Stats);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Once("stats.write", Runtime.Logging.LogLevel.Warning, "The statistics are not written to " + FilePath + ": " + ex.Message);
        }
    }

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        registry = main is { IsDestroyed: false } ? main : null;
        if (registry == null)
        {
            return;
        }

        stepsPerSample = Math.Max(1, (int)MathF.Round(LevelStats.Interval / Engine.Time.FixedDeltaTime));
        saver = FindObjectOfType<SavingManager>();
        var directory = Engine.TryGet<DeviceServices>()?.DataDirectory;
        FilePath = string.IsNullOrEmpty(directory) || saver == null ? null : Path.Combine(directory, StatsFile.FileName);
        if (saver != null)
        {
            saver.Saved += WriteFile;
        }

        registry.OnSceneLevelComlete += OnLevelComplete;
        Resume();
        if (Stats.Samples.Count == 0)
        {
            Stats.Add(Take(registry, 0f));
        }
    }

    protected override void FixedUpdate()
    {
        if (registry == null)
        {
            return;
        }

        steps++;
        if (steps % stepsPerSample == 0)
        {
            Stats.Add(Take(registry, LevelTime));
        }
    }

    protected override void OnDestroy()
    {
        if (saver != null)
        {
            saver.Saved -= WriteFile;
        }

        if (registry != null)
        {
            registry.OnSceneLevelComlete -= OnLevelComplete;
        }

        if (shared == this)
        {
            shared = null;
        }
    }

    // A level resumed from its save continues its samples.
    private void Resume()
    {
        if (FilePath == null || saver is null or { dontSave: true } || registry!.Persistence is not { SavedSurvivorCount: > 0 } || !File.Exists(FilePath))
        {
            return;
        }

        if (StatsFile.TryRead(FilePath, registry.SceneIndex, Stats, out var problem))
        {
            startTime = Stats.Last?.Time ?? 0f;
            return;
        }

        var kept = StatsFile.KeepAside(FilePath, Engine.TryGet<DeviceServices>()?.Clock.UtcNow ?? DateTime.UtcNow);
        Engine.Log.Warning(StatsFile.FileName + ": " + problem + "; the file is kept aside" + (kept != null ? " as " + kept : string.Empty) + " and the statistics start afresh.");
    }

    // The next level starts afresh: the file is emptied as the save is reset.
    private void OnLevelComplete(int sceneIndex)
    {
        levelEnded = true;
        if (FilePath != null && saver is { dontSave: false } && File.Exists(FilePath))
        {
            try
            {
                File.Delete(FilePath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Once("stats.write", Runtime.Logging.LogLevel.Warning, "The statistics are not written to " + FilePath + ": " + ex.Message);
            }
        }
    }
}
