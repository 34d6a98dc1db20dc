using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;

namespace Driftwood.Tests.Game.World;

/// <summary>Metal needs planned as ore: the foundry's level, what the item already holds, and leftovers too small to carry.</summary>
public sealed class MetalPlanningTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private ItemImprovement Wagon(int foundryLevel, string perOre, params (string Kind, float Count)[] price)
    {
        var foundry = TestWorld.Asset(ResourceType.foundry, 1, ("wood", 5f));
        foundry.additionalParamsList.Add(new AdditionalParameters { paramName = "metalPerOreUnit", value = perOre });
        foundry.additionalParamsList.Add(new AdditionalParameters { paramName = "metalCraftTime", value = "1" });
        var smith = TestWorld.Asset(ResourceType.blacksmithShop, 1, ("wood", 5f));
        smith.additionalParamsList.Add(new AdditionalParameters { paramName = "metalCraftTime", value = "1" });
        world.WithItem("foundry", nameof(Foundry), foundry, foundryLevel, 8, 0)
            .WithItem("blacksmithShop", nameof(Foundry), smith, 1, 8, 8)
            .WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 1, price), 0, -4, 8)
            .WithProducer("rock", "StoneResourceProducer", CollectAnimationType.HitStone, new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.ore, 100f, 0.1f), TestWorld.Entry(ResourceType.wood, 100f, 0.1f) }, priority = 1 }, -8, 0)
            .WithSurvivors(1)
            .Build();
        return world.Item<ItemImprovement>("wagon");
    }

    [Fact]
    public void AnUnbuiltFoundryCountsAsLevelOneWithAnErrorLineBothInPlanningAndOnThePath()
    {
        var wagon = Wagon(0, "2", ("metal", 4f));
        var arrived = new List<float>();
        wagon.OnResourceCountChanged += (kind, count) => arrived.Add(count);
        world.Planner.OrderItem(wagon);

        // 4 metal at 2 a unit: 2 ore, not an endless amount for a level-0 foundry
        Assert.Equal(new[] { 2f }, world.Survivor(0).requiredList.Select(p => p.count));
        Assert.True(world.Logged("metal for wagon is planned with the foundry at level 0"));
        world.Run(120f, () => wagon.level == 1);

        // the metal step would have made the load 0 and the wagon would have been built without its metal
        Assert.Equal(1, wagon.level);
        Assert.Equal(4f, arrived[0]);
        Assert.True(world.Logged("CraftMetalPath: the foundry is not built (level 0); Survivor 1's ore for wagon is smelted as at level 1"));
    }

    // A leftover rounds to nothing before it is tested, so nothing is queued and the item is assembled; tested after
    // the rounding it would queue no portion yet wait for one for ever.
    [Theory]
    [InlineData("metal", 7f, "3", ResourceType.ore, 6.99f)]
    [InlineData("wood", 5f, "2", ResourceType.wood, 4.996f)]
    public void ALeftoverTooSmallToCarryCountsAsDelivered(string kind, float price, string perOre, ResourceType held, float delivered)
    {
        var wagon = Wagon(1, perOre, (kind, price));
        wagon.ReceiveResource(held, delivered, true);
        var task = world.Planner.OrderItem(wagon);
        Assert.Empty(task.needCollectablesQueue);
        Assert.Empty(world.Survivor(0).requiredList);
        world.Run(10f, () => wagon.level == 1);
        Assert.Equal(1, wagon.level);
    }

    [Fact]
    public void MetalForAnItemIsMissingByItsPriceLessTheMetalAlreadyInItsOreRecord()
    {
        var wagon = Wagon(1, "3", ("metal", 7f));
        var task = world.Planner.OrderItem(wagon);

        // 7 metal at 3 a unit: 2.33 ore, cut into backpack portions of 2
        Assert.Equal(new[] { 2f, 0.33f }, world.Survivor(0).requiredList.Select(p => p.count).Concat(task.needCollectablesQueue.Select(p => p.count)));
    }
}
