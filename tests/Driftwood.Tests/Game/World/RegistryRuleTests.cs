/*
 * Checks the rules that Main answers for the rest of the game, such as prices, carrying capacity,
 * the open area, standing points, spawning and survivor lookups, along with the step from one
 * level to the next. Services, level parameters and items are set up on the TestWorld before
 * Build, and items and survivors are looked up after it. Main reads item levels at the time of the
 * call, so several tests change a level on the built item and ask straight away.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Survivors;
using Driftwood.World;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.World;

public sealed class RegistryRuleTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The price is the base times coef to the power of the level, times the multiplier, rounded
    /// up: 10 × 1.5² = 22.5 gives 23, 10 × 2³ × 0.5 = 40, and 3 × 1.1 = 3.3 gives 4.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.5f, 2, 1f, 23f)]
    [InlineData(10f, 1f, 0, 1f, 10f)]
    [InlineData(10f, 2f, 3, 0.5f, 40f)]
    [InlineData(3f, 1.1f, 1, 1f, 4f)]
    public void APriceLineGrowsWithTheLevelAndRoundsUp(float baseCount, float coef, int level, float multiplier, float price)
    {
        world.WithSurvivors(1).Build();
        world.Main.priceMultiplier = multiplier;
        var so = TestWorld.Asset(ResourceType.wagon, 1, ("wood", baseCount));
        so.craftParams.coef = coef;
        Assert.Equal(price, world.Main.GetCraftPrice(ResourceType.wood, so, level, null));
        // A kind that is not in the item's price costs 0.
        Assert.Equal(0f, world.Main.GetCraftPrice(ResourceType.stone, so, level, null));
    }

    /// <summary>
    /// Each workbench level above the first takes off 0.1 of the price, so level 3 gives 100 × (1 -
    /// 2 × 0.1) = 80. Level 1 changes nothing, and an unbuilt bench at level 0 raises the price to
    /// 110.
    /// </summary>
    [Theory]
    [InlineData(3, 100f, 80f)]
    [InlineData(1, 100f, 100f)]
    [InlineData(0, 100f, 110f)]
    public void TheWorkbenchLowersEveryPrice(int workbenchLevel, float price, float expected)
    {
        var bench = TestWorld.Asset(ResourceType.workbench, 1, ("wood", 5f));
        bench.additionalParamsList.Add(new AdditionalParameters { paramName = "craftPriceReduceCoeff", value = "0.1" });
        world.WithItem("workbench", "SimpleCraftItemNotStorageItem", bench, workbenchLevel).WithSurvivors(1).Build();
        var so = TestWorld.Asset(ResourceType.wagon, 1, ("wood", price));
        Assert.Equal(expected, world.Main.GetCraftPrice(ResourceType.wood, so, 0, null));
    }

    /// <summary>
    /// Scene 0 uses the pier: level 4 at 0.2 gives 100 × (1 - 3 × 0.2) = 40. Scene 1 uses the
    /// workshop: level 2 at 0.3 gives 70. Both are built in each case, so using the wrong one would
    /// show in the figure.
    /// </summary>
    [Theory]
    [InlineData(0, 40f)]
    [InlineData(1, 70f)]
    public void TheBoatAssemblyIsCheaperWithThePierOrTheWorkshopOfTheSecondLevel(int sceneIndex, float expected)
    {
        var pier = TestWorld.Asset(ResourceType.pier, 1, ("wood", 5f));
        pier.additionalParamsList.Add(new AdditionalParameters { paramName = "boatPriceDecrement", value = "0.2" });
        var workshop = TestWorld.Asset(ResourceType.workshop, 1, ("wood", 5f));
        workshop.additionalParamsList.Add(new AdditionalParameters { paramName = "boatPriceDecrement", value = "0.3" });
        world.WithItem("pier", "Pier", pier, 4).WithItem("workshop", "SimpleCraftItemNotStorageItem", workshop, 2)
            .WithItem("boatAssemble", "BoatAssemble", TestWorld.Asset(ResourceType.boatAssemble, 1, ("wood", 100f)), 0).WithSurvivors(1);
        // Registered before Build so that the world starts with the chosen scene index.
        world.Engine.SetService<ILevelPersistence>(new FixedScene(sceneIndex));
        world.Build();
        var boat = world.Item<BoatAssemble>("boatAssemble");
        Assert.Equal(expected, world.Main.GetCraftPrice(ResourceType.wood, boat.GetSOData(), 0, boat));
        // The reduction depends on the item passed in; with null the same asset costs its full
        // 100.
        Assert.Equal(100f, world.Main.GetCraftPrice(ResourceType.wood, boat.GetSOData(), 0, null));
    }

    /// <summary>
    /// The table holds 5 stone and 2 wood for a backpack at level 0, so level 2 carries 5 × 3 = 15
    /// stone and level 1 carries 2 × 2 = 4 wood.
    /// </summary>
    [Theory]
    [InlineData(0, ResourceType.stone, 5f)]
    [InlineData(2, ResourceType.stone, 15f)]
    [InlineData(1, ResourceType.wood, 4f)]
    public void TheBackpackHoldsTheTableCapacityTimesItsLevelPlusOne(int backpackLevel, ResourceType kind, float capacity)
    {
        world.WithSurvivors(1).Build();
        world.Item<ItemImprovement>("backPack").level = backpackLevel;
        Assert.Equal(capacity, world.Main.GetBackpackCapacity(kind));
    }

    [Fact]
    public void AKindMissingFromTheBackpackTableLogsAndHoldsNothing()
    {
        world.WithSurvivors(1).Build();
        Assert.Equal(0f, world.Main.GetBackpackCapacity(ResourceType.axe));
        Assert.True(world.Logged("Collector doesn't have this resource capacity: axe"));
    }

    [Fact]
    public void ToolTakeCounts()
    {
        var axe = TestWorld.Asset(ResourceType.axe, 1, ("wood", 5f));
        axe.takeResourceCount = 2;
        world.WithItem("axe", "Axe", axe, 2).WithSurvivors(1).Build();
        var tool = world.Item<Axe>("axe");
        // No tool at all still takes 1, while a tool at level 0 takes nothing and logs it. The axe
        // with a count of 2 takes 4 at level 2.
        Assert.Equal(1f, world.Main.HowMuchToolCanTake(null));
        Assert.Equal(4f, world.Main.HowMuchToolCanTake(tool));
        tool.level = 0;
        Assert.Equal(0f, world.Main.HowMuchToolCanTake(tool));
        Assert.True(world.Logged("axe level = 0"));
        Assert.Equal(12f, world.Main.HowMuchProducerCanGive(4f, 3));
    }

    /// <summary>
    /// The tower level picks the entry: 0 gives ±10 and 1 gives ±20. Level 7 is past the end and
    /// uses the last entry. A point exactly on a bound, such as 10 or -10 at level 0, is outside.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, true)]
    [InlineData(0, 10f, false)]
    [InlineData(0, -10f, false)]
    [InlineData(1, 15f, true)]
    [InlineData(7, 19.9f, true)]
    [InlineData(7, 20f, false)]
    public void TheOpenAreaFollowsTheTowerAndExcludesItsBounds(int towerLevel, float x, bool inside)
    {
        world.Level.walkCollectParameters.Clear();
        world.Level.walkCollectParameters.Add(new WalkCollectParameters { orthoSize = 9, xArea = new Vector2(-10, 10), zArea = new Vector2(-10, 10) });
        world.Level.walkCollectParameters.Add(new WalkCollectParameters { orthoSize = 12, xArea = new Vector2(-20, 20), zArea = new Vector2(-10, 10) });
        world.WithSurvivors(1).Build();
        world.Item<Tower>("tower").level = towerLevel;
        // The height of 3 plays no part; only X and Z are compared with the area.
        Assert.Equal(inside, world.Main.IsInWalkableArea(new Vector3(x, 3f, 0f)));
        Assert.False(world.Main.IsInWalkableArea(new Vector3(0f, 0f, 10f)));
    }

    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(1.5f, 12)]
    [InlineData(1.4f, 12)]
    public void StandingPointCandidates(float radius, int count)
    {
        var points = Main.GetCircleCandidates(new Vector3(1, 2, 3), radius);
        Assert.Equal(count, points.Count);
        Assert.Equal(new Vector3(1, 2, 3 + radius), points[0]);
        Assert.All(points, p => Assert.Equal(radius, Vector3.Distance(p, new Vector3(1, 2, 3)), 3));
        if (radius >= 1.4f)
        {
            // Measured from the centre at X = 1, the offsets are 0.7, 1.4 and -0.7 for both radii,
            // so the extra points use fixed sideways steps and Z makes up the rest of the radius.
            // At radius 1.4 the step of 1.4 uses it up completely and leaves 0 for Z.
            Assert.Equal(1.7f, points[4].X, 4);
            Assert.Equal(2.4f, points[6].X, 4);
            Assert.Equal(0.3f, points[8].X, 4);
        }
    }

    [Fact]
    public void SurvivorsTakeFreeStandingPointsAndShareWhenAllAreTaken()
    {
        world.WithSurvivors(6).Build();
        var target = new GameObject("target").Transform;
        var taken = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            var s = world.Survivor(i);
            // All start from the same place, so differences between their points come only from
            // which ones are already taken.
            s.Transform.Position = new Vector3(0, 0, 10);
            s.MoveToTarget(target, 0.5f);
            taken.Add(s.circlePoint);
        }

        Assert.Equal(new Vector3(0, 0, 0.5f), taken[0]);
        Assert.Equal(4, taken.Take(4).Distinct().Count());
        // Radius 0.5 offers four points; the fifth survivor finds none free and shares the first
        // one instead of being left without a place.
        Assert.Equal(new Vector3(0, 0, 0.5f), taken[4]);
    }

    [Fact]
    public void SpawningTakesTemplatesInOrderForTheFirstSurvivors()
    {
        world.WithSurvivors(2).Build();
        var template = world.Main.collectorPrefabsList[0];
        // Adds templates so that index 2 exists; with two survivors already present, the third one
        // spawned takes that index.
        world.Main.collectorPrefabsList.AddRange(new[] { template, template, template });
        var spawned = world.Main.SpawnRandomCollector(new Vector3(2, 0, 2), null, "")!;
        var collector = spawned.GetComponent<AbstractResourceCollector>()!;
        Assert.Equal(2, collector.collectorData.prefabIndex);
        Assert.Equal(3, world.Main.resourceCollectorsList.Count);
        Assert.Equal(new Vector3(2, 0, 2), spawned.Transform.Position);
        // With saved data the template comes from its prefabIndex and not from the number of
        // survivors, and the enabled state is taken over too.
        var restored = world.Main.SpawnRandomCollector(Vector3.Zero, new CollectorData { prefabIndex = 1, isEnable = true }, "")!.GetComponent<AbstractResourceCollector>()!;
        Assert.Equal(1, restored.collectorData.prefabIndex);
        Assert.True(restored.isEnable);
    }

    /// <summary>
    /// After index 4 of 5 comes 0, a single level follows itself, and an index past the end, such
    /// as 7 of 2, also leads to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 4)]
    [InlineData(4, 5, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(7, 2, 0)]
    public void TheLevelAfterTheLastWrapsToTheFirst(int current, int levels, int next) =>
        Assert.Equal(next, new LevelList(Enumerable.Range(0, levels).Select(LevelList.SceneName).ToList()).NextIndex(current));

    [Fact]
    public void SurvivorFiltersByMark()
    {
        world.WithSurvivors(2, 1).Build();
        var item = world.Item<ItemImprovement>("tower");
        world.Survivor(0).managerParams = new ResourceManagerParams { itemImprovement = item };
        world.Survivor(1).managerParams = new ResourceManagerParams { itemImprovement = item };
        world.Survivor(1).isNeedSave = false;
        // Mark -1 returns everyone on the item whatever isNeedSave says, while mark 0 keeps only
        // one of the two. An unknown mark such as 3 gives null and not an empty list, so a caller
        // has to check for it.
        Assert.Equal(2, world.Main.GetCollectorsWorkOnItem(item, -1)!.Count);
        Assert.Single(world.Main.GetCollectorsWorkOnItem(item, 0)!);
        Assert.Equal(2, world.Main.GetCollectorsWorkOnItem(null, 1)!.Count);
        Assert.Same(world.Survivor(2), Assert.Single(world.Main.GetCollectorsWorkOnItem(null, 2)!));
        Assert.Null(world.Main.GetCollectorsWorkOnItem(item, 3));
    }

    [Fact]
    public void EnabledItemsWithoutExceptions()
    {
        world.WithSurvivors(1).Build();
        var human = world.Item<ItemImprovement>("human");
        var enabled = world.Main.GetEnableCraftItems(null);
        Assert.Contains(human, enabled);
        Assert.DoesNotContain(world.Item<ItemImprovement>("tower"), enabled);
        // A null list of exceptions is accepted above; an item named in the list is left out even
        // though it is enabled.
        Assert.DoesNotContain(human, world.Main.GetEnableCraftItems(new List<ItemImprovement> { human }));
    }

    [Fact]
    public void AScreenPointIsTurnedIntoTheGroundPointUnderIt()
    {
        world.WithSurvivors(1).Build();
        world.Survivor(0).Transform.Position = new Vector3(10, 0, 10);
        // Gives the camera two seconds of frames after the survivor has been moved, before its
        // view is used for the conversion.
        world.Run(2f);
        var camera = ((CameraSize)world.Main.mainCamera!).Camera;
        var centre = camera.ScreenSize / 2f;

        // Points of the ground shown on the screen are found again under their screen points.
        foreach (var ground in new[] { Vector3.Zero, new Vector3(10, 0, -5), new Vector3(-5, 0, 4) })
        {
            var screen = camera.WorldToScreenPoint(ground);
            // Confirms that the point really is on the screen before converting it back, since the
            // round trip is only meant for visible ground.
            Assert.InRange(screen.X, 0f, camera.ScreenSize.X);
            Assert.InRange(screen.Y, 0f, camera.ScreenSize.Y);
            var hit = world.Main.GetWorldPosFromScreen(new Vector2(screen.X, screen.Y));
            Assert.Equal(ground.X, hit.X, 2);
            Assert.Equal(ground.Z, hit.Z, 2);
        }

        // From 200 units higher the screen's centre no longer finds the ground, and the result is
        // then Vector3.Zero.
        camera.Transform.Position += new Vector3(0, 200, 0);
        Assert.Equal(Vector3.Zero, world.Main.GetWorldPosFromScreen(centre));
    }

    /// <summary>
    /// Supplies just the scene index that selects the pier or the workshop; the other calls do
    /// nothing, so no progress is loaded, saved or reset during the price test.
    /// </summary>
    private sealed class FixedScene : ILevelPersistence
    {
        public FixedScene(int index) => SceneIndex = index;

        public int SceneIndex { get; set; }

        public void ApplyAtStart(Main main)
        {
        }

        public void Save()
        {
        }

        public void ResetLevelProgress()
        {
        }
    }
}
