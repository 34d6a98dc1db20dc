using System.Globalization;
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Analytics;

/// <summary>
/// The event catalogue: each event the game reports, composed from plain values (the composer gathers them from
/// the world). Numbers placed into texts use the invariant culture, so one event reads the same on every device.
/// </summary>
public static class AnalyticsEvents
{
    public const string TutorialEvent = "tutorial";
    public const string StructureCreate = "structure_create";
    public const string StructureUpgrade = "structure_upgrade";
    public const string NewSurvivor = "new_survivor";
    public const string ResetUpgrade = "reset_upgrade";
    public const string RateUs = "rate_us";
    public const string Technical = "technical";
    public const string UseBonus = "use_bonus";
    public const string AirDrop = "air_drop";

    /// <summary>Every event name, in catalogue order.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [TutorialEvent, StructureCreate, StructureUpgrade, NewSurvivor, ResetUpgrade, RateUs, Technical, UseBonus, AirDrop];

    /// <summary>The skill parameters of "reset_upgrade", in their order, with the level each reads.</summary>
    public static IReadOnlyList<(string Key, Func<CollectorCraftData, int> Level)> SkillLevels { get; } =
    [
        ("craft_speed_level", d => d.craftSpeedLevel),
        ("fishing_speed_level", d => d.fishingSpeedLevel),
        ("metal_to_part_level", d => d.metalToPartLevel),
        ("movement_level", d => d.movementLevel),
        ("ore_to_metal_level", d => d.oreToMetalLevel),
        ("stone_hit_level", d => d.stoneHitLevel),
        ("wood_chop_level", d => d.woodChopLevel),
    ];

    /// <summary>A completed tutorial step (index from 0): "step" k_k, "stepNumber" k, with k the index + 1.</summary>
    public static AnalyticsEvent Tutorial(int stepIndex)
    {
        var k = stepIndex + 1;
        return new AnalyticsEvent(TutorialEvent).Add("step", Int(k) + "_" + Int(k)).Add("stepNumber", k);
    }

    /// <summary>A structure's first level.</summary>
    public static AnalyticsEvent Create(ResourceType kind, int position, int countGlobal) =>
        new AnalyticsEvent(StructureCreate).Add("structure_name", Name(kind)).Add("structure_number", position)
            .Add("create_type", "progress").Add("structure_count_global", countGlobal);

    /// <summary>A structure's later level.</summary>
    public static AnalyticsEvent Upgrade(ResourceType kind, int position, int level, int countGlobal) =>
        new AnalyticsEvent(StructureUpgrade).Add("upgrade_category", "structure").Add("structure_name", Name(kind))
            .Add("structure_number", position).Add("upgrade_level", level).Add("structure_count_global", countGlobal);

    /// <summary>A survivors' skill bought at the upgrade station.</summary>
    public static AnalyticsEvent PeopleUpgrade(CollectAnimationType skill, int level) =>
        new AnalyticsEvent(StructureUpgrade).Add("upgrade_category", "people").Add("upgrade_name", Name(skill))
            .Add("structure_number", 0).Add("upgrade_level", Int(level));

    public static AnalyticsEvent Survivors(int count) => new AnalyticsEvent(NewSurvivor).Add("count", count);

    /// <summary>The level's end: the level number, each build-list kind's level, then the survivors' skill levels.</summary>
    public static AnalyticsEvent LevelEnd(int levelIndex, IEnumerable<(ResourceType Kind, int Level)> items, CollectorCraftData skills)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(skills);
        var e = new AnalyticsEvent(ResetUpgrade).Add("scene_level", levelIndex + 1);
        foreach (var (kind, level) in items)
        {
            e.Add(Name(kind) + "_level", level);
        }

        foreach (var (key, read) in SkillLevels)
        {
            e.Add(key, read(skills));
        }

        return e;
    }

    public static AnalyticsEvent Rate(int reasonIndex, int stars) =>
        new AnalyticsEvent(RateUs).Add("show_reason", reasonIndex == 1 ? "settings" : "auto").Add("rate_result", stars);

    /// <summary>A technical step, numbered n (from 1 in each scene).</summary>
    public static AnalyticsEvent TechnicalStep(int n, string step, bool firstStart) =>
        new AnalyticsEvent(Technical).Add("step_name", Int(n) + "_" + step).Add("first_start", firstStart);

    /// <summary>A bonus taken: "speed" and "invite" carry an empty reward, "airdrop" and "cow" the amounts.</summary>
    public static AnalyticsEvent Bonus(string bonusName, float wood, float food, float stone, float ore)
    {
        var reward = bonusName is "airdrop" or "cow" ? Reward(wood, food, stone, ore) : string.Empty;
        return new AnalyticsEvent(UseBonus).Add("bonus_name", bonusName).Add("use_type", "noads").Add("reward", reward);
    }

    /// <summary>The plane's or the food drop's activity.</summary>
    public static AnalyticsEvent Drop(string dropType, AppAnalytics.DropType action, float wood, float food, float stone, float ore) =>
        new AnalyticsEvent(AirDrop).Add("airdrop_type", dropType).Add("action_type", action.ToString())
            .Add("reward", Reward(wood, food, stone, ore));

    /// <summary>"wood:W/food:F/stone:S/ore:O", each amount in the general form of the invariant culture.</summary>
    public static string Reward(float wood, float food, float stone, float ore) =>
        "wood:" + Number(wood) + "/food:" + Number(food) + "/stone:" + Number(stone) + "/ore:" + Number(ore);

    /// <summary>A decimal number as a text: 40 is "40", 12.5 is "12.5" on every device.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value as a text (for messages).</summary>
    public static string Text(object value) => value switch
    {
        float f => Number(f),
        int i => Int(i),
        bool b => b ? "true" : "false",
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>A kind's name as the events send it: the value name in lower case.</summary>
    public static string Name<T>(T kind)
        where T : struct, Enum => kind.ToString().ToLowerInvariant();

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
