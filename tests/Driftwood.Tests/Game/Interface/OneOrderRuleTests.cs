/*
 * Checks that the build list button stays disabled while any ordered item is unfinished, and the
 * boat button with it. Orders come from a press in the list, from UI.CraftItem, from the resource
 * manager or from a loaded save, and the fixture's Finish ends them by assembling in zero time.
 * UI.craftItem names one awaited item while AwaitedItems holds them all, so the tests finish
 * orders in different sequences. The last two tests look at what an order puts on the screen.
 */
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class OneOrderRuleTests
{
    [Fact]
    public void AnOrderFromTheListClosesItAndHoldsBothMainButtonsUntilTheItemIsFinished()
    {
        using var screen = new ScreenFixture();
        // Enabled first, or finding the boat button disabled after the order would prove nothing.
        screen.UI.SetAssembleBoatEnable(true);
        screen.OpenBuildList();
        Assert.Equal(PressResult.Pressed, screen.Press(ScreenFixture.EntryPath("woodStorage")));

        Assert.False(UI.IsOpen(screen.UI.craftTaskPanel));
        Assert.False(UI.IsOpen(screen.UI.maskPanel));
        Assert.False(screen.UI.craftTaskPanelBtn!.Interactable);
        Assert.False(screen.UI.assembleBoatBtn!.Interactable);
        Assert.Same(screen.Item("woodStorage"), screen.UI.craftItem);

        screen.Finish(screen.Item("woodStorage"));
        Assert.True(screen.UI.craftTaskPanelBtn.Interactable);
        Assert.True(screen.UI.assembleBoatBtn.Interactable);
        Assert.Null(screen.UI.craftItem);
        Assert.False(screen.UI.IsOrderAwaited);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OrdersReplayedBackToBackHoldTheButtonsUntilEveryOneIsFinished(int count)
    {
        using var screen = new ScreenFixture();
        // Takes the first count names, so 2 gives woodStorage and axe.
        var items = new[] { "woodStorage", "axe", "fishingRod" }.Take(count).Select(screen.Item).ToList();
        foreach (var item in items)
        {
            screen.UI.CraftItem(item, false);
        }

        // With several orders open, craftItem is the one placed last.
        Assert.Same(items[^1], screen.UI.craftItem);
        foreach (var item in items)
        {
            // Checked before each Finish, so three orders are tested with three, two and one still
            // open.
            Assert.False(screen.UI.craftTaskPanelBtn!.Interactable);
            screen.Finish(item);
        }

        Assert.True(screen.UI.craftTaskPanelBtn!.Interactable);
        Assert.Null(screen.UI.craftItem);

        // The buttons keep working for the next order.
        screen.UI.CraftItem(screen.Item("pickAxe"), false);
        Assert.False(screen.UI.craftTaskPanelBtn.Interactable);
    }

    [Fact]
    public void OrdersPlacedAgainAfterLoadingHoldTheButtonsUntilEachIsFinished()
    {
        using var dir = new Driftwood.Tests.Game.Persistence.TempDirectory();
        // Both fixtures use one data directory, and this one is disposed before the second loads
        // what it saved.
        using (var before = new ScreenFixture(dataDirectory: dir.Path))
        {
            before.UI.CraftItem(before.Item("woodStorage"), false);
            // This order goes straight to the resource manager and not through the UI, yet it must
            // also be awaited after loading.
            before.Level.ResourceManager.OrderItem(before.Item("axe"));
            before.Level.SavingManager.SaveData(true);
        }

        using var screen = new ScreenFixture(dataDirectory: dir.Path);
        screen.Run(0.3f);
        // Both sides are sorted by name, because the sequence in which loaded orders return is not
        // part of the rule.
        Assert.Equal(new[] { "woodStorage", "axe" }.Select(screen.Item).OrderBy(i => i.GameObject.Name), screen.UI.AwaitedItems.OrderBy(i => i.GameObject.Name));
        Assert.False(screen.UI.craftTaskPanelBtn!.Interactable);

        screen.Finish(screen.Item("axe"));
        Assert.False(screen.UI.craftTaskPanelBtn.Interactable);
        screen.Finish(screen.Item("woodStorage"));
        Assert.True(screen.UI.craftTaskPanelBtn.Interactable);
    }

    [Fact]
    public void TheLastOrderFinishedFirstStillWaitsForTheOthers()
    {
        using var screen = new ScreenFixture();
        var first = screen.Item("woodStorage");
        var second = screen.Item("axe");
        screen.UI.CraftItem(first, false);
        screen.UI.CraftItem(second, false);

        screen.Finish(second);
        Assert.False(screen.UI.craftTaskPanelBtn!.Interactable);
        // When the latest order ends, craftItem falls back to the one still open instead of
        // becoming null.
        Assert.Same(first, screen.UI.craftItem);

        screen.Finish(first);
        Assert.True(screen.UI.craftTaskPanelBtn.Interactable);
    }

    [Fact]
    public void OrderingTheSurvivorStationMakesATaskButNoPanelAndNoGhost()
    {
        using var screen = new ScreenFixture();
        var station = screen.Item("human");
        // Counted before the order, so the comparison holds whatever the folder already contains.
        var panels = screen.UI.craftPanelsFolder!.ChildCount;
        screen.UI.CraftItem(station, false);

        Assert.True(station.isInImproveProgress);
        Assert.Equal(panels, screen.UI.craftPanelsFolder.ChildCount);
        Assert.Null(station.GhostItem);
    }

    [Fact]
    public void AnOrderOfAnUnbuiltItemShowsItsPanelOverIt()
    {
        using var screen = new ScreenFixture();
        var panels = screen.UI.craftPanelsFolder!.ChildCount;
        screen.UI.CraftItem(screen.Item("axe"), false);
        Assert.Equal(panels + 1, screen.UI.craftPanelsFolder.ChildCount);
        // The old count is also the index of the child added last, which must be the new craft
        // panel.
        Assert.NotNull(screen.UI.craftPanelsFolder.GetChild(panels).GameObject.GetComponent<CraftPanelUI>());
    }
}
