/*
 * Checks the windows of the main screen and the rules they share: one window at a time, a mask
 * behind it, and main buttons that hide while it is open. Most tests call the UI's show methods
 * directly, and calling one again for an open window closes it. The remaining tests cover the
 * level-complete label, the recognition of level scenes and the boat window's counts.
 */
using Driftwood.Interface;
using Driftwood.Levels;

namespace Driftwood.Tests.Game.Interface;

public sealed class WindowTests
{
    [Fact]
    public void TheBuildListTogglesWithTheMaskAndHidesTheMainButtonsWhileOpen()
    {
        using var screen = new ScreenFixture();
        var ui = screen.UI;
        ui.ShowCraftTaskPanel();
        Assert.True(UI.IsOpen(ui.craftTaskPanel));
        Assert.True(UI.IsOpen(ui.maskPanel));
        Assert.False(ui.craftTaskPanelBtn!.GameObject.ActiveSelf);
        Assert.False(ui.upgradeHumanBtn!.ActiveSelf);

        ui.ShowCraftTaskPanel();
        Assert.False(UI.IsOpen(ui.craftTaskPanel));
        Assert.False(UI.IsOpen(ui.maskPanel));
        Assert.True(ui.craftTaskPanelBtn.GameObject.ActiveSelf);
        Assert.True(ui.upgradeHumanBtn.ActiveSelf);
    }

    /// <summary>
    /// Switching windows in either direction must leave the mask up, since the newly opened window
    /// still needs it.
    /// </summary>
    [Fact]
    public void OpeningOneWindowClosesTheOtherAndTheMaskStays()
    {
        using var screen = new ScreenFixture();
        var ui = screen.UI;
        ui.ShowImproveCollectorsPanel();
        ui.ShowCraftTaskPanel();
        Assert.False(UI.IsOpen(ui.improveCollectorsPanel));
        Assert.True(UI.IsOpen(ui.craftTaskPanel));
        Assert.True(UI.IsOpen(ui.maskPanel));

        ui.ShowImproveCollectorsPanel();
        Assert.True(UI.IsOpen(ui.improveCollectorsPanel));
        Assert.False(UI.IsOpen(ui.craftTaskPanel));
        Assert.True(UI.IsOpen(ui.maskPanel));
    }

    /// <summary>
    /// Three cases run in order: the axe is unbuilt, then built while another order is open, then
    /// built with that order finished. Only the last opens the window.
    /// </summary>
    [Fact]
    public void TheUpgradeWindowOpensOnlyForABuiltItemAndNeverDuringAnOrder()
    {
        using var screen = new ScreenFixture();
        var ui = screen.UI;
        ui.ShowHideUpgradePanel(screen.Item("axe"));
        Assert.False(UI.IsOpen(ui.upgradePanel));

        screen.Item("axe").level = 1;
        // The open order for the wood storage blocks the window even though it concerns a
        // different item. The mask must stay down too, or it would cover the screen with no window
        // on it.
        screen.UI.CraftItem(screen.Item("woodStorage"), false);
        ui.ShowHideUpgradePanel(screen.Item("axe"));
        Assert.False(UI.IsOpen(ui.upgradePanel));
        Assert.False(UI.IsOpen(ui.maskPanel));

        // Ending the order lifts the block, so the same call now succeeds.
        screen.Finish(screen.Item("woodStorage"));
        ui.ShowHideUpgradePanel(screen.Item("axe"));
        screen.Run(0.05f);
        Assert.True(UI.IsOpen(ui.upgradePanel));
        Assert.True(UI.IsOpen(ui.maskPanel));
        var entry = ui.upgradePanel!.GetComponent<UgradeTaskPanelUI>()!.craftTaskPanelUI!;
        Assert.Equal(Driftwood.Model.ResourceType.axe, entry.craftResourceType);
        Assert.Equal("lvl: 1", entry.levelText!.Text);

        ui.upgradePanel.GetComponent<UgradeTaskPanelUI>()!.CloseWindow();
        Assert.False(UI.IsOpen(ui.upgradePanel));
        Assert.False(UI.IsOpen(ui.maskPanel));
    }

