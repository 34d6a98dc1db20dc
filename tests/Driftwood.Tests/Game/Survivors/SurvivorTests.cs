/*
 * Tests survivors one rule at a time: how much a take asks for, which producer is chosen, when a
 * backpack is carried home, how skills change speed and time, and how sleepers look and wake. Each
 * test configures a TestWorld and calls Build before it reaches for survivors, storages or
 * producers. Some then call the survivor's methods directly and read the result at once, with
 * Working putting the survivor on a collecting job first. Others run or tick the world so that the
 * survivor acts by itself. The world belongs to the test instance and is disposed with it.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Survivors;
using Driftwood.Tests.Game.World;
using Driftwood.World;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Survivors;

public sealed class SurvivorTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static ResourceProducerSO So(float max, float priority = 1f, ResourceType kind = ResourceType.wood) =>
        new() { itemsList = { TestWorld.Entry(kind, max, 0.2f) }, recoveryTime = 5, priority = priority };

    /// <summary>
    /// Puts the first survivor on a job of collecting one portion for the storage of that kind. The
    /// portion goes into the list before CollectCollectables starts on it, and no producer is
    /// chosen yet: a test assigns one or calls LetsCollectIt. The world must already be built with
    /// a survivor.
    /// </summary>
    private HumanCollector Working(ResourceType kind, float portion)
    {
        var s = world.Survivor(0);
        s.managerParams = new ResourceManagerParams { collectorActionType = CollectorActionType.collect, storage = world.Storage(kind) };
        s.AddNewItemToCollectingList(new CollectablesItemCount { resourceType = kind, count = portion });
        s.CollectCollectables();
        return s;
    }

    /// <summary>
    /// With 2.5 missing, bare hands ask for 1. The axe at level 1 asks for its count of 2, which is
    /// below the need; at level 2 it could take more, so the need caps it at 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f, 1f)]
    [InlineData(2, 2.5f, 2.5f)]
    [InlineData(1, 2.5f, 2f)]
    public void ATakeAsksForTheToolsCountLimitedByTheNeed(int toolLevel, float missing, float asked)
    {
        var axe = TestWorld.Asset(ResourceType.axe, 1, ("wood", 5f));
        axe.takeResourceCount = 2;
        // The axe is built at level 1 or higher even for the case without a tool; there the
        // survivor is simply handed null instead of the axe.
        world.WithItem("axe", "Axe", axe, Math.Max(toolLevel, 1)).WithProducer("tree", "TreeResourceProducer", CollectAnimationType.Chop, So(10), 5, 0).WithSurvivors(1).Build();
        var s = Working(ResourceType.wood, missing);
        s.resourceProducer = world.Producer(0);
        var tool = toolLevel == 0 ? null : world.Item<Axe>("axe");
        if (tool != null)
        {
            tool.level = toolLevel;
        }

        Assert.Equal(asked, s.TakeAtOnce(tool));
    }

    /// <summary>
    /// The log holds 0.4, less than the 1 that bare hands ask for, so the take yields 0.4 and the
    /// portion of 2 shrinks to 1.6. An emptied producer must be let go from both sides: the
    /// survivor forgets the log and the log drops its reservation.
    /// </summary>
    [Fact]
    public void TheLastBitOfAProducerIsTakenAndTheProducerReleased()
    {
        world.WithProducer("log", "SimpleResourceProducerNotHide", CollectAnimationType.PickUp, So(0.4f), 5, 0).WithSurvivors(1).Build();
        var s = Working(ResourceType.wood, 2f);
        var log = world.Producer(0);
        s.resourceProducer = log;
        // The reservation is made by hand because the producer was assigned directly and not
        // chosen through LetsCollectIt.
        log.reservedCollector = s;
        Assert.Equal(0.4f, s.TakeAtOnce(null), 4);
        world.Run(0.5f);
        Assert.Equal(0.4f, s.backpackCollectedCount, 4);
        Assert.Null(s.resourceProducer);
        Assert.Null(log.reservedCollector);
        Assert.Equal(1.6f, s.requiredList[0].count, 4);
    }

    /// <summary>
    /// Two portions of stone are queued, 1 and 1.005. Receiving 1 completes the first and removes
    /// it, which leaves one entry, and the next target is 1.005 rounded to 1. The survivor switches
    /// to unloading with nothing left in its collected list.
    /// </summary>
    [Fact]
    public void ReceivingTheTargetCompletesThePortionAndRoundsTheNextTarget()
    {
        world.WithSurvivors(1).Build();
        var s = world.Survivor(0);
        s.managerParams = new ResourceManagerParams { collectorActionType = CollectorActionType.collect, storage = world.Storage(ResourceType.stone) };
        s.AddNewItemToCollectingList(new CollectablesItemCount { resourceType = ResourceType.stone, count = 1f });
        s.AddNewItemToCollectingList(new CollectablesItemCount { resourceType = ResourceType.stone, count = 1.005f });
        s.CollectCollectables();
        s.RecieveResource(1f, 5f);
        Assert.Single(s.requiredList);
        Assert.Equal(1f, s.needResourceCount);
        Assert.Equal(CollectorActionType.unload, s.collectorActionType);
        Assert.Empty(s.collectedList);
    }

    /// <summary>
    /// The portion of 9 is more than the backpack holds. Four units leave the survivor collecting;
    /// the fifth fills the backpack and turns it to unloading, although 4 are still missing.
    /// </summary>
    [Fact]
    public void AFullBackpackIsNoticedOnceAndTheLastPortionIsCarriedHome()
    {
        world.WithSurvivors(1).Build();
        var s = Working(ResourceType.stone, 9f);
        var store = world.Storage(ResourceType.stone);
        // The unloading survivor walks to this point, so it has to be set before the backpack
        // fills.
        s.craftItemPoint = store;
        for (var i = 0; i < 4; i++)
        {
            s.RecieveResource(1f, 10f);
            Assert.NotEqual(CollectorActionType.unload, s.collectorActionType);
        }

        s.RecieveResource(1f, 10f);
        Assert.Equal(CollectorActionType.unload, s.collectorActionType);
        Assert.Same(store.Transform, s.agentTarget);
        Assert.True(s.CheckBackpackFilling());
        Assert.Equal(5f, s.backpackCollectedCount);
    }

    /// <summary>
    /// Doubling the bonus doubles the animation speed (2 to 4) and the turning speed (300 to 600)
    /// but adds only 2 to the walking speed (4.5 to 6.5). Raising movement from 5 to 20 adds 1 to
    /// walking and to animation and leaves turning alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, 4.5f, 2f, 300f)]
    [InlineData(2f, 5, 6.5f, 4f, 600f)]
    [InlineData(1f, 20, 5.5f, 3f, 300f)]
    public void WalkingSpeedFollowsTheMovementSkillAndTheSpeedBonus(float multiplier, int movement, float speed, float animation, float turning)
    {
        world.WithSurvivors(1).Build();
        world.Main.speedMultiplayer = multiplier;
        world.Item<HumanCraft>("human").collectorCraftData.movementLevel = movement;
        var s = world.Survivor(0);
        s.SetAnimationSpeed(CollectAnimationType.Movement);
        Assert.Equal(speed, s.agent!.Speed, 4);
        Assert.Equal(animation, s.animator!.Speed, 4);
        Assert.Equal(turning, s.agent.AngularSpeed, 4);
    }

    /// <summary>
    /// Priority is compared before distance: the tree at x 30 with priority 5 wins over those at 2
    /// and 3 with priority 2. Choosing also reserves the tree for the survivor and enters it in the
    /// backpack's producer list.
    /// </summary>
    [Fact]
    public void OnlyTheTopPriorityInReachIsConsideredHoweverFar()
    {
        world.WithProducer("near", "TreeResourceProducer", CollectAnimationType.Chop, So(10, 2), 2, -5)
            .WithProducer("near2", "TreeResourceProducer", CollectAnimationType.Chop, So(10, 2), 3, -5)
            .WithProducer("far", "TreeResourceProducer", CollectAnimationType.Chop, So(10, 5), 30, -5)
            .WithProducer("never", "TreeResourceProducer", CollectAnimationType.Chop, So(10, -1), 0, -5).WithSurvivors(1).Build();
        var s = Working(ResourceType.wood, 2f);
        s.LetsCollectIt();
        Assert.Same(world.Producer(2), s.resourceProducer);
        Assert.Same(s, world.Producer(2).reservedCollector);
        Assert.Contains(world.Producer(2), s.backpackProducersList);
    }

    [Fact]
    public void NegativePriorityIsNeverChosen()
    {
        // This is the only tree, so a null producer can come only from its priority and not from a
        // better candidate.
        world.WithProducer("never", "TreeResourceProducer", CollectAnimationType.Chop, So(10, -1), 1, -5).WithSurvivors(1).Build();
        var s = Working(ResourceType.wood, 2f);
        s.LetsCollectIt();
        Assert.Null(s.resourceProducer);
    }

    /// <summary>
    /// A reservation held by another survivor closes a pick-up producer to this one, while a tree
    /// being chopped can still be chosen.
    /// </summary>
    [Theory]
    [InlineData(CollectAnimationType.PickUp, false)]
    [InlineData(CollectAnimationType.Chop, true)]
    public void AReservedPickUpProducerIsSkipped(CollectAnimationType animation, bool chosen)
    {
        world.WithProducer("p", "TreeResourceProducer", animation, So(10), 2, -5).WithSurvivors(2).Build();
        world.Producer(0).reservedCollector = world.Survivor(1);
        var s = Working(ResourceType.wood, 2f);
        s.LetsCollectIt();
        Assert.Equal(chosen, s.resourceProducer == world.Producer(0));
    }

    /// <summary>
    /// The wood storage is given a producer asset so that it can be a source too. A job that fills
    /// the storage must not draw on it, or wood would only go round in a circle; an order for an
    /// item may use it.
    /// </summary>
    [Fact]
    public void AStorageFillingJobDoesNotTakeFromAStorageButAnItemJobMay()
    {
        world.Level.items.Find(i => i.name == "woodStorage")!.producerAsset = "source";
        world.Data.Producers["source"] = So(1000, 5);
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 1, ("wood", 2f)), 0).WithSurvivors(1).Build();
        world.Storage(ResourceType.wood).ReceiveResource(ResourceType.wood, 10f, false);
        var s = Working(ResourceType.wood, 2f);
        s.LetsCollectIt();
        Assert.Null(s.resourceProducer);

        // Clears the first job by hand so that the planner finds the survivor free for the wagon
        // order.
        s.requiredList.Clear();
        s.managerParams = null;
        s.isBusy = false;
        world.Planner.OrderItem(world.Item<ItemImprovement>("wagon"));
        world.Run(0.3f);
        Assert.IsType<StorageResourceProducer>(s.resourceProducer);
    }

    /// <summary>
    /// A load of 3.7 shows three logs: the fraction is dropped, not rounded up. Clearing the
    /// backpack hides the pieces but leaves them as children.
    /// </summary>
    [Fact]
    public void BackpackPiecesShowTheWholeUnitsCarried()
    {
        world.WithSurvivors(1).Build();
        var s = world.Survivor(0);
        s.backpackCollectedCount = 3.7f;
        s.PutInBackpack(ResourceType.wood);
        var shown = s.backpack!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.Equal(new[] { "Log 0", "Log 1", "Log 2" }, shown);
        s.ClearBackpack();
        Assert.All(s.backpack.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Each level takes a tenth off the time, so level 5 turns 10 into 5 and level 10 gives 0.
    /// Level 20 would come out at -10 and has to stop at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(5, 5f)]
    [InlineData(10, 0f)]
    [InlineData(20, 0f)]
    public void TheCraftingSkillShortensAssembling(int level, float time)
    {
        world.WithSurvivors(1).Build();
        world.Item<HumanCraft>("human").collectorCraftData.craftSpeedLevel = level;
        Assert.Equal(time, world.Survivor(0).GetCraftTime(10f), 4);
    }

    /// <summary>
    /// The second SetEnable must do nothing, otherwise the tutorial's callback would count the same
    /// survivor twice. The woken survivor heads for the axe, whose place at (6, 0, 6) also becomes
    /// its circle point.
    /// </summary>
    [Fact]
    public void WakingHappensOnceAndSendsTheSurvivorToTheAxe()
    {
        world.WithItem("axe", "Axe", TestWorld.Asset(ResourceType.axe, 1, ("wood", 5f)), 0, 6, 6).WithSurvivors(0, 1).Build();
        var s = world.Survivor(0);
        Assert.True(s.sadSmile!.ActiveSelf);
        var calls = 0;
        s.actionTutorial = () => calls++;
        s.SetEnable();
        s.SetEnable();
        Assert.Equal(1, calls);
        Assert.True(s.isEnable && s.collectorData.isEnable);
        Assert.False(s.sadSmile.ActiveSelf);
        Assert.True(s.happySmile!.ActiveSelf);
        Assert.Same(world.Item<Axe>("axe").Transform, s.agentTarget);
        Assert.Equal(new Vector3(6, 0, 6), s.circlePoint);
    }

    [Fact]
    public void AnIdleWokenSurvivorReportsEvery151FixedSteps()
    {
        world.WithSurvivors(1, 1).Build();
        // Stocks the storages first, so that no filling job keeps the survivor from idling.
        foreach (var kind in ResourceManager.storageFillOrder)
        {
            world.Storage(kind).ReceiveResource(kind, 60f, false);
        }

        var before = world.Survivor(0).IdleReports;
        for (var i = 0; i < 151 * 3; i++)
        {
            world.Engine.Tick(0.02f);
        }

        // Three periods make 453 ticks. The count may already be partway through a period when the
        // measuring starts, so two reports are accepted as well as three. The sleeper reports
        // nothing.
        Assert.InRange(world.Survivor(0).IdleReports - before, 2, 3);
        Assert.Equal(0, world.Survivor(1).IdleReports);
    }

    [Fact]
    public void ASpawnedSurvivorDrawsAHairAndWalksToTheRestPoint()
    {
        world.WithSurvivors(1).Build();
        // The renderers go onto the prefab before anything is spawned, because a spawned survivor
        // draws a hair only when its variants have renderers.
        foreach (var variant in world.Main.collectorPrefabsList[0].GetComponent<HumanCollector>()!.hairFolder!.Children)
        {
            variant.GameObject.AddComponent<Driftwood.Runtime.Rendering.MeshRenderer>(); // as the dressed model has
        }

        // Twelve spawns give the draw room to vary; a single repeated index would mean that
        // nothing is drawn.
        var drawn = Enumerable.Range(0, 12).Select(_ => world.Main.SpawnRandomCollector(Vector3.Zero, null, "")!.GetComponent<HumanCollector>()!.collectorData.hairIndex).Distinct().Count();
        Assert.True(drawn > 1, "every spawned survivor drew the same hair");
        var go = world.Main.SpawnRandomCollector(new Vector3(10, 0, 10), null, "")!;
        var s = go.GetComponent<HumanCollector>()!;
        Assert.Single(s.hairFolder!.Children, c => c.GameObject.ActiveSelf);
        Assert.True(s.hairFolder.GetChild(s.collectorData.hairIndex).GameObject.ActiveSelf);
        world.Run(1f);
        Assert.Equal(world.Main.lobbyPoint!.Position, s.agent!.Destination);
        // A survivor spawned from a record takes the record's hair instead of drawing one, and
        // stays asleep because the record does not say it is awake.
        var restored = world.Main.SpawnRandomCollector(Vector3.Zero, new CollectorData { hairIndex = 2 }, "")!.GetComponent<HumanCollector>()!;
        Assert.True(restored.hairFolder!.GetChild(2).GameObject.ActiveSelf);
        Assert.False(restored.isEnable);
    }

    /// <summary>
    /// Without renderers there is nothing to draw from: the index stays 0 and the first variant
    /// stays shown. The spawn is repeated because one random draw could land on 0 by chance.
    /// </summary>
    [Fact]
    public void ASurvivorWithoutHairModelsKeepsItsLookAndDrawsNoHair()
    {
        world.WithSurvivors(1).Build();
        for (var i = 0; i < 12; i++)
        {
            var s = world.Main.SpawnRandomCollector(Vector3.Zero, null, "")!.GetComponent<HumanCollector>()!;
            Assert.Empty(s.hairRenderersList);
            Assert.Equal(0, s.collectorData.hairIndex);
            Assert.Equal(new[] { true, false, false }, s.hairFolder!.Children.Select(c => c.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void AnAsleepSurvivorLooksAsleepUntilWoken()
    {
        // The world is not started yet, so the renderers and textures below are in place before
        // the survivor's first tick reads them.
        world.WithSurvivors(0, 1).Build(start: false);
        var s = world.Survivor(0);
        var body = s.GameObject.AddComponent<Driftwood.Runtime.Rendering.MeshRenderer>();
        var skin = new Driftwood.Runtime.Rendering.Texture(2, 2, "skin");
        body.Texture = skin;
        s.renderer = body;
        s.notEnableTexture = new Driftwood.Runtime.Rendering.Texture(2, 2, "asleep");
        var hair = s.hairFolder!.GetChild(0).GameObject.AddComponent<Driftwood.Runtime.Rendering.MeshRenderer>();
        hair.Color = new Driftwood.Runtime.Rendering.Color(0.8f, 0.5f, 0.2f);
        // The second variant's renderer is listed first, so the check on hairRenderer fails if the
        // survivor simply takes the first entry.
        s.hairRenderersList.Add(s.hairFolder.GetChild(1).GameObject.AddComponent<Driftwood.Runtime.Rendering.MeshRenderer>());
        s.hairRenderersList.Add(hair);
        world.Engine.Tick(0.02f);
        Assert.Same(hair, s.hairRenderer);
        Assert.Same(s.notEnableTexture, body.Texture);
        Assert.Equal(s.notEnableHairColor, hair.Color);
        // Waking has to bring back the skin and hair colour that the survivor had before the
        // sleeping look replaced them.
        s.SetEnable();
        Assert.Same(skin, body.Texture);
        Assert.Equal(new Driftwood.Runtime.Rendering.Color(0.8f, 0.5f, 0.2f), hair.Color);
    }

    /// <summary>
    /// Waking writes into the very record the survivor was restored from, so whoever holds that
    /// record sees the change. The capsule collider is on only while the survivor sleeps: off for
    /// the awake one, on for the restored sleeper and off again after SetEnable.
    /// </summary>
    [Fact]
    public void ARestoredSleeperWakesIntoItsSavedRecord()
    {
        world.WithItem("axe", "Axe", TestWorld.Asset(ResourceType.axe, 1, ("wood", 5f)), 0, 6, 6).WithSurvivors(1).Build();
        Assert.False(world.Survivor(0).GameObject.GetComponent<Driftwood.Runtime.Physics.CapsuleCollider>()!.Enabled);
        var record = new CollectorData { prefabIndex = 0, isEnable = false, hairIndex = 1 };
        var s = world.Main.SpawnRandomCollector(new Vector3(3, 0, 3), record, "")!.GetComponent<HumanCollector>()!;
        world.Engine.Tick(0.02f);
        Assert.True(s.sadSmile!.ActiveSelf);
        Assert.True(s.GameObject.GetComponent<Driftwood.Runtime.Physics.CapsuleCollider>()!.Enabled);
        s.SetEnable();
        Assert.Same(record, s.collectorData);
        Assert.True(record.isEnable);
        Assert.False(s.GameObject.GetComponent<Driftwood.Runtime.Physics.CapsuleCollider>()!.Enabled);
    }
}
