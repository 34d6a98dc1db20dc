using System.Globalization;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.World;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// The automatic player (--bot): plays level after level to each escape as a person with a mouse would. It looks at
/// the screen once every <see cref="BotSettings.lookSeconds"/> game seconds and acts at most once every
/// <see cref="BotSettings.actSeconds"/>: presses on the widgets it sees, clicks at the screen points of what it sees
/// (sleeping survivors, the tutorial's tips), turns of the wheel over the build list. It never calls a game
/// operation; only its record of what happened (the report) reads the game's state. The run ends with 0 once the
/// levels asked for are escaped, and with 3 when a level takes too long or nothing progresses for a while, with a
/// message naming what waits.
/// </summary>
public sealed partial class BotPlayer : EngineSystem
{
    /// <summary>Exit status of a level the bot could not finish.</summary>
    public const int ExitStuck = 3;

    private readonly BotSettings settings;
    private readonly Func<string, BotPlan> plans;
    private readonly int levelsWanted;
    private readonly double maxSeconds;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly List<BotLevelRecord> levels = new();
    private Main? level;
    private BotPlan plan = new();
    private double nextLook;
    private double lastAction = double.NegativeInfinity;
    private int escaped;

    public BotPlayer(BotSettings settings, Func<string, BotPlan> plans, int levelsWanted, double maxSeconds, int seed, TextWriter output, TextWriter error)
    {
        this.settings = settings;
        this.plans = plans;
        this.levelsWanted = Math.Max(1, levelsWanted);
        this.maxSeconds = maxSeconds;
        this.output = output;
        this.error = error;
        Seed = seed;
    }

    /// <summary>Runs after the game's physics and navigation, before the level time tracker.</summary>
    public override int Order => 900;

    public int Seed { get; }

    /// <summary>The levels played so far, the running one last.</summary>
    public IReadOnlyList<BotLevelRecord> Levels => levels;

    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Raised at every build seen done ("KIND-LEVEL"), each boat setting sail ("boat") and each escape ("escape"): the time-lapse saves a frame.</summary>
    public event Action<string>? Milestone;

    /// <summary>Why the run failed, when it did.</summary>
    public string? Failure { get; private set; }

    private BotLevelRecord? Record => levels.Count > 0 ? levels[^1] : null;

    private double Now => Engine.Time.FixedTime;

    /// <summary>Game seconds since the running level started.</summary>
    private double LevelTime => Record is { } r ? Now - r.Start : 0;

    public override void FixedStep(float dt)
    {
        if (Finished)
        {
            return;
        }

        // The bot owns the pointer, in a window too: its clicks are the only input the game reads.
        if (Ui?.Input is { } input && !ReferenceEquals(input.Source, input.Script))
        {
            input.Source = input.Script;
        }

        var main = FindLevel();
        if (main == null)
        {
            return;
        }

        if (!ReferenceEquals(main, level))
        {
            if (!EnterLevel(main))
            {
                return;
            }
        }

        Observe(main);
        if (Finished)
        {
            return;
        }

        if (LevelTime > maxSeconds)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"{Record!.Scene} was not escaped within {maxSeconds / 60:0.##} game minutes; ") + WhatWaits(main));
            return;
        }

        if (Now + 1e-9 < nextLook || !InputIdle)
        {
            return;
        }

        nextLook = Now + settings.lookSeconds;
        CheckProgress(main);
        if (!Finished && Now - lastAction >= settings.actSeconds - 1e-9 && Act(main))
        {
            lastAction = Now;
        }
    }

    /// <summary>A new level's registry is running: the last one's record is closed, and the run ends once enough levels are escaped.</summary>
    private bool EnterLevel(Main main)
    {
        if (Record is { } last && level != null)
        {
            last.Survivors = Math.Max(last.Survivors, survivorsSeen);
        }

        if (escaped >= levelsWanted)
        {
            Finish(0, null);
            return false;
        }

        level = main;
        var scene = Engine.Scenes.ActiveSceneName ?? LevelList.SceneName(main.SceneIndex);
        levels.Add(new BotLevelRecord(scene, Now));
        plan = plans(scene);
        ResetLevelState();
        Engine.Log.Info("Bot: playing " + scene + " (" + plan.builds.Count.ToString(CultureInfo.InvariantCulture) + " planned steps).");
        return true;
    }

    private Main? FindLevel()
    {
        if (level != null && !level.IsDestroyed && level.Engine == Engine && level.IsActiveAndEnabled)
        {
            return level;
        }

        var found = Engine.FindObjectOfType<Main>();
        return found is { IsActiveAndEnabled: true } ? found : null;
    }

    private void Fail(string message)
    {
        var text = "Bot: " + message;
        error.WriteLine(text);
        Engine.Log.Error(text);
        Finish(ExitStuck, message);
    }

    private void Finish(int code, string? failure)
    {
        if (Finished)
        {
            return;
        }

        if (Record is { } r)
        {
            r.Survivors = Math.Max(r.Survivors, survivorsSeen);
        }

        Finished = true;
        ExitCode = code;
        Failure = failure;
        output.Write(BotReport.Summary(Seed, levels));
        Engine.TryGet<GameHost>()?.RequestQuit(code);
    }

    /// <summary>The plans of the shipped content (content/bot), read once per scene.</summary>
    public static Func<string, BotPlan> ShippedPlans(string folder, BuildListData? buildList, TextWriter error)
    {
        var cache = new Dictionary<string, BotPlan>(StringComparer.Ordinal);
        return scene =>
        {
            if (!cache.TryGetValue(scene, out var found))
            {
                var errors = new List<string>();
                found = BotPlan.Load(folder, scene, buildList, errors);
                foreach (var e in errors)
                {
                    error.WriteLine("Bot: " + e + "; the bot follows the next-entry marker.");
                }

                cache[scene] = found;
            }

            return found;
        };
    }
}