    [Fact]
    public void TheUpgradeWindowsButtonOrdersTheUpgradeAndCloses()
    {
        using var screen = new ScreenFixture();
        var storage = screen.Item("stoneStorage");
        storage.level = 1;
        screen.UI.ShowHideUpgradePanel(storage);
        screen.Run(0.05f);
        Assert.Equal(Driftwood.Runtime.Interface.PressResult.Pressed, screen.Press(LevelScreenBuilder.MainScreenName + "/UpgradeWindow/Holder/Entry/CraftButton"));
        // The press starts the upgrade and shuts the window, and the build-list button is held
        // because an order is now open.
        Assert.True(storage.isInImproveProgress);
        Assert.False(UI.IsOpen(screen.UI.upgradePanel));
        Assert.False(UI.IsOpen(screen.UI.craftTaskPanel));
        Assert.False(screen.UI.craftTaskPanelBtn!.Interactable);
    }

    /// <summary>
    /// Only the last name in the list gives PLAY AGAIN. A scene that is not listed, or null, falls
    /// back to NEXT LEVEL.
    /// </summary>
    [Fact]
    public void TheLevelCompleteLabelSaysPlayAgainOnlyOnTheLastLevel()
    {
        var scenes = new[] { "Scene_0", "Scene_1" };
        Assert.Equal("PLAY AGAIN", LevelCompletePanel.ButtonTerm(scenes, "Scene_1"));
        Assert.Equal("NEXT LEVEL", LevelCompletePanel.ButtonTerm(scenes, "Scene_0"));
        Assert.Equal("NEXT LEVEL", LevelCompletePanel.ButtonTerm(scenes, "Elsewhere"));
        Assert.Equal("NEXT LEVEL", LevelCompletePanel.ButtonTerm(scenes, null));
    }

    /// <summary>
    /// The name must be exactly the prefix and a plain number: a missing number, a leading zero as
    /// in 01, or trailing text gives null. Preview scenes therefore do not count as levels.
    /// </summary>
    [Theory]
    [InlineData("Scene_0", 0)]
    [InlineData("Scene_12", 12)]
    [InlineData("Scene_", null)]
    [InlineData("Scene_01", null)]
    [InlineData("Scene_0 Preview: main", null)]
    [InlineData("Loading Scene", null)]
    public void OnlyNumberedLevelScenesCountAsLevels(string name, int? index) => Assert.Equal(index, LevelList.IndexOf(name));

    [Fact]
    public void TheBoatWindowCountsNoMoreRescuedThanThereAreSurvivors()
    {
        using var screen = new ScreenFixture();
        screen.UI.ShowBoatAssembleCompletePanel(99);
        var label = screen.UI.boatAssembleCompleteText!;
        // The island has three survivors, so a request for 99 is cut to 3 and 3 - 3 = 0 remain.
        Assert.Contains(label.Parameters, p => p.Name == "RescueCount" && p.Value == "3");
        Assert.Contains(label.Parameters, p => p.Name == "RemainCount" && p.Value == "0");
        Assert.Equal("3 survivors can sail away. Nobody is left behind.", label.GetComponent<Driftwood.Runtime.Interface.Label>()!.Text);
        Assert.True(UI.IsOpen(screen.UI.maskPanel));

        // A trip that leaves some behind says how many.
        screen.UI.ShowBoatAssembleCompletePanel(0);
        screen.UI.ShowBoatAssembleCompletePanel(2);
        // Two of the three sail, so 3 - 2 = 1 is reported as waiting.
        Assert.Equal("2 survivors can sail away. 1 still wait on the island.", label.GetComponent<Driftwood.Runtime.Interface.Label>()!.Text);
    }
}
