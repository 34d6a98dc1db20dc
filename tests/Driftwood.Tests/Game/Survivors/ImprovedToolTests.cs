using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Tests.Game.World;
using Driftwood.World;

namespace Driftwood.Tests.Game.Survivors;

/// <summary>The improved axe takes the axe's place in the survivors' hands once it stands, not before.</summary>
public sealed class ImprovedToolTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    // The improved axe's unit is in stock from the end of its delivery, while it is still being assembled (level 0):
    // a survivor chopping then keeps the axe rather than a tool of level 0 that takes nothing and logs an error.
    [Theory]
    [InlineData(0, "axe", 2f)]
    [InlineData(1, "improvedAxe", 4f)]
    [InlineData(2, "improvedAxe", 5f)]
    public void AChopUsesTheImprovedAxeOnlyOnceItStands(int improvedLevel, string held, float taken)
    {
        var axe = TestWorld.Asset(ResourceType.axe, 1, ("wood", 5f));
        axe.takeResourceCount = 2;
        var improved = TestWorld.Asset(ResourceType.improvedAxe, 1, ("wood", 5f));
        improved.takeResourceCount = 4;
        world.WithItem("axe", nameof(Axe), axe, 1)
            .WithItem("improvedAxe", nameof(SimpleCraftItem), improved, improvedLevel, 6, 0)
            .WithProducer("tree", "TreeResourceProducer", CollectAnimationType.Chop, new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.wood, 50f, 0.2f, ResourceType.axe) }, recoveryTime = 5, priority = 1 }, 5, 4)
            .WithSurvivors(1)
            .Build();
        var stuff = world.Main.GetStorageWithThisResource(ResourceType.axe)!;
        stuff.ReceiveResource(ResourceType.axe, 1f, true);
        stuff.ReceiveResource(ResourceType.improvedAxe, 1f, true);

        var s = world.Survivor(0);
        s.managerParams = new ResourceManagerParams { collectorActionType = CollectorActionType.collect, storage = world.Storage(ResourceType.wood) };
        s.AddNewItemToCollectingList(new CollectablesItemCount { resourceType = ResourceType.wood, count = 5f });
        s.CollectCollectables();
        world.Run(0.5f);

        Assert.Same(world.Item<ItemImprovement>(held), s.tool);
        Assert.True(s.toolsFolder!.Find(held)!.GameObject.ActiveSelf);
        s.resourceProducer = world.Producer(0);
        Assert.Equal(Math.Min(taken, 5f), s.TakeAtOnce(s.tool));
        Assert.False(world.Logged("level = 0"));
    }
}
