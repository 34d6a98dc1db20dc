/*
 * Checks how the planner turns orders, idle reports and move tasks into work for survivors. Each
 * test sets up a TestWorld, builds it, and then calls the planner directly through OrderItem,
 * TaskCompleted, CreateMoveTask or TryReturnUncollectedResourceTasks. The outcome is read from
 * three places that must agree: the portions in a survivor's requiredList, the portions left in
 * the task's needCollectablesQueue, and the planner's lists of tasks still short of survivors.
 * Several tests set a survivor's state by hand instead of letting it walk and gather, so only the
 * planning step is under test.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Tests.Game.World;

public sealed class PlannerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every theory row gets its own
    /// world and Dispose tears it down afterwards.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Keeps only the amounts, in the order the survivor holds them; a test that cares about the
    /// kind has to read requiredList itself.
    /// </summary>
    private static float[] Portions(AbstractResourceCollector c) => c.requiredList.Select(p => p.count).ToArray();

    [Fact]
    public void AnOrderIsCutIntoBackpackPortionsForTheFreeSurvivors()
    {
        // The asset asks for 3 survivors and 5 wood. A backpack takes 2 wood here, so the price is
        // cut into 2, 2 and 1, one portion for each free survivor.
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 3, ("wood", 5f)), 0).WithSurvivors(3).Build();
        var wagon = world.Item<ItemImprovement>("wagon");
        var task = world.Planner.OrderItem(wagon);
        Assert.True(wagon.isInImproveProgress);
        Assert.Equal(new[] { 2f }, Portions(world.Survivor(0)));
        Assert.Equal(new[] { 2f }, Portions(world.Survivor(1)));
        Assert.Equal(new[] { 1f }, Portions(world.Survivor(2)));
        Assert.Empty(task.needCollectablesQueue);
        Assert.Equal(3, task.needCollectorsCount);
        // With all portions handed out and all three places filled, the task must not stay in
        // either waiting list, or later free survivors would be sent to it.
        Assert.Empty(world.Planner.collectResourceTasksList);
        Assert.Empty(world.Planner.uncomplectedResourceTasksList);
        Assert.All(task.collectorsList, c => Assert.Equal(CollectorActionType.collect, c.managerParams!.collectorActionType));
    }

    [Fact]
    public void WithOneFreeSurvivorTheRestWaitsAndTheTaskWantsMore()
    {
        // The second number adds two survivors who get no work from the planner, so only the first
        // one counts as free although the wagon wants 3.
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 3, ("wood", 5f)), 0).WithSurvivors(1, 2).Build();
        var task = world.Planner.OrderItem(world.Item<ItemImprovement>("wagon"));
        Assert.Equal(new[] { 2f }, Portions(world.Survivor(0)));
        // Of the portions 2, 2 and 1 the first is already with the survivor; the rest keep their
        // order in the queue until someone is free.
        Assert.Equal(new[] { 2f, 1f }, task.needCollectablesQueue.Select(p => p.count));
        Assert.Same(task, Assert.Single(world.Planner.uncomplectedResourceTasksList));
        Assert.Empty(world.Survivor(1).requiredList);

        // Back with its portion delivered, the survivor takes the next one.
        var s = world.Survivor(0);
        // Stands in for a real delivery: the portion is removed and the state set to
        // collectFinished before reporting, since that is the condition in which the survivor may
        // take more from the same order. The queue then shrinks from two portions to one.
        s.requiredList.Clear();
        s.managerParams!.collectorActionType = CollectorActionType.collectFinished;
        world.Planner.TaskCompleted(s, s.managerParams);
        Assert.Equal(new[] { 2f }, Portions(s));
        Assert.Single(task.needCollectablesQueue);
    }

    [Fact]
    public void WithEverythingDeliveredTheSurvivorsGoStraightToAssembling()
    {
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 2, ("wood", 5f)), 0).WithSurvivors(3).Build();
        var wagon = world.Item<ItemImprovement>("wagon");
        // Must come before the order, because planning compares the price with what the item
        // already holds; 5 of 5 wood leaves nothing to fetch.
        wagon.ReceiveResource(ResourceType.wood, 5f, true);
        var task = world.Planner.OrderItem(wagon);
        // The asset asks for 2 survivors, so the third stays out even though it is free.
        Assert.Equal(2, task.collectorsList.Count);
        Assert.All(task.collectorsList, c => Assert.Equal(CollectorActionType.craft, ((HumanCollector)c).collectorActionType));
        Assert.Empty(world.Survivor(2).requiredList);
        Assert.Same(wagon.Transform, world.Survivor(0).agentTarget);
    }

    /// <summary>
    /// The price is 6 metal at 2 metal per ore. Nothing delivered leaves 3 ore, cut into 2 and 1; 2
    /// metal delivered leaves 4 metal, so 2 ore; 5 delivered leaves 1 metal, so a portion of half
    /// an ore.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 2f, 1f })]
    [InlineData(2f, new[] { 2f })]
    [InlineData(5f, new[] { 0.5f })]
    public void MetalIsFetchedAsOreForWhatIsStillMissing(float delivered, float[] portions)
    {
        var foundry = TestWorld.Asset(ResourceType.foundry, 1, ("wood", 5f));
        foundry.additionalParamsList.Add(new AdditionalParameters { paramName = "metalPerOreUnit", value = "2" });
        world.WithItem("foundry", "Foundry", foundry, 1).WithItem("boat", "BoatCraft", TestWorld.Asset(ResourceType.boat, 3, ("metal", 6f)), 0).WithSurvivors(1).Build();
        var boat = world.Item<ItemImprovement>("boat");
        if (delivered > 0)
        {
            // metal arrives under the kind the survivors carry, ore, counted in metal
            boat.ReceiveResource(ResourceType.ore, delivered, true);
        }

        var task = world.Planner.OrderItem(boat);
        // The single survivor can hold only the first portion, so its list and the queue are
        // joined to see the whole plan in order.
        var all = Portions(world.Survivor(0)).Concat(task.needCollectablesQueue.Select(p => p.count)).ToArray();
        Assert.Equal(portions, all);
        Assert.Equal(ResourceType.ore, world.Survivor(0).requiredList[0].resourceType);
    }

    [Fact]
    public void AStorageUpgradeCountsItsOwnStockAndWhatIsOnTheWay()
    {
        world.WithSurvivors(1).Build();
        var storage = world.Storage(ResourceType.wood);
        storage.ReceiveResource(ResourceType.wood, 4f, false);
        storage.AddInProcessCollectingResourceCount(ResourceType.wood, 3f);
        // Stock and reservations both count against the need: 10 - 4 - 3 = 3. For a need of 6 the
        // same 7 units already cover it, and the result stops at 0 instead of going to -1.
        Assert.Equal(3f, world.Planner.HowMuchResourceNeedCollectForTask(new CollectablesItemCount { resourceType = ResourceType.wood, count = 10f }, storage));
        Assert.Equal(0f, world.Planner.HowMuchResourceNeedCollectForTask(new CollectablesItemCount { resourceType = ResourceType.wood, count = 6f }, storage));
        // The wood storage has no stone in stock or on the way, so the full 2 are still needed.
        var stone = new CollectablesItemCount { resourceType = ResourceType.stone, count = 2f };
        Assert.Equal(2f, world.Planner.HowMuchResourceNeedCollectForTask(stone, storage));
    }

    /// <summary>
    /// The stocks follow storageFillOrder, which the rows show to be food, wood, stone, ore, and
    /// each storage holds 50. In the first row wood and stone both have room for 10 and wood wins,
    /// and four equal stocks give food: a tie goes to the earlier kind.
    /// </summary>
    [Theory]
    [InlineData(new[] { 45f, 40f, 40f, 45f }, ResourceType.wood)]
    [InlineData(new[] { 40f, 40f, 40f, 40f }, ResourceType.food)]
    [InlineData(new[] { 50f, 50f, 49f, 50f }, ResourceType.stone)]
    [InlineData(new[] { 50f, 50f, 50f, 10f }, ResourceType.ore)]
    public void AnIdleSurvivorFillsTheStorageWithTheMostRoom(float[] stock, ResourceType expected)
    {
        world.WithSurvivors(1).Build();
        for (var i = 0; i < 4; i++)
        {
            world.Storage(ResourceManager.storageFillOrder[i]).ReceiveResource(ResourceManager.storageFillOrder[i], stock[i], false);
        }

        var s = world.Survivor(0);
        world.Planner.TaskCompleted(s, null);
        world.Engine.Tick(0.02f);
        var portion = Assert.Single(s.requiredList);
        Assert.Equal(expected, portion.resourceType);
        // The portion is limited by both the room left and the backpack. With stone at 49 only 1
        // is fetched, however much the survivor could carry.
        Assert.Equal(Math.Min(50f - stock[Array.IndexOf(ResourceManager.storageFillOrder, expected)], s.GetBackPackCapacity(expected)), portion.count);
        // The amount is booked as on its way at once, so that the next plan for this storage does
        // not count the same room again.
        Assert.Equal(portion.count, world.Storage(expected).GetInProcessCollectingResourceCount(expected));
        Assert.Same(world.Storage(expected), s.managerParams!.storage);
        Assert.True(s.isBusy);
    }

    [Fact]
    public void WithEveryStorageFullAndNoOrderTheSurvivorRests()
    {
        world.WithSurvivors(1).Build();
        foreach (var kind in ResourceManager.storageFillOrder)
        {
            // 60 is more than the 50 a storage holds, which leaves no room to fill in any of the
            // four.
            world.Storage(kind).ReceiveResource(kind, 60f, false);
        }

        var s = world.Survivor(0);
        s.Transform.Position = new Vector3(6, 0, 6);
        world.Planner.TaskCompleted(s, null);
        world.Engine.Tick(0.02f);
        Assert.Empty(s.requiredList);
        // A resting survivor walks to the lobby but stays not busy, so a new order can still pick
        // it up on the way.
        Assert.False(s.isBusy);
        Assert.Same(world.Main.lobbyPoint, s.agentTarget);
        Assert.Equal(CollectorActionType.none, s.collectorActionType);
    }

    [Fact]
    public void AssemblingTimeFollowsLevelSpeedAndSurvivors()
    {
        // The expected figures fit 10 × (1 + 2 × 0.5) = 20 for level 2, divided by a speed of 2
        // and by two survivors, which is 5.
        var so = TestWorld.Asset(ResourceType.wagon, 2, ("wood", 5f));
        so.craftParams = new CraftParameters { craftTime = 10f, levelIncrement = 0.5f };
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", so, 2).WithSurvivors(2).Build();
        world.Main.speedMultiplayer = 2f;
        // The task is made by hand and its collectors added directly, so no portions are planned
        // and the time depends only on the values set here.
        var task = new CollectResourceTask(world.Item<ItemImprovement>("wagon"), CollectorActionType.craft);
        task.collectorsList.AddRange(new[] { world.Survivor(0), world.Survivor(1) });
        Assert.Equal(5f, world.Planner.GetAssemblingTime(task), 4);
        world.Item<HumanCraft>("human").collectorCraftData.craftSpeedLevel = 5;
        // Nothing but the craft speed level has changed since the first result, so the halving
        // from 5 to 2.5 comes from it alone.
        Assert.Equal(2.5f, world.Planner.GetAssemblingTime(task), 4);
    }

    [Fact]
    public void NoBackpackRoomForAKindPlansNoPortionsOfIt()
    {
        // The old entry is removed before the zero one is added, so the table holds just one
        // capacity for wood, and this is done before the world is built.
        world.Data.Collectors["survivor"].levelCollectingList.RemoveAll(p => p.resourceType == ResourceType.wood);
        world.Data.Collectors["survivor"].levelCollectingList.Add(new CollectorPrefs { resourceType = ResourceType.wood, capacity = 0f });
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 1, ("wood", 5f), ("stone", 4f)), 0).WithSurvivors(1).Build();
        var task = world.Planner.OrderItem(world.Item<ItemImprovement>("wagon"));
        Assert.True(world.Logged("CreateCraftTasks() no backpack capacity for wood"));
        // Cutting 5 wood into portions of 0 would never use up the need; this checks that the
        // planner skips the kind before its loop runs into its limit. Stone is still planned, in
        // one portion.
        Assert.False(world.Logged("while index = max"));
        Assert.Equal(new[] { ResourceType.stone }, world.Survivor(0).requiredList.Select(p => p.resourceType));
        Assert.Empty(task.needCollectablesQueue);
    }

    [Fact]
    public void ABuiltToolGoesIntoItsStorageOnceEvenWhenAssemblersAreRecruited()
    {
        world.WithItem("pickAxe", "SimpleCraftItem", TestWorld.Asset(ResourceType.pickAxe, 3, ("wood", 2f)), 0, 3f, 0f)
            .WithProducer("palm", "TreeResourceProducer", CollectAnimationType.Chop, new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.wood, 10) }, recoveryTime = 5, priority = 1 }, 6f, 0f)
            .WithSurvivors(3).Build();
        // Full storages leave free survivors without a filling job, so the two released below are
        // available for the assembling.
        foreach (var kind in ResourceManager.storageFillOrder)
        {
            world.Storage(kind).ReceiveResource(kind, 60f, false);
        }

        // While the order is planned the other two look busy, so only the first survivor fetches
        // the 2 wood. Freed afterwards, they can join as assemblers, which brings the task to 3
        // collectors.
        world.Survivor(1).isBusy = world.Survivor(2).isBusy = true;
        var pick = world.Item<SimpleCraftItem>("pickAxe");
        var task = world.Planner.OrderItem(pick);
        world.Survivor(1).isBusy = world.Survivor(2).isBusy = false;
        world.Run(120f, () => pick.level == 1);
        Assert.Equal(1, pick.level);
        Assert.Equal(3, task.collectorsList.Count);
        // Three survivors finish the same assembling, yet the storage must gain 1 pickaxe and not
        // one for each of them.
        Assert.Equal(1f, world.Storage(ResourceType.pickAxe).GetAlreadyCollectedResource(ResourceType.pickAxe));
        world.Run(2f);
        Assert.All(task.collectorsList, c => Assert.False(c.isBusy));
    }

    [Fact]
    public void AMovingTaskTakesFreeSurvivorsAndHandsThemOverOnArrival()
    {
        world.WithSurvivors(2, 1).Build();
        var target = new Driftwood.Runtime.Core.GameObject("pier end").Transform;
        target.Position = new Vector3(8, 0, 0);
        var arrived = new List<AbstractResourceCollector>();
        // Three are wanted but only two are free, so the task keeps both and stays in the list of
        // move tasks still short of survivors. The callback receives each survivor as it arrives.
        var task = new CollectResourceTask { needCollectorsCount = 3, target = target, OnReachedDestination = arrived.Add };
        world.Planner.CreateMoveTask(task);
        Assert.Equal(2, task.collectorsList.Count);
        Assert.Same(task, Assert.Single(world.Planner.uncomplectedMoveTasksList));
        world.Run(10f, () => arrived.Count == 2);
        Assert.Equal(2, arrived.Count);
        Assert.All(arrived, c => Assert.Equal(CollectorActionType.moveFinished, c.managerParams!.collectorActionType));
    }

    [Fact]
    public void ALeavingSurvivorHandsItsPortionsBackToTheWaitingOnes()
    {
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 2, ("wood", 8f)), 0).WithSurvivors(2).Build();
        var task = world.Planner.OrderItem(world.Item<ItemImprovement>("wagon"));
        var leaving = world.Survivor(0);
        var waiting = world.Survivor(1);
        // Puts the second survivor in the state of one who has delivered and waits, which makes it
        // the receiver of the returned portions.
        waiting.requiredList.Clear();
        waiting.managerParams!.collectorActionType = CollectorActionType.collectFinished;
        leaving.AddNewItemToCollectingList(new CollectablesItemCount { resourceType = ResourceType.wood, count = 1.5f });
        // Copied first, because the call below is given the survivor's own list and empties it.
        var handedBack = leaving.requiredList.ToList();
        Assert.True(world.Planner.TryReturnUncollectedResourceTasks(leaving, leaving.requiredList));
        Assert.Empty(leaving.requiredList);
        Assert.False(leaving.isBusy);
        Assert.DoesNotContain(leaving, task.collectorsList);
        Assert.Equal(handedBack[0].count, waiting.requiredList[0].count);
        Assert.Equal(CollectorActionType.collect, waiting.managerParams.collectorActionType);
        // Without managerParams the survivor belongs to no order, so there is nothing to hand back
        // and the call reports false.
        leaving.managerParams = null;
        Assert.False(world.Planner.TryReturnUncollectedResourceTasks(leaving, new List<CollectablesItemCount>()));
    }

    [Fact]
    public void SurvivorsReportingInTheSameFrameArePlannedOnceEach()
    {
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 2, ("wood", 8f)), 0).WithSurvivors(2).Build();
        // With everyone busy the whole order waits in collectResourceTasksList, so both survivors
        // must get their work through their own reports.
        world.Survivor(0).isBusy = world.Survivor(1).isBusy = true;
        var task = world.Planner.OrderItem(world.Item<ItemImprovement>("wagon"));
        Assert.Single(world.Planner.collectResourceTasksList);
        world.Survivor(0).isBusy = world.Survivor(1).isBusy = false;
        // Both report before the frame is run. The 8 wood make four portions of 2, enough for a
        // survivor planned twice to end up with two of them.
        world.Planner.TaskCompleted(world.Survivor(0), null);
        world.Planner.TaskCompleted(world.Survivor(1), null);
        world.Engine.Tick(0.02f);
        foreach (var s in new[] { world.Survivor(0), world.Survivor(1) })
        {
            Assert.Equal(new[] { 2f }, Portions(s));
            Assert.Same(task, s.managerParams!.collectResourceTask);
        }

        // Food comes first in the fill order, so a survivor wrongly sent to fill a storage as well
        // would show up here as a reservation.
        Assert.Equal(0f, world.Storage(ResourceType.food).GetInProcessCollectingResourceCount(ResourceType.food));
    }
}
