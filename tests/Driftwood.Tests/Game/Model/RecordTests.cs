/*
 * Pins the rules of the small data records: when a need line applies, what a clone shares, the
 * default values, and the names and numbers of the enums.
 */
using Driftwood.Model;

namespace Driftwood.Tests.Game.Model;

public sealed class RecordTests
{
    /// <summary>
    /// The starting level is inclusive: with a start of 2, level 1 is refused and level 2 already
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void ANeedLineAppliesFromItsLevel(int itemLevel, bool applies) =>
        Assert.Equal(applies, new NeedResource { fromLevel = 2 }.AppliesAt(itemLevel));

    [Fact]
    public void ACloneOfAProductionEntryLeavesTheAssetAloneButSharesThePrerequisite()
    {
        var entry = new ProduceResource { maxProduceCount = 10, produceResourceType = ResourceType.wood };
        var copy = entry.Clone();
        copy.maxProduceCount = 30;
        Assert.Equal(10, entry.maxProduceCount);
        // The clone is shallow. Its own numbers can be changed freely, but editing the
        // prerequisite through the copy would also change the asset.
        Assert.Same(entry.needResource, copy.needResource);
    }

    [Fact]
    public void DefaultsOfNewRecords()
    {
        var craft = new CraftParameters();
        Assert.Equal((1f, 1f, 0f), (craft.coef, craft.craftTime, craft.levelIncrement));
        Assert.Equal(1, new DebugData().level);
        Assert.NotNull(new NeedResource().collectablesItemCount);
    }

    [Theory]
    [InlineData(ResourceType.improvedAxe, "improvedAxe", 20)]
    [InlineData(ResourceType.airballoon, "airballoon", 30)]
    [InlineData(ResourceType.none, "none", 0)]
    public void ResourceKindNamesAreData(ResourceType kind, string name, int value)
    {
        // Both the text and the number of a kind are fixed, so renaming or renumbering a member
        // fails here.
        Assert.Equal(name, kind.ToString());
        Assert.Equal(value, (int)kind);
    }

    [Fact]
    public void AnimationAndActionNamesAreData()
    {
        Assert.Equal("PickUp", CollectAnimationType.PickUp.ToString());
        Assert.Equal(10, (int)CollectAnimationType.MetalToPart);
        Assert.Equal(8, (int)CollectorActionType.moveFinished);
        // Counts the named members, so adding a resource kind means raising this number.
        Assert.Equal(31, Enum.GetValues<ResourceType>().Length);
    }
}
