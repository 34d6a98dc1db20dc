using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Tests.Game.World;

/// <summary>An order that ends by another path than its own assembling lets go of everyone still working for it.</summary>
public sealed class OrderEndTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static ResourceProducerSO Palm() => new() { itemsList = { TestWorld.Entry(ResourceType.wood, 10) }, recoveryTime = 5, priority = 1 };

    // Three survivors deliver 5 wood to a wagon in portions of 2, 2 and 1; the shortcut builds the wagon once the
    // given number of portions has arrived (the rest are being gathered or carried, the delivered ones wait).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AShortcutBuildLetsGoOfEveryoneStillDeliveringOrWaiting(int delivered)
    {
        world.WithItem("wagon", "SimpleCraftItemNotStorageItem", TestWorld.Asset(ResourceType.wagon, 3, ("wood", 5f)), 0)
            .WithProducer("palm", "TreeResourceProducer", CollectAnimationType.Chop, Palm(), 6f, 0f)
            .WithProducer("farPalm", "TreeResourceProducer", CollectAnimationType.Chop, Palm(), 16f, 10f)
            .WithSurvivors(3).Build();
        var wagon = world.Item<ItemImprovement>("wagon");
        var task = world.Planner.OrderItem(wagon);
        var survivors = new[] { world.Survivor(0), world.Survivor(1), world.Survivor(2) };
        world.Run(60f, () => survivors.Count(s => s.managerParams?.collectorActionType == CollectorActionType.collectFinished) >= delivered);
        Assert.True(survivors.Count(s => s.managerParams?.collectorActionType == CollectorActionType.collectFinished) >= delivered);
        Assert.Contains(survivors, s => s.managerParams?.collectorActionType == CollectorActionType.collect);

        // The shortcut button's build (UI.CraftItemChit): the assembling starts at once with no time.
        var carried = survivors.Sum(s => s.backpackCollectedCount);
        wagon.isInImproveProgress = true;
        wagon.StartAssembling(0f);
        var woodStorage = world.Storage(ResourceType.wood);
        world.Step();
        Assert.Equal(1, wagon.level);
        var returned = woodStorage.GetAlreadyCollectedResource(ResourceType.wood);

        // Within a second nobody works for the finished order any more, and every survivor has other work.
        world.Run(1f);
        Assert.All(survivors, s =>
        {
            Assert.NotSame(task, s.managerParams?.collectResourceTask);
            Assert.True(s.isBusy);
            Assert.NotSame(wagon, s.craftItemPoint);
        });
        Assert.Empty(task.collectorsList);
        Assert.Empty(world.Planner.uncomplectedResourceTasksList);

        // What was on its way (a chop more, perhaps, in the shortcut's frame) went into the wood storage, and the
        // order is not assembled a second time.
        Assert.InRange(returned, carried, carried + 1f);
        world.Run(20f);
        Assert.Equal(1, wagon.level);
        Assert.False(wagon.isInImproveProgress);
        Assert.Equal(0f, wagon.GetAlreadyCollectedResource(ResourceType.wood));
    }
}
