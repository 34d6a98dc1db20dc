/*
 * Pins down what analytics events contain: their names, the order of their parameters, the type of
 * each value and the numbering of structures. The catalogue feeds one theory, which flattens an
 * event's parameters into a single line through Shown and compares it with the expected text. The
 * other tests cover AppAnalytics.Place and the formatting of numbers under foreign cultures.
 */
using System.Globalization;
using Driftwood.Analytics;
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Analytics;

public sealed class AnalyticsEventsTests
{
    /// <summary>
    /// Indexes go in from zero and come out from one: Tutorial(2) gives step 3_3 and LevelEnd(0)
    /// gives scene_level=1. Resource names are lowercased, and craft levels not set in the data
    /// appear as 0.
    /// </summary>
    public static TheoryData<string, AnalyticsEvent, string> Catalogue => new()
    {
        { "tutorial", AnalyticsEvents.Tutorial(2), "step=3_3 stepNumber=3" },
        { "structure_create", AnalyticsEvents.Create(ResourceType.farm, 3, 11), "structure_name=farm structure_number=3 create_type=progress structure_count_global=11" },
        { "structure_upgrade", AnalyticsEvents.Upgrade(ResourceType.woodStorage, 1, 2, 1), "upgrade_category=structure structure_name=woodstorage structure_number=1 upgrade_level=2 structure_count_global=1" },
        { "structure_upgrade", AnalyticsEvents.PeopleUpgrade(CollectAnimationType.Movement, 2), "upgrade_category=people upgrade_name=movement structure_number=0 upgrade_level=\"2\"" },
        { "new_survivor", AnalyticsEvents.Survivors(5), "count=5" },
        {
            "reset_upgrade", AnalyticsEvents.LevelEnd(0, [(ResourceType.woodStorage, 3), (ResourceType.axe, 1)], new CollectorCraftData { movementLevel = 2, woodChopLevel = 1 }),
            "scene_level=1 woodstorage_level=3 axe_level=1 craft_speed_level=0 fishing_speed_level=0 metal_to_part_level=0 movement_level=2 ore_to_metal_level=0 stone_hit_level=0 wood_chop_level=1"
        },
        { "rate_us", AnalyticsEvents.Rate(1, 4), "show_reason=settings rate_result=4" },
        { "rate_us", AnalyticsEvents.Rate(0, 0), "show_reason=auto rate_result=0" },
        { "technical", AnalyticsEvents.TechnicalStep(2, "OnLoadGDPR", true), "step_name=2_OnLoadGDPR first_start=true" },
        { "use_bonus", AnalyticsEvents.Bonus("cow", 0, 18, 0, 0), "bonus_name=cow use_type=noads reward=wood:0/food:18/stone:0/ore:0" },
        { "use_bonus", AnalyticsEvents.Bonus("speed", 0, 0, 0, 0), "bonus_name=speed use_type=noads reward=" },
        { "use_bonus", AnalyticsEvents.Bonus("airdrop", 12, 0, 7, 3), "bonus_name=airdrop use_type=noads reward=wood:12/food:0/stone:7/ore:3" },
        { "air_drop", AnalyticsEvents.Drop("cow", AppAnalytics.DropType.watch, 0, 18, 0, 0), "airdrop_type=cow action_type=watch reward=wood:0/food:18/stone:0/ore:0" },
        { "air_drop", AnalyticsEvents.Drop("plane", AppAnalytics.DropType.appearance, 0, 0, 0, 0), "airdrop_type=plane action_type=appearance reward=wood:0/food:0/stone:0/ore:0" },
    };

    // Every event, its parameters in order, and each value's type: ints bare, texts quoted only when they hold a number.
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryEventCarriesItsParametersInOrder(string name, AnalyticsEvent e, string expected)
    {
        Assert.Equal(name, e.Name);
        // Joining the pairs into one text makes a changed order fail as surely as a changed value.
        Assert.Equal(expected, string.Join(" ", e.Parameters.Select(p => p.Key + "=" + Shown(p.Value))));
    }

    [Fact]
    public void TheFarmThirdOfEightKindsInLevelIndexOneIsNumberThreeAndElevenOverAll()
    {
        // The farm stands at index 2, hence number 3, and the eight kinds of the level before it
        // make 8 + 3 = 11. The boat is not in the list, so it gets 0 and the count stays at 8.
        ResourceType[] kinds = [ResourceType.woodStorage, ResourceType.axe, ResourceType.farm, ResourceType.stoneStorage, ResourceType.pickAxe, ResourceType.workbench, ResourceType.tower, ResourceType.pier];
        Assert.Equal((3, 11), AppAnalytics.Place(kinds, ResourceType.farm, 1));
        Assert.Equal((0, 8), AppAnalytics.Place(kinds, ResourceType.boat, 1));
    }

    // A fault mended: a number in a text followed the device's culture ("12,5" on one machine, "12.5" on another).
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("fr-FR")]
    public void NumbersInTextsReadTheSameInEveryCulture(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests could inherit it.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // These cultures write a decimal comma, so "12,5" here would show that the current
            // culture had leaked in.
            Assert.Equal("wood:12.5/food:40/stone:0.25/ore:1000", AnalyticsEvents.Reward(12.5f, 40f, 0.25f, 1000f));
            Assert.Equal("12_12", AnalyticsEvents.Tutorial(11)["step"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Makes the value's type visible: the int 2 prints as 2 and the string "2" with quotes. The
    /// length test is needed because All is true for an empty string, which would otherwise be
    /// quoted.
    /// </summary>
    private static string Shown(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s when s.Length > 0 && s.All(char.IsAsciiDigit) => "\"" + s + "\"",
        _ => AnalyticsEvents.Text(value),
    };
}
