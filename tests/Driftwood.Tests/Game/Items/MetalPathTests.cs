/*
 * Follows ore that survivors gather for a metal price, from the rock through the foundry and the
 * blacksmith shop to the building site. Workshops sets up the level and returns the wagon;
 * ordering the wagon through the planner then starts the trip. A survivor's craftMetalPath tracks
 * progress in its step, which leaves 0 for the trip and returns to 0 at the end, so the tests run
 * the world until a given step is reached. Other tests cover ore meant for storage, the workshop
 * effect, and a build completed while the load is still on its way.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Items;

/// <summary>Ore gathered for a build goes through the foundry and the blacksmith shop and arrives as metal.</summary>
public sealed class MetalPathTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The foundry and the blacksmith shop, an ore rock, and a wagon to build with metal; the survivors' skills
    /// count over five levels and a backpack holds five ore.
    /// </summary>
    private ItemImprovement Workshops(int foundryLevel, float metalPrice, string perOre = "2", int survivors = 1)
    {
        // The shared test data is changed before the world is built from it. The five levels are
        // the divisor for shortening work times, and the capacity of five sets the size of one ore
        // load.
        world.Data.Items["human"].additionalParamsList.Find(p => p.paramName == "levelCount")!.value = "5";
        world.Data.Collectors["survivor"].levelCollectingList.Find(p => p.resourceType == ResourceType.ore)!.capacity = 5;
        var foundry = TestWorld.Asset(ResourceType.foundry, 1, ("wood", 5f));
        foundry.additionalParamsList.Add(new AdditionalParameters { paramName = "metalPerOreUnit", value = perOre });
        foundry.additionalParamsList.Add(new AdditionalParameters { paramName = "metalCraftTime", value = "6" });
        var smith = TestWorld.Asset(ResourceType.blacksmithShop, 1, ("wood", 5f));
        smith.additionalParamsList.Add(new AdditionalParameters { paramName = "metalCraftTime", value = "6" });
        // Both workshops are Foundry items, but only the first carries the metal yield per ore.
        world.WithItem("foundry", nameof(Foundry), foundry, foundryLevel, 8, 0)
            .WithItem("blacksmithShop", nameof(Foundry), smith, 1, 8, 8)
            .WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, survivors, ("metal", metalPrice)), 0, -4, 8)
            .WithProducer("rock", "StoneResourceProducer", CollectAnimationType.HitStone, new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.ore, 100f, 0.1f) }, priority = 1 }, -8, 0)
            .WithSurvivors(survivors)
            .Build();
        return world.Item<ItemImprovement>("wagon");
    }

    private CraftMetalPath Path(int survivor = 0) => world.Survivor(survivor).craftMetalPath!;

    [Fact]
    public void FiveOreThroughALevelTwoFoundryArriveAsTwentyMetal()
    {
        var wagon = Workshops(foundryLevel: 2, metalPrice: 20f);
        var arrived = new List<(ResourceType, float)>();
        wagon.OnResourceCountChanged += (kind, count) => arrived.Add((kind, count));
        var foundry = world.Item<Foundry>("foundry");
        var smith = world.Item<Foundry>("blacksmithShop");
        var worked = new List<string>();
        var task = world.Planner.OrderItem(wagon);
        // The price is in metal, but the survivor is asked for ore: 20 metal at 2 per ore and
        // foundry level 2 is 20 / (2 x 2) = 5, one full backpack.
        Assert.Equal(new[] { (ResourceType.ore, 5f) }, world.Survivor(0).requiredList.Select(p => (p.resourceType, p.count)));

        world.Run(120f, () =>
        {
            // The stop condition also records, on each check, which workshop shows its effect.
            // Each name is added once, so the list gives the order of the visits.
            foreach (var point in new[] { foundry, smith })
            {
                if (point.IsEffectShown && !worked.Contains(point.GameObject.Name))
                {
                    worked.Add(point.GameObject.Name);
                }
            }

            return wagon.level == 1;
        });

        Assert.Equal(1, wagon.level);
        Assert.Equal(new[] { "foundry", "blacksmithShop" }, worked);
        // Metal is booked at the site under the ore kind, already converted: 5 ore arrive as 20 in
        // a single receipt.
        Assert.Equal((ResourceType.ore, 20f), arrived[0]);
        Assert.Equal(1, Path().TakeMetalSounds);
        Assert.Equal(0, Path().step);
        Assert.Empty(task.needCollectablesQueue);
    }

    /// <summary>
    /// Each level takes a fifth off the 6 seconds: level 2 gives 6 x (1 - 2/5) = 3.6. Levels 7 and
    /// 9 count as 5, so the time stops at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6f, 6f)]
    [InlineData(2, 0, 3.6f, 6f)]
    [InlineData(0, 7, 6f, 0f)]
    [InlineData(5, 9, 0f, 0f)]
    public void EachWorkStepIsShortenedByItsSkillUpToTheLevelCount(int oreToMetal, int metalToPart, float atFoundry, float atSmith)
    {
        var wagon = Workshops(foundryLevel: 1, metalPrice: 10f);
        var skills = world.Item<HumanCraft>("human").collectorCraftData;
        skills.oreToMetalLevel = oreToMetal;
        skills.metalToPartLevel = metalToPart;
        world.Planner.OrderItem(wagon);
        var path = Path();
        world.Run(60f, () => path.step == 1);
        Assert.Equal(atFoundry, path.craftTime, 3);

        // Arrived at the foundry, the survivor works the step's time and the two pauses, then walks on.
        world.Run(60f, () => !path.isMove);
        // The clock starts when the survivor stops moving, so the walk is not measured. The 0.05
        // tolerance on either side leaves room for the time step.
        var arrivedAt = world.Engine.Time.Time;
        world.Run(60f, () => path.step == 2);
        Assert.InRange(world.Engine.Time.Time - arrivedAt, atFoundry + CraftMetalPath.ArrivalPause - 0.05, atFoundry + CraftMetalPath.ArrivalPause + 0.05);
        Assert.Equal(atSmith, path.craftTime, 3);
        world.Run(60f, () => wagon.level == 1);
        Assert.Equal(1, wagon.level);
    }

    [Fact]
    public void OreForAStorageGoesStraightToIt()
    {
        Workshops(foundryLevel: 1, metalPrice: 10f);
        // Stocking the other three kinds leaves ore as the one the idle survivor goes for without
        // any order.
        foreach (var kind in new[] { ResourceType.food, ResourceType.wood, ResourceType.stone })
        {
            world.Storage(kind).ReceiveResource(kind, 50f, false);
        }

        var ore = world.Storage(ResourceType.ore);
        var path = Path();
        var walked = false;
        world.Run(60f, () =>
        {
            // Latched on each check, because a detour through the foundry could be over again by
            // the time the ore is stored.
            walked |= path.step > 0 || world.Item<Foundry>("foundry").IsEffectShown;
            return ore.GetStorageFillingSpace(ResourceType.ore) >= 10f;
        });

        Assert.True(ore.GetStorageFillingSpace(ResourceType.ore) >= 10f);
        Assert.False(walked);
    }

    /// <summary>
    /// The first work runs from 0 to 2 s and the second from 1 to 3 s. At 2.3 s one worker is left
    /// and the effect must still show; at 3.3 s it is off. A plain on/off switch would go dark at 2
    /// s.
    /// </summary>
    [Fact]
    public void TheEffectStaysOnWhileAnySurvivorWorksThere()
    {
        Workshops(foundryLevel: 1, metalPrice: 10f);
        var foundry = world.Item<Foundry>("foundry");
        Assert.False(foundry.IsEffectShown);
        foundry.ShowFor(2f);
        world.Run(1f);
        foundry.ShowFor(2f);
        world.Run(1.3f);
        Assert.True(foundry.IsEffectShown, "the first survivor's end cut the second one's work short");
        Assert.Equal(1, foundry.WorkingCount);
        world.Run(1f);
        Assert.False(foundry.IsEffectShown);
    }

    [Fact]
    public void AtEachWorkPointTheLoadTurnsIntoTheNextMetalPiece()
    {
        var wagon = Workshops(foundryLevel: 1, metalPrice: 10f);
        world.Planner.OrderItem(wagon);
        var survivor = world.Survivor(0);
        var path = Path();
        // Joins the names of the visible backpack pieces, so comparing with "Metal 0" also proves
        // that no ore is left on show.
        string Shown() => string.Join(",", survivor.backpack!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        world.Run(60f, () => path.step == 1);
        Assert.Contains("Ore", Shown(), StringComparison.Ordinal);
        world.Run(60f, () => path.step == 2);
        Assert.Equal("Metal 0", Shown());
        // the work's display empties the backpack first, so each step ends with the first metal piece on show
        world.Run(60f, () => path.step == 3);
        Assert.Equal("Metal 0", Shown());
        world.Run(60f, () => path.step == 0);
        // The path is finished at step 0, and the extra second gives the backpack time to be
        // cleared.
        world.Run(1f);
        Assert.Equal("", Shown());
    }

    [Fact]
    public void ASurvivorGivenAMetalJobBeforeItsFirstStepStillTakesTheMetalToTheSite()
    {
        var wagon = Workshops(foundryLevel: 1, metalPrice: 10f);
        // With the only other survivor busy, the order has to go to the newcomer.
        world.Survivor(0).isBusy = true;
        var main = world.Main;
        main.SpawnRandomCollector(main.lobbyPoint!.Position, null, "");
        var newcomer = main.resourceCollectorsList[^1];
        newcomer.SetEnable();
        // Ordered before the world runs again, so the newcomer gets the job without having had a
        // single step. The last point of its path must still be the wagon.
        world.Planner.OrderItem(wagon);
        Assert.Single(newcomer.requiredList);
        world.Run(0.1f);
        var path = ((Driftwood.Survivors.HumanCollector)newcomer).craftMetalPath!;
        Assert.Same(wagon, path.pointsList[^1]);
        world.Run(120f, () => wagon.level == 1);
        Assert.Equal(1, wagon.level);
        Assert.True(newcomer.ReceiptCount > 0);
    }

    [Fact]
    public void AShortcutBuildStopsTheMetalPathAndDropsTheLoadInTheWorks()
    {
        var wagon = Workshops(foundryLevel: 1, metalPrice: 10f);
        var task = world.Planner.OrderItem(wagon);
        world.Run(120f, () => Path().step >= 2);
        // Run also ends when its time is up, so this confirms that the load really reached the
        // works before the build is forced.
        Assert.True(Path().step >= 2);

        // The shortcut build (UI.CraftItemChit) while the ore is at the works.
        wagon.isInImproveProgress = true;
        wagon.StartAssembling(0f);
        world.Run(2f);
        var s = world.Survivor(0);
        Assert.Equal(1, wagon.level);
        Assert.Equal(0, Path().step);
        // The survivor must have let go of the old task; it may already hold another one.
        Assert.NotSame(task, s.managerParams?.collectResourceTask);
        Assert.Equal(0f, world.Storage(ResourceType.ore).GetAlreadyCollectedResource(ResourceType.ore));
        // Thirty more seconds would reveal a late delivery, which would put ore on the finished
        // wagon, or a leftover scheduled MoveNext.
        world.Run(30f);
        Assert.Equal(1, wagon.level);
        Assert.Equal(0f, wagon.GetAlreadyCollectedResource(ResourceType.ore));
        Assert.False(Path().IsInvoking(nameof(CraftMetalPath.MoveNext)));
    }
}
