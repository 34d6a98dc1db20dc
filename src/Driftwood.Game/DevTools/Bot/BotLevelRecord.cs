namespace Driftwood.DevTools.Bot;

/// <summary>What happened on one level the bot played; times are game seconds from the level's start.</summary>
public sealed class BotLevelRecord
{
    public BotLevelRecord(string scene, double start)
    {
        Scene = scene;
        Start = start;
    }

    public string Scene { get; }

    /// <summary>Game time (engine fixed time) at which the level started.</summary>
    public double Start { get; }

    public double? FirstBuild { get; set; }

    public double? Escape { get; set; }

    public double? TutorialEnd { get; set; }

    public List<BotBuild> Builds { get; } = new();

    public List<BotSkill> Skills { get; } = new();

    public List<BotWake> Wakes { get; } = new();

    public List<BotBoat> Boats { get; } = new();

    /// <summary>Bonuses taken (their names and times), with --bot-bonuses only.</summary>
    public List<(string Bonus, double Time)> Bonuses { get; } = new();

    /// <summary>Survivors on the level when it ended (or when the run stopped).</summary>
    public int Survivors { get; set; }
}
