/*
 * Checks a storage's capacity, free space, kept kinds and level-ups inside a small test world. A
 * test first changes the level or game data it needs, then calls Build, and fetches storages from
 * the world after that, so data changes belong before Build. Stock is then put in with
 * ReceiveResource, and a build is driven by StartAssembling followed by one engine tick. xUnit
 * creates the class anew for each case, so a case gets its own world and Dispose releases it.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Items;

public sealed class StorageTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 50f)]
    [InlineData(3, 150f)]
    public void ASimpleStorageHoldsItsCapacityPerLevel(int level, float capacity)
    {
        world.WithSurvivors(1).Build();
        var storage = world.Storage(ResourceType.wood);
        storage.level = level;
        Assert.Equal(capacity, storage.GetStorageCapacity());
    }

    [Theory]
    [InlineData(1, 50f)]
    [InlineData(2, 100f)]
    [InlineData(4, 400f)]
    public void TheFoodStorageDoublesWithEachLevel(int level, float capacity)
    {
        world.WithSurvivors(1).Build();
        var food = world.Storage(ResourceType.food);
        food.level = level;
        Assert.Equal(capacity, food.GetStorageCapacity());
    }

    [Fact]
    public void AnUnbuiltStorageHasNoRoom()
    {
        world.WithSurvivors(1).Build();
        var food = world.Storage(ResourceType.food);
        food.level = 0;
        // Doubling run backwards: 50 at level 1 halves to 25 at level 0. The free space is still
        // 0, so it can't be computed as capacity minus stock alone.
        Assert.Equal(25f, food.GetStorageCapacity());
        Assert.Equal(0f, food.GetStorageFreeSpace(ResourceType.food));
    }

    [Theory]
    [InlineData(149.5f, 0.5f)]
    [InlineData(160f, -10f)]
    [InlineData(0f, 150f)]
    public void FreeSpaceMayGoNegativeWhenOverFilled(float stock, float free)
    {
        // Set before Build, and above the 150 units that three levels hold, so the number of
        // pieces doesn't limit what is shown.
        world.Level.items.Find(i => i.name == "woodStorage")!.storagePieces = 200;
        world.WithSurvivors(1).Build();
        var storage = (SimpleStorage)world.Storage(ResourceType.wood);
        storage.level = 3;
        // Stock arrives in two steps so that the pieces shown at a full storage can be counted
        // before the excess comes. For 160 that is 150, then 10, which leaves 150 - 160 = -10
        // free.
        storage.ReceiveResource(ResourceType.wood, Math.Min(stock, 150f), false);
        var shown = storage.storageItemsFolder!.Children.Count(c => c.GameObject.ActiveSelf);
        if (stock > 150f)
        {
            storage.ReceiveResource(ResourceType.wood, stock - 150f, false);
        }

        Assert.Equal(free, storage.GetStorageFreeSpace(ResourceType.wood), 3);
        // Below capacity one piece shows per whole unit, so 149.5 shows 149; above it the count
        // must stay as it was when full.
        Assert.Equal(stock > 150f ? shown : (int)Math.Floor(stock), storage.storageItemsFolder.Children.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void KeptKindsAndHeldStock()
    {
        world.WithSurvivors(1).Build();
        var stuff = world.Storage(ResourceType.axe);
        // With none on the list, the refusal below must come from the storage's own check and not
        // from a missing entry.
        stuff.resourceTypeList.Add(ResourceType.none);
        stuff.ReceiveResource(ResourceType.axe, 1f, false);
        // Dropped to 0 after the delivery, to show that stock already held still counts in an
        // unbuilt storage.
        stuff.level = 0;
        Assert.True(stuff.HaveStorageResource(ResourceType.axe, 1f));
        Assert.False(stuff.HaveStorageResource(ResourceType.axe, 1.5f));
        Assert.False(stuff.CanStorageKeepThisResource(ResourceType.none));
        Assert.True(stuff.CanStorageKeepThisResource(ResourceType.pickAxe));
        Assert.True(world.Main.HaveAnyStorageThisResource(ResourceType.axe, 1f));
    }

    [Fact]
    public void AnUpgradePaysThePreviousLevelsPriceFromStockAndSkipsLaterLines()
    {
        var so = world.Data.Storages["woodStorage"];
        so.needForCraftList.Clear();
        so.needForCraftList.Add(TestWorld.Need(ResourceType.wood, 30));
        // Going from level 1 to 2 pays the wood line, 45 - 30 = 15, and leaves this line, marked
        // with a 2, unpaid.
        so.needForCraftList.Add(TestWorld.Need(ResourceType.stone, 5, 2));
        world.Level.items.Find(i => i.name == "woodStorage")!.level = 1;
        world.WithSurvivors(1).Build();
        var storage = world.Storage(ResourceType.wood);
        storage.ReceiveResource(ResourceType.wood, 45f, false);
        storage.ReceiveResource(ResourceType.stone, 5f, false);
        storage.StartAssembling(0f);
        world.Engine.Tick(0.02f);
        Assert.Equal(2, storage.level);
        Assert.Equal(15f, storage.GetAlreadyCollectedResource(ResourceType.wood));
        Assert.Equal(5f, storage.GetAlreadyCollectedResource(ResourceType.stone));
    }

    [Fact]
    public void BuildingAStorageSpendsItsPriceAndSwitchesItsSourceOn()
    {
        var item = world.Level.items.Find(i => i.name == "woodStorage")!;
        item.level = 0;
        item.producerAsset = "source";
        world.Data.Producers["source"] = new Driftwood.Model.ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.wood, 100) } };
        var so = world.Data.Storages["woodStorage"];
        // The list isn't cleared here, so the stone joins whatever price the test world has set;
        // the wood delivered below is spent as well.
        so.needForCraftList.Add(TestWorld.Need(ResourceType.stone, 10));
        world.WithSurvivors(1).Build();
        var storage = world.Storage(ResourceType.wood);
        var source = storage.GetComponent<Driftwood.Producers.StorageResourceProducer>()!;
        Assert.False(source.isEnable);
        storage.ReceiveResource(ResourceType.wood, 10f, false);
        storage.ReceiveResource(ResourceType.stone, 10f, false);
        storage.StartAssembling(0f);
        world.Engine.Tick(0.02f);
        Assert.Equal(0f, storage.GetAlreadyCollectedResource(ResourceType.wood));
        Assert.Equal(0f, storage.GetAlreadyCollectedResource(ResourceType.stone));
        Assert.True(source.isEnable);
    }
}
