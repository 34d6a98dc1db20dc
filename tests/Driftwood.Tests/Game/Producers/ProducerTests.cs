/*
 * Checks how resource producers hand out stock, run dry and recover, in a small simulated world.
 * Each test describes its producers and survivors, calls Build, and only then fetches the live
 * producer by index. Ask sends a request and steps the world until the callback brings the amount
 * given and the amount left, and So builds the settings behind most of the producers. xUnit
 * creates a new instance of the class for each test case, so no world is shared, and Dispose tears
 * it down afterwards.
 */
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Tests.Game.World;

namespace Driftwood.Tests.Game.Producers;

public sealed class ProducerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One wood entry holding max units, with a recovery time in game time and, if wanted, a tool
    /// that must be owned before the producer can be used.
    /// </summary>
    private static ResourceProducerSO So(float max, float recovery = 5f, ResourceType tool = ResourceType.none) =>
        new() { itemsList = { TestWorld.Entry(ResourceType.wood, max, 0.5f, tool) }, recoveryTime = recovery, priority = 1 };

    /// <summary>
    /// The answer arrives through a callback while the world runs, so the run stops at the first
    /// answer. Null means that none came within 1 of game time, which makes the comparison in the
    /// calling test fail.
    /// </summary>
    private (float Given, float Left)? Ask(AbstractResourceProducer p, float count, ResourceType kind = ResourceType.wood)
    {
        (float, float)? answer = null;
        p.GetResource(kind, count, (g, r) => answer = (g, r));
        world.Run(1f, () => answer != null);
        return answer;
    }

    [Fact]
    public void ATreeGivesTheRestShowsItsStumpAndGrowsBack()
    {
        world.WithProducer("tree", "TreeResourceProducer", CollectAnimationType.Chop, So(10, 3), 5, 0).WithSurvivors(1).Build();
        var tree = world.Producer(0);
        // From a stock of 10, giving 5 leaves 5 and giving 3 leaves 2, so the last request for 5
        // gets only the 2 that remain.
        Assert.Equal((5f, 5f), Ask(tree, 5));
        Assert.Equal((3f, 2f), Ask(tree, 3));
        Assert.Equal((2f, 0f), Ask(tree, 5));
        Assert.False(tree.isEnable);
        Assert.False(tree.CanProduce(ResourceType.wood));
        // Child 0 is the standing tree and child 1 the stump; exactly one of them shows, depending
        // on whether there is stock.
        Assert.False(tree.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(tree.Transform.GetChild(1).GameObject.ActiveSelf);
        // Just past the recovery time of 3, after which the full stock of 10 is back at once.
        world.Run(3.1f);
        Assert.True(tree.isEnable);
        Assert.True(tree.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(10f, tree.GetRemainResourceCount(ResourceType.wood));
    }

    [Fact]
    public void HalfGivenThenTheRestInOneRequest()
    {
        world.WithProducer("tree", "SimpleResourceProducerNotHide", CollectAnimationType.Chop, So(10), 5, 0).WithSurvivors(1).Build();
        var p = world.Producer(0);
        Ask(p, 5);
        // The request matches the remaining 5 exactly and must be met in full, not cut short
        // because half was already taken.
        Assert.Equal((5f, 0f), Ask(p, 5));
        Assert.True(p.GameObject.ActiveSelf);
        // Longer than the recovery time of 5, yet this kind stays disabled, and it stays visible
        // while empty.
        world.Run(6f);
        Assert.False(p.isEnable);
    }

    [Fact]
    public void ALevelDependentMaximumScalesWithTheLevel()
    {
        world.WithProducer("field", "RecoverableResourceProducer", CollectAnimationType.TakeFood, So(4), 5, 0).WithSurvivors(1).Build();
        var p = world.Producer(0);
        p.isMaxCountDependsOnLevel = true;
        p.level = 3;
        // The entry's 4 times level 3 makes 12. The next check makes sure the scaling is worked
        // out on reading and not written back into the settings object, which would multiply it
        // again.
        Assert.Equal(12f, p.GetRemainResourceCount(ResourceType.wood));
        Assert.Equal(4f, p.SOData.itemsList[0].maxProduceCount);
    }

    /// <summary>
    /// The time shrinks by the share level / levelCount: 4 * (1 - 2/5) = 2.4. At level 5 that would
    /// be 0, so the result stops at 0.1, and level 0 keeps the full 4.
    /// </summary>
    [Theory]
    [InlineData(4f, 5f, 2, 2.4f)]
    [InlineData(4f, 5f, 5, 0.1f)]
    [InlineData(4f, 5f, 0, 4f)]
    public void FishingGetsFasterWithTheSkill(float time, float levelCount, int level, float expected) =>
        Assert.Equal(expected, FishResourceProducer.FishingTime(time, levelCount, level), 4);

    [Fact]
    public void AToolCountedInAnUnbuiltStorageDoesNotOpenTheTree()
    {
        world.WithProducer("bigTree", "TreeResourceProducer", CollectAnimationType.Chop, So(10, 3, ResourceType.axe), 5, 0).WithSurvivors(1).Build();
        var tree = world.Producer(0);
        var stuff = world.Storage(ResourceType.axe);
        // The axe goes in before the level drops to 0, so the storage holds the tool while it
        // counts as unbuilt. Only the level changes between the two wood checks, which shows that
        // stock alone is not enough.
        stuff.ReceiveResource(ResourceType.axe, 1f, false);
        stuff.level = 0;
        Assert.False(tree.CanProduce(ResourceType.wood));
        stuff.level = 1;
        Assert.True(tree.CanProduce(ResourceType.wood));
        Assert.False(tree.CanProduce(ResourceType.stone));
    }

    [Fact]
    public void AProducerOutsideTheOpenAreaCannotBeUsed()
    {
        // Position 39 lies beyond the open area; the other tests place their producers at 5 or 6,
        // where they can be used.
        world.WithProducer("tree", "TreeResourceProducer", CollectAnimationType.Chop, So(10), 39, 0).WithSurvivors(1).Build();
        Assert.False(world.Producer(0).CanProduce(ResourceType.wood));
    }

    [Fact]
    public void AStorageSourceHandsOutItsStockAtOnce()
    {
        // The storage finds its producer settings by this name, so both the name and the data
        // entry have to be set before Build.
        world.Level.items.Find(i => i.name == "woodStorage")!.producerAsset = "source";
        world.Data.Producers["source"] = new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.wood, 1000) }, priority = 5 };
        world.Data.Producers["source"].itemsList[0].produceCount = 5;
        world.WithSurvivors(1).Build();
        var storage = world.Storage(ResourceType.wood);
        var source = storage.GetComponent<StorageResourceProducer>()!;
        // Enabled but unable to produce: an empty storage stays switched on and is refused only
        // for lack of stock.
        Assert.True(source.isEnable);
        Assert.False(source.CanProduce(ResourceType.wood));
        storage.ReceiveResource(ResourceType.wood, 3f, false);
        Assert.True(source.CanProduce(ResourceType.wood));
        (float, float)? answer = null;
        // The world is not run between request and check, so the callback has to come inside the
        // call. A request for 1 is answered with the whole stock of 3, and the storage is then
        // empty.
        source.GetResource(ResourceType.wood, 1f, (g, r) => answer = (g, r));
        Assert.Equal((3f, 3f), answer);
        Assert.Equal(0f, storage.GetStorageFillingSpace(ResourceType.wood));
        // Asking an empty storage must still answer, with zeros, and must not log a shortage.
        source.GetResource(ResourceType.wood, 1f, (g, r) => answer = (g, r));
        Assert.Equal((0f, 0f), answer);
        Assert.False(world.Logged("Storage resource count < requared count"));
    }

    [Fact]
    public void AWaitingHandOutIsAnsweredWhenTheProducerDisappears()
    {
        world.WithProducer("log", "SimpleResourceProducerHide", CollectAnimationType.PickUp, So(2), 5, 0).WithSurvivors(1).Build();
        var log = world.Producer(0);
        (float, float)? first = null;
        (float, float)? second = null;
        log.GetResource(ResourceType.wood, 2f, (g, r) => first = (g, r));
        world.Run(0.1f);
        // Sent while the first hand-out is still under way, so it has to wait. The first takes
        // both units and the log disappears; the waiting request must then be answered with zeros,
        // or whoever sent it would wait forever.
        log.GetResource(ResourceType.wood, 1f, (g, r) => second = (g, r));
        world.Run(1f, () => first != null && second != null);
        Assert.Equal((2f, 0f), first);
        Assert.Equal((0f, 0f), second);
        Assert.False(log.GameObject.ActiveSelf);
        Assert.Equal(0, log.PendingCount);
    }

    [Fact]
    public void PiecesDisappearPerStartedUnitAndComeBack()
    {
        world.WithProducer("bush", "RecoverableResourceProducer", CollectAnimationType.TakeFood, So(4, 2), 5, 0).WithSurvivors(1).Build();
        var p = (RecoverableResourceProducer)world.Producer(0);
        var folder = new Driftwood.Runtime.Core.GameObject("Pieces", p.Transform).Transform;
        for (var i = 0; i < 4; i++)
        {
            _ = new Driftwood.Runtime.Core.GameObject("Piece", folder);
        }

        p.resourceItemsFolder = folder;
        Ask(p, 1.5f);
        // Four pieces stand for four units, and a unit that is only begun already hides its piece:
        // 1.5 taken hides 2. After 2.5 more all 4 are gone, and the recovery time of 2 brings them
        // back.
        Assert.Equal(2, folder.Children.Count(c => !c.GameObject.ActiveSelf));
        Ask(p, 2.5f);
        Assert.All(folder.Children, c => Assert.False(c.GameObject.ActiveSelf));
        world.Run(2.1f);
        Assert.All(folder.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void ALooseRockNeverReturnsAStoneDoes()
    {
        var so = new ResourceProducerSO { itemsList = { TestWorld.Entry(ResourceType.stone, 1, 0.1f) }, recoveryTime = 1 };
        // Both share the same settings and class; only the animation type and the last argument
        // differ, and these decide whether the producer comes back.
        world.WithProducer("rock", "StoneResourceProducer", CollectAnimationType.PickUp, so, 5, 0, "PickUpRock")
            .WithProducer("stone", "StoneResourceProducer", CollectAnimationType.HitStone, so, 6, 0, "Stone").WithSurvivors(1).Build();
        var rock = world.Producer(0);
        var stone = world.Producer(1);
        Ask(rock, 1, ResourceType.stone);
        Ask(stone, 1, ResourceType.stone);
        Assert.False(rock.GameObject.ActiveSelf);
        Assert.True(stone.GameObject.ActiveSelf);
        Assert.False(stone.Transform.GetChild(0).GameObject.ActiveSelf);
        // Past the recovery time of 1: the stone is whole again, while the rock stays disabled.
        world.Run(1.5f);
        Assert.True(stone.isEnable);
        Assert.True(stone.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(rock.isEnable);
    }
}
