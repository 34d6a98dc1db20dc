/*
 * Checks that an order takes no more from a storage than its price: the wood storage is made a
 * producer as well, one survivor serves a wagon order, and once the wagon reaches level 1 both the
 * delivered count and the remaining stock must match the price.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Survivors;

/// <summary>Survivors fetching for an order from a storage take what the order still needs, not a whole hand-out.</summary>
public sealed class StorageTakeTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// With price 1, stock 20 and a hand-out of 3, a whole hand-out would leave 17 where the test
    /// wants 19. With price 2 and a hand-out of 1, a single take is not enough.
    /// </summary>
    [Theory]
    [InlineData(5f, 20f, 5f)]
    [InlineData(1f, 20f, 3f)]
    [InlineData(2f, 3f, 1f)]
    public void AnOrderTakesOnlyItsPriceOutOfTheStorage(float price, float stock, float handOut)
    {
        world.Level.items.Find(i => i.name == "woodStorage")!.producerAsset = "source";
        world.Data.Producers["source"] = new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.wood, 100000) }, priority = 5 };
        world.Data.Producers["source"].itemsList[0].produceCount = handOut;
        world.WithItem("wagon", "SimpleCraftItem", TestWorld.Asset(ResourceType.wagon, 1, ("wood", price)), 0, 2, -3).WithSurvivors(1).Build();
        var storage = world.Storage(ResourceType.wood);
        storage.ReceiveResource(ResourceType.wood, stock, false);
        var wagon = world.Item<SimpleCraftItem>("wagon");
        var delivered = 0f;
        // Keeps the highest count reported, so that a later drop cannot hide a delivery above the
        // price.
        wagon.OnResourceCountChanged += (kind, count) => delivered = Math.Max(delivered, count);
        world.Planner.OrderItem(wagon);
        world.Run(120f, () => wagon.level == 1);
        Assert.Equal(1, wagon.level);
        Assert.Equal(price, delivered);
        Assert.Equal(stock - price, storage.GetStorageFillingSpace(ResourceType.wood), 3);
        Assert.False(world.Logged("Storage resource count < requared count"));
    }
}
