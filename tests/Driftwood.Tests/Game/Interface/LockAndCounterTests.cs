/*
 * Checks the locks on build list entries and the counters of stored resources. The lock tests set
 * an item's level directly and then open the list, after which the lock's text and visibility are
 * read. The counter tests instead let a storage be upgraded and filled, or run the engine with a
 * counter that has no storage to show.
 */
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class LockAndCounterTests
{
    [Fact]
    public void ALockedEntryNamesWhatIsMissingAndCannotBeOrderedUntilItIsBuilt()
    {
        using var screen = new ScreenFixture();
        screen.OpenBuildList();
        // The same panel object is read again after the list is reopened, so the test relies on
        // entries being kept and not rebuilt.
        var lockPanel = screen.Entry("stoneStorage").LockPanel!;
        Assert.True(lockPanel.GameObject.ActiveSelf);
        Assert.Equal(Texts.T("Craft") + ": " + Texts.Name(ResourceType.woodStorage), lockPanel.text!.Text);
        Assert.Equal(PressResult.NotUsable, screen.Press(ScreenFixture.EntryPath("stoneStorage")));

        // A second call closes the list. Without it OpenBuildList would find the list open and
        // skip showing it again, and the new level would not be tested on a reopening.
        screen.UI.ShowCraftTaskPanel();
        screen.Item("woodStorage").level = 1;
        screen.OpenBuildList();
        Assert.False(lockPanel.GameObject.ActiveSelf);
        // An entry whose lock has lifted is recorded in this list by its transform.
        Assert.Contains(screen.Entry("stoneStorage").Transform, screen.UI.lockPanelTrList);
        Assert.Equal(PressResult.Pressed, screen.Press(ScreenFixture.EntryPath("stoneStorage")));
    }

    [Fact]
    public void AnEmptyLockLiftsAtOnceAndALiftedLockStaysLifted()
    {
        using var screen = new ScreenFixture();
        screen.OpenBuildList();
        var entry = screen.Entry("woodStorage");
        Assert.False(entry.LockPanel!.GameObject.ActiveSelf);
        Assert.Contains(entry.Transform, screen.UI.lockPanelTrList);

        screen.UI.ShowCraftTaskPanel();
        screen.OpenBuildList();
        // The second opening must not add the entry again, so exactly one match is allowed.
        Assert.Single(screen.UI.lockPanelTrList, t => t == entry.Transform);
    }

    [Fact]
    public void ALockOfTwoKindsNamesBothInOrderAndLiftsOnlyWhenBothExist()
    {
        using var screen = new ScreenFixture();
        var entry = screen.Entry("oreStorage");
        var lockPanel = entry.LockPanel!;
        // Set before the list is opened. The tower stands first and the axe is already built, yet
        // the text names both, in list order and with nothing between them.
        lockPanel.needCraftsToUnlockList = new List<ResourceType> { ResourceType.tower, ResourceType.axe };
        screen.Item("axe").level = 1;
        screen.OpenBuildList();
        Assert.Equal(Texts.T("Craft") + ": " + Texts.Name(ResourceType.tower) + Texts.Name(ResourceType.axe), lockPanel.text!.Text);
        Assert.True(lockPanel.GameObject.ActiveSelf);

        screen.UI.ShowCraftTaskPanel();
        screen.Item("tower").level = 1;
        screen.OpenBuildList();
        Assert.False(lockPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACounterShowsTheAmountRoundedDownOverTheCapacity()
    {
        using var screen = new ScreenFixture(wake: false);
        var storage = (AbstractStorage)screen.Item("woodStorage");
        var counter = screen.UI.storagePanelsList.Single(c => c.resourceType == ResourceType.wood);
        Assert.False(counter.GameObject.ActiveSelf);

        // The counter is hidden until the upgrade; CraftItemChit then takes the storage from level
        // 1 to 2 and the counter appears.
        storage.level = 1;
        screen.UI.CraftItemChit(storage, false);
        screen.Run(0.1f);
        Assert.Equal(2, storage.level);
        Assert.True(counter.GameObject.ActiveSelf);
        // At level 2 the capacity is 50, so 12.7 wood reads "12/50".
        storage.ReceiveResource(ResourceType.wood, 12.7f, false);
        Assert.Equal("12/" + Texts.Number(storage.GetStorageCapacity()), counter.countText!.Text);
        Assert.Equal(50f, storage.GetStorageCapacity());
    }

    [Fact]
    public void ACounterOfAKindNoStorageHoldsStaysAsItIs()
    {
        using var screen = new ScreenFixture();
        var go = new GameObject("MetalCounter", screen.UI.Transform);
        go.AddComponent<RectLayout>();
        var label = go.AddComponent<Label>();
        label.Text = "none";
        var counter = go.AddComponent<ResourceCountPanelUI>();
        counter.resourceType = ResourceType.metal;
        counter.countText = label;
        // Gives the counter time to look for a storage and overwrite the label; it finds none for
        // metal, so "none" stays.
        screen.Run(0.1f);
        Assert.Null(counter.storage);
        Assert.Equal("none", label.Text);
    }
}
