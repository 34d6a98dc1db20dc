/*
 * Checks how a farm's food source follows the farm's level: how many pieces it shows, how
 * hand-outs empty it, and what an upgrade does to a harvest in progress. The Farm helper also
 * builds the test world, so anything else a test needs in the level has to be added before that
 * call. HandOut and Shown then let a test compare the amount left with the pieces on show. Answers
 * and upgrades arrive only while the world runs, so the tests run it before they check either.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Items;

/// <summary>The farm and the animal cage: food sources switched on at their item's level, one piece per hand-out.</summary>
public sealed class FoodBuildingTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A farm of the level whose fields hold the food maximum per level, with 10 pieces; its survivor sleeps unless woken.</summary>
    private Farm Farm(int level, float maxPerLevel, float recovery = 30f, bool woken = false)
    {
        world.WithItem("farm", nameof(Driftwood.Items.Farm), TestWorld.Asset(ResourceType.farm, 1, ("wood", 5f)), level);
        // The count in the entry is the maximum per level, not the total: 3 at level 2 makes a
        // harvest of 6.
        world.Data.Producers["fields"] = new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.food, maxPerLevel, 0.2f) }, recoveryTime = recovery, priority = 2 };
        world.Level.foodSources.Add(new LevelFoodSource { item = "farm", name = "Fields", asset = "fields", pieces = 10 });
        world.WithSurvivors(woken ? 1 : 0, woken ? 0 : 1).Build();
        return world.Item<Farm>("farm");
    }

    /// <summary>
    /// Hidden pieces stay in the folder as inactive children, so the active ones are counted, not
    /// the children.
    /// </summary>
    private static int Shown(FoodBuilding item) => item.resourceProducer!.resourceItemsFolder!.Children.Count(c => c.GameObject.ActiveSelf);

    /// <summary>One hand-out of a unit of food, answered after the source's time.</summary>
    private (float Given, float Remaining) HandOut(RecoverableResourceProducer source)
    {
        (float, float)? answer = null;
        // The answer comes through the callback during the run. If none came within the second,
        // reading the value would throw and fail the test.
        source.GetResource(ResourceType.food, 1f, (g, r) => answer = (g, r));
        world.Run(1f, () => answer != null);
        return answer!.Value;
    }

    /// <summary>
    /// The number shown is level times maximum, capped by the 10 pieces the source has: level 4
    /// gives 4 x 3 = 12, so 10 show. At level 0 the source is off and shows nothing, yet its own
    /// level reads 1, hence the Math.Max.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 0)]
    [InlineData(1, 3f, 3)]
    [InlineData(2, 3f, 6)]
    [InlineData(4, 3f, 10)]
    public void TheSourceShowsTheFoodMaximumTimesTheLevelInPieces(int level, float maxPerLevel, int shown)
    {
        var farm = Farm(level, maxPerLevel);
        Assert.Equal(shown, Shown(farm));
        Assert.Equal(level > 0, farm.resourceProducer!.isEnable);
        Assert.Equal(Math.Max(level, 1), farm.resourceProducer.level);
    }

    [Fact]
    public void EachHandOutHidesOnePieceWhateverTheAmount()
    {
        var farm = Farm(2, 3f);
        var source = farm.resourceProducer!;
        Assert.Equal((1f, 5f), HandOut(source));
        Assert.Equal(5, Shown(farm));
        (float, float)? two = null;
        // Two units in one hand-out take the amount from 5 to 3 but hide a single piece, so 4 stay
        // on show and the two numbers drift apart.
        source.GetResource(ResourceType.food, 2f, (g, r) => two = (g, r));
        world.Run(1f, () => two != null);
        Assert.Equal((2f, 3f), two);
        Assert.Equal(4, Shown(farm));
    }

    [Fact]
    public void AnUpgradeSwitchesAnExhaustedSourceOnAtTheNewLevel()
    {
        var farm = Farm(1, 3f);
        var source = farm.resourceProducer!;
        // Level 1 with a maximum of 3 holds three units, so three single hand-outs exhaust it and
        // switch it off.
        for (var i = 0; i < 3; i++)
        {
            HandOut(source);
        }

        Assert.False(source.isEnable);
        Assert.Equal(0, Shown(farm));
        farm.ReceiveResource(ResourceType.wood, 5f, true);
        farm.StartAssembling(0f);
        world.Run(0.1f);

        // A fresh harvest at the new level: every piece on show can be picked.
        Assert.Equal(2, farm.level);
        Assert.True(source.isEnable);
        Assert.Equal(2, source.level);
        Assert.Equal(6, Shown(farm));
        Assert.Equal(6f, source.GetRemainResourceCount(ResourceType.food));
        Assert.Empty(farm.GetCollectedList());

        // the recovery due from the exhaustion does not come on top of it
        world.Run(35f);
        // 35 seconds outlast the helper's default recovery time of 30, so a recovery still pending
        // would have shown up by now.
        Assert.Equal(6, Shown(farm));
    }

    [Fact]
    public void AnUpgradeHalfwayThroughAHarvestShowsOnlyWhatCanBePicked()
    {
        var farm = Farm(1, 3f);
        HandOut(farm.resourceProducer!);
        farm.StartAssembling(0f);
        world.Run(0.1f);
        var source = farm.resourceProducer!;
        // One of three pieces is gone when the upgrade happens. Shown pieces and remaining units
        // must agree afterwards, or survivors would see food they cannot pick.
        Assert.Equal(Shown(farm), (int)source.GetRemainResourceCount(ResourceType.food));
        for (var i = 0; i < 6; i++)
        {
            HandOut(source);
        }

        Assert.False(source.isEnable);
        Assert.Equal(0, Shown(farm));
    }

    [Fact]
    public void TheWindmillsBladesTurnADegreeEveryFixedStep()
    {
        var farm = Farm(1, 3f);
        // The blades are added by hand after the build, under the level 1 model, and have to be
        // picked up by name from there.
        var blades = new GameObject(Driftwood.Items.Farm.BladesName, farm.Transform.Find("Level 1")!).Transform;
        world.Run(0.5f);
        // The W of a rotation quaternion is the cosine of half the angle, so the angle is twice
        // its arc cosine. Half a second holds 25 fixed steps of 0.02 s, hence 25 degrees.
        var angle = 2 * MathF.Acos(Math.Clamp(blades.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(25f, angle, 1);
        var axis = Vector3.Normalize(new Vector3(blades.LocalRotation.X, blades.LocalRotation.Y, blades.LocalRotation.Z));
        Assert.Equal(1f, Math.Abs(axis.Z), 3);
    }

    [Fact]
    public void SurvivorsTakeFromTheBuiltFarmBeforeFishingAndItCountsAsStock()
    {
        // The fishing spot has to be registered before Farm builds the world. Its priority is 1
        // against the fields' 2.
        world.WithProducer("spot", nameof(FishResourceProducer), CollectAnimationType.none, new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.food, 20f) }, priority = 1 }, -3, -3);
        var farm = Farm(0, 6f, woken: true);
        var fields = farm.resourceProducer!;
        Assert.False(fields.CanProduce(ResourceType.food));
        farm.ReceiveResource(ResourceType.wood, 5f, true);
        var task = world.Planner.OrderItem(farm);
        world.Run(60f, () => farm.level == 1);
        Assert.Equal(1, farm.level);
        Assert.Equal(1f, world.Main.GetStorageWithThisResource(ResourceType.farm)!.GetAlreadyCollectedResource(ResourceType.farm));

        var food = world.Storage(ResourceType.food);
        // Emptying the food storage gives the survivor a reason to fetch food, so the choice
        // between the fields and the fishing spot is really made.
        food.TakeStorageResource(ResourceType.food, food.GetStorageFillingSpace(ResourceType.food));
        world.Run(30f, () => fields.resourceGiven.GetValueOrDefault(ResourceType.food) > 0f);
        Assert.True(fields.resourceGiven.GetValueOrDefault(ResourceType.food) > 0f);
        Assert.Equal(0f, world.Producer(0).resourceGiven.GetValueOrDefault(ResourceType.food));
        Assert.Empty(task.needCollectablesQueue);
    }
}
