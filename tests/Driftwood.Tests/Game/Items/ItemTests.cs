/*
 * Pins down the rules a craftable item keeps from its first delivery to its finished level: what
 * it holds, which models it shows, which events it raises and in what order. Most tests take an
 * item from the Wagon helper, deliver resources to it and start assembling. Assembling finishes in
 * a fixed step of the engine, so the world has to tick or run before the new level can be read.
 * The later tests cover which items count as stock and how skill upgrades are paid for.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Items;

public sealed class ItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no test sees items or
    /// storages left by another.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds the world as well as the item, so a test calls it once and adds nothing to the level
    /// afterwards. The wagon costs 5 wood, and one survivor is present.
    /// </summary>
    private SimpleCraftItem Wagon(int level = 0)
    {
        world.WithItem("wagon", "SimpleCraftItem", TestWorld.Asset(ResourceType.wagon, 1, ("wood", 5f)), level).WithSurvivors(1).Build();
        return world.Item<SimpleCraftItem>("wagon");
    }

    /// <summary>
    /// Looks only at the child's own active flag. A child name that does not exist fails with a
    /// null reference instead of returning false.
    /// </summary>
    private static bool Shown(ItemImprovement item, string child) => item.Transform.Find(child)!.GameObject.ActiveSelf;

    [Fact]
    public void AnUnbuiltItemShowsNothingAndHoldsNothing()
    {
        var item = Wagon();
        Assert.False(item.IsEnable());
        Assert.Empty(item.GetCollectedList());
        Assert.All(item.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void ABuiltItemShowsItsLevelModel()
    {
        var item = Wagon(2);
        Assert.True(Shown(item, "Level 2"));
        Assert.False(Shown(item, "Level 1"));
        Assert.False(Shown(item, "Level 0"));
    }

    /// <summary>
    /// The wagon's last model is "Level 3". Going from level 3 to 4, or from 9 to 10, raises the
    /// number while the same model stays on.
    /// </summary>
    [Theory]
    [InlineData(3, "Level 3")]
    [InlineData(4, "Level 3")]
    [InlineData(9, "Level 3")]
    public void AnItemUpgradedPastItsLastModelKeepsShowingIt(int level, string shown)
    {
        var item = Wagon(level);
        Assert.True(Shown(item, shown));
        // Assembling does not check deliveries: nothing was received here, and the level still
        // goes up.
        item.StartAssembling(0f);
        world.Run(0.1f);
        Assert.Equal(level + 1, item.level);
        Assert.True(Shown(item, shown));
        // Exactly one level model may be active, which catches an old model left on beneath the
        // new one.
        Assert.Single(item.Transform.Children, c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("Level", StringComparison.Ordinal));
    }

    [Fact]
    public void ReceiptsAddUpAndTellTheNewAmount()
    {
        var item = Wagon();
        var changes = new List<(ResourceType, float)>();
        var receipts = 0;
        item.OnResourceCountChanged += (k, c) => changes.Add((k, c));
        item.OnReceiveResource += () => receipts++;
        item.ReceiveResource(ResourceType.wood, 5f, true);
        item.ReceiveResource(ResourceType.wood, 3f, true);
        Assert.Equal(8f, Assert.Single(item.GetCollectedList()).count);
        // The event carries the new total, not the amount delivered: the second receipt of 3
        // reports 8. Both receipts are accepted although the price is only 5.
        Assert.Equal(new[] { (ResourceType.wood, 5f), (ResourceType.wood, 8f) }, changes);
        Assert.Equal(2, receipts);
    }

    /// <summary>
    /// With the flag set, 4 on the way less 6 received would be -2 and is held at 0; without it the
    /// 4 stay untouched. Removing a kind that was never announced also leaves 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 4f)]
    public void WhatIsOnTheWayShrinksWithReceiptsButNeverBelowZero(bool reduce, float left)
    {
        var item = Wagon();
        item.AddInProcessCollectingResourceCount(ResourceType.stone, 4f);
        item.ReceiveResource(ResourceType.stone, 6f, reduce);
        Assert.Equal(left, item.GetInProcessCollectingResourceCount(ResourceType.stone));
        item.RemoveInProcessCollectingResourceCount(ResourceType.ore, 2f);
        Assert.Equal(0f, item.GetInProcessCollectingResourceCount(ResourceType.ore));
    }

    /// <summary>
    /// Stone brings up "Level Stone". Wood then adds "Level 0" and not "Level Wood", with the stone
    /// stage still on. Completing the build has to clear the stages, or they would stand inside the
    /// finished model.
    /// </summary>
    [Fact]
    public void ConstructionStagesFollowTheDeliveredKinds()
    {
        var item = Wagon();
        item.ReceiveResource(ResourceType.stone, 1f, true);
        item.ImproveLevelWithResource(ResourceType.stone);
        Assert.True(Shown(item, "Level Stone"));
        item.ReceiveResource(ResourceType.wood, 1f, true);
        item.ImproveLevelWithResource(ResourceType.wood);
        Assert.True(Shown(item, "Level 0"));
        Assert.True(Shown(item, "Level Stone"));
        Assert.False(Shown(item, "Level Wood"));
        // Nothing is asserted about food; the call only has to pass without throwing.
        item.ImproveLevelWithResource(ResourceType.food);
        item.StartAssembling(0f);
        world.Engine.Tick(0.02f);
        Assert.False(Shown(item, "Level Stone"));
        Assert.True(Shown(item, "Level 1"));
    }

    [Fact]
    public void AnItemWithoutTheStagesFlagShowsNone()
    {
        var item = Wagon();
        item.isShowLevelStudies = false;
        item.ReceiveResource(ResourceType.wood, 1f, true);
        item.ImproveLevelWithResource(ResourceType.wood);
        Assert.False(Shown(item, "Level Wood"));
    }

    [Fact]
    public void AssemblingForZeroSecondsCompletesInTheNextFixedStep()
    {
        var item = Wagon();
        item.isInImproveProgress = true;
        item.ReceiveResource(ResourceType.wood, 10f, true);
        item.ReceiveResource(ResourceType.stone, 4f, true);
        // The listeners are attached after the deliveries, so the list records only what
        // assembling itself raises.
        var events = new List<string>();
        item.OnAssemblingStart += () => events.Add("start");
        item.OnAssemblingComplete += () => events.Add("complete");
        item.OnAssemblingCompleteSendItem += i => events.Add("sent " + i.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        item.OnResourceCountChanged += (k, c) => events.Add(k + " " + c.ToString(System.Globalization.CultureInfo.InvariantCulture));
        item.StartAssembling(0f);
        Assert.Equal(0, item.level);
        world.Engine.Tick(0.02f);
        Assert.Equal(1, item.level);
        Assert.False(item.isInImproveProgress);
        Assert.Empty(item.GetCollectedList());
        // The held wood drops to 0 although 10 were delivered for a price of 5, so the surplus is
        // not kept. The 4 stone vanish too, but without an event. "sent 1" shows that the level is
        // already raised when listeners receive the item.
        Assert.Equal(new[] { "start", "wood 0", "complete", "sent 1" }, events);
    }

    [Fact]
    public void AssemblingCountsWholeFixedStepsAndCanBeShortened()
    {
        var item = Wagon();
        item.StartAssembling(1f);
        world.Run(0.5f);
        Assert.Equal(0, item.level);
        // The build is done after 0.6 s in all, well before the second first asked for, so the
        // change reaches an assembly already under way.
        item.ChangeAssemblingTime(0.1f);
        world.Run(0.1f);
        Assert.Equal(1, item.level);
    }

    [Fact]
    public void SpendingMoreThanIsHeldLogsAndClampsAtZero()
    {
        var item = Wagon();
        item.ReceiveResource(ResourceType.stone, 5f, true);
        // Spending 7 of 5 leaves 0 rather than -2 and writes a log line. Spending a kind that was
        // never held must not create an entry for it.
        item.SpendResource(ResourceType.stone, 7f);
        Assert.Equal(0f, item.GetAlreadyCollectedResource(ResourceType.stone));
        Assert.True(world.Logged("Storage resource count < requared count"));
        item.SpendResource(ResourceType.ore, 1f);
        Assert.DoesNotContain(item.GetCollectedList(), c => c.resourceType == ResourceType.ore);
    }

    [Fact]
    public void ThePlaceholderShowsOnAnUnbuiltItemUntilTheFirstDelivery()
    {
        var item = Wagon();
        var template = new GameObject("ghost");
        item.CreateGhost(template);
        Assert.NotNull(item.GhostItem);
        // A receipt of zero is not a delivery: the placeholder stays until a positive amount
        // arrives.
        item.ReceiveResource(ResourceType.wood, 0f, true);
        Assert.NotNull(item.GhostItem);
        item.ReceiveResource(ResourceType.wood, 1f, true);
        Assert.Null(item.GhostItem);
        item.level = 1;
        item.CreateGhost(template);
        // With the item at level 1, the same call creates no placeholder.
        Assert.Null(item.GhostItem);
    }

    [Fact]
    public void StorableKindsAreMarked()
    {
        // Called only to build the world; the item is looked up again below.
        Wagon();
        Assert.True(world.Item<SimpleCraftItem>("wagon").IsIStorageItem());
        Assert.False(world.Item<HumanCraft>("human").IsIStorageItem());
        Assert.True(new Driftwood.Items.Axe() is IStorageItem);
        Assert.False(new Foundry().CanIImproveLevel(null));
    }

    [Fact]
    public void ABuiltStorableItemCountsOnceInItsStorage()
    {
        var axe = TestWorld.Asset(ResourceType.axe, 1, ("wood", 5f));
        world.WithItem("axe", "Axe", axe, 1).WithItem("pickAxe", "SimpleCraftItem", TestWorld.Asset(ResourceType.pickAxe, 1, ("wood", 5f)), 0).WithSurvivors(1).Build();
        // The axe is already built when the world starts, and adding it explicitly must still
        // leave the count at 1. The pickaxe stays at 0, as its item is unbuilt and null is passed
        // in its place.
        world.Main.AddItemToStorage(world.Item<Axe>("axe"), ResourceType.unknown);
        world.Main.AddItemToStorage(null, ResourceType.pickAxe);
        var stuff = world.Storage(ResourceType.axe);
        Assert.Equal(1f, stuff.GetAlreadyCollectedResource(ResourceType.axe));
        Assert.Equal(0f, stuff.GetAlreadyCollectedResource(ResourceType.pickAxe));
    }

    [Fact]
    public void SkillUpgradesPayFoodAndRaiseBothEvents()
    {
        world.WithSurvivors(1).Build();
        var station = world.Item<HumanCraft>("human");
        var food = world.Storage(ResourceType.food);
        food.ReceiveResource(ResourceType.food, 20f, false);
        var events = 0;
        station.OnAssemblingComplete += () => events++;
        station.OnAssemblingCompleteSendItem += _ => events++;
        // Each skill upgrade costs 5 food here: 20 falls to 15, then to 10 after the second. Both
        // completion events fire once, which makes the count of two.
        station.ImproveCollectorsLevel(CollectAnimationType.Chop);
        Assert.Equal(1, station.collectorCraftData.woodChopLevel);
        Assert.Equal(1, station.currentTypeLevel);
        Assert.Equal(15f, food.GetAlreadyCollectedResource(ResourceType.food));
        Assert.Equal(2, events);
        station.ImproveCollectorsLevel(CollectAnimationType.PickUp);
        Assert.Equal(CollectAnimationType.PickUp, station.currentActionType);
        Assert.Equal(10f, food.GetAlreadyCollectedResource(ResourceType.food));
        // Two skills were raised and the station's own level still reads 1, so skill levels are
        // kept apart from it.
        Assert.Equal(1, station.level);
    }
}
