/*
 * Checks what an entry of the build list shows and when its button can be pressed: captions,
 * prices, the notice about a missing prerequisite and the mark on the next item. Each test makes
 * its own ScreenFixture, sets item levels directly and then opens the list, because the entries
 * are read after that opening. Tests that set levels again later call ShowCraftTaskPanel first and
 * OpenBuildList afterwards.
 */
using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class EntryTests
{
    [Theory]
    [InlineData(0, "CRAFT", "")]
    [InlineData(3, "UPGRADE", "lvl: 3")]
    public void AnEntryShowsCraftOrUpgradeByLevel(int level, string captionTerm, string levelText)
    {
        using var screen = new ScreenFixture();
        screen.Item("stoneStorage").level = level;
        screen.OpenBuildList();
        var entry = screen.Entry("stoneStorage");
        Assert.Equal(Texts.T(captionTerm), entry.craftUpgradeText!.Text);
        Assert.Equal(levelText, entry.levelText!.Text);
        Assert.Equal(Texts.Name(ResourceType.stoneStorage), entry.headerText!.Text);
        Assert.Equal(Texts.T("stoneStorageDescription"), entry.descriptionText!.Text);
        // At level 0 the button has a fixed colour; from level 1 on the entry's own upgrade colour
        // is expected.
        Assert.Equal(level == 0 ? UiColor.FromHex("#2A9D8F") : entry.btnUpgradeColor, entry.craftBtnImg!.Color);
    }

    [Fact]
    public void TheLevelBadgeIsTranslatedAndFollowsALanguageSwitch()
    {
        using var screen = new ScreenFixture();
        screen.Item("stoneStorage").level = 2;
        screen.OpenBuildList();
        var loc = screen.Engine.GetSystem<Driftwood.Runtime.Localisation.Localization>();
        Assert.True(loc.SetLanguage("ru"));
        // One step passes between the switch and the check, and the list is not opened again, so
        // the open entry itself must pick up the new language.
        screen.Step();
        Assert.Equal("ур. 2", screen.Entry("stoneStorage").levelText!.Text);
        Assert.True(loc.SetLanguage("en"));
        screen.Step();
        Assert.Equal("lvl: 2", screen.Entry("stoneStorage").levelText!.Text);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(12, false)]
    public void ItemsAreOrderedThroughTheListUpToLevelTen(int level, bool usable)
    {
        using var screen = new ScreenFixture();
        var item = screen.Item("fishingRod");
        item.level = level;
        // The workbench and the axe have the same levels in all three cases, so only the fishing
        // rod's own level can change the result.
        screen.Item("workbench").level = 5;
        screen.Item("axe").level = 1;
        screen.OpenBuildList();
        var entry = screen.Entry("fishingRod");
        // Asks for a usable button outright; at level 10 and above the entry must still keep it
        // off.
        entry.SetButtonInteractivity(true);
        Assert.Equal(usable, entry.craftBtn!.Interactable);
    }

    [Fact]
    public void AMissingPrerequisiteHoldsTheButtonAndIsNamedOnTheNotice()
    {
        using var screen = new ScreenFixture();
        // An axe at level 1 needs a workbench of level 1 for its next level, and the workbench is
        // still at 0.
        screen.Item("axe").level = 1;
        screen.OpenBuildList();
        var entry = screen.Entry("axe");
        Assert.False(entry.craftBtn!.Interactable);
        Assert.True(entry.maskPanel!.ActiveSelf);
        var name = Texts.Name(ResourceType.workbench);
        Assert.Equal(Texts.T("REQUIRED") + ": " + name + " " + Texts.T("LEVEL") + " 1", entry.maskPanelText!.Text);
        Assert.Equal("1", entry.maskPanelLevelText!.Text);
        Assert.Equal(name, entry.maskNeedResourceText!.Text);

        screen.UI.ShowCraftTaskPanel();
        screen.Item("workbench").level = 1;
        screen.OpenBuildList();
        Assert.True(entry.craftBtn.Interactable);
        Assert.False(entry.maskPanel.ActiveSelf);
    }

    /// <summary>
    /// The second price slot appears only from level 1, while the third is shown at both levels: a
    /// hidden price leaves its slot empty and the later ones do not move up.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void APriceListedFromAHigherLevelIsNotShownBefore(int level, bool stoneShown)
    {
        using var screen = new ScreenFixture();
        var item = screen.Item("backPack");
        item.level = level;
        screen.OpenBuildList();
        var entry = screen.Entry("backPack");
        Assert.True(entry.resource1Count!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(stoneShown, entry.resource2Count!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(entry.resource3Count!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(entry.resource4Count!.Transform.Parent!.GameObject.ActiveSelf);
        var asset = item.GetSOData();
        // The expected number comes from Main for the same item and level, so the test holds when
        // the price data changes.
        Assert.Equal(Texts.Number(screen.Level.Main.GetCraftPrice(ResourceType.wood, asset, level, item)), entry.resource1Count.Text);
    }

    [Fact]
    public void PricesFollowTheItemWhenItFinishes()
    {
        using var screen = new ScreenFixture();
        screen.OpenBuildList();
        var entry = screen.Entry("axe");
        // Read before the order, since finishing the axe raises it to level 1 and replaces this
        // price with that of the next upgrade.
        var before = entry.priceArr[0];
        screen.UI.CraftItem(screen.Item("axe"), true);
        screen.OpenBuildList();
        screen.Finish(screen.Item("axe"));
        Assert.True(entry.priceArr[0] > before);
        Assert.Equal("lvl: 1", entry.levelText!.Text);
    }

    [Fact]
    public void OpeningTheListMarksTheEntryAfterTheLastBuiltUnlockedOne()
    {
        using var screen = new ScreenFixture();
        screen.OpenBuildList();
        Assert.True(screen.Entry("axe").nextInfo!.ActiveSelf);

        // With the wood storage and the axe built, the mark must move on from the axe to the stone
        // storage.
        screen.UI.ShowCraftTaskPanel();
        screen.Item("woodStorage").level = 1;
        screen.Item("axe").level = 1;
        screen.OpenBuildList();
        Assert.False(screen.Entry("axe").nextInfo!.ActiveSelf);
        Assert.True(screen.Entry("stoneStorage").nextInfo!.ActiveSelf);
        // Exactly one entry in the whole list may carry the mark, so the old one has to be
        // cleared.
        Assert.Single(screen.UI.craftTaskPanelUIResourcePairs.Values, e => e.nextInfo!.ActiveSelf);
    }

    [Fact]
    public void EntriesAreKeptByKindInListOrder()
    {
        using var screen = new ScreenFixture();
        // The expected kinds come from the shipped list for Scene_0. Both sequences are compared
        // in order, so a kind that is missing, extra or out of place fails.
        var expected = BuildListData.LoadShipped().For("Scene_0").Select(e => e.kind);
        Assert.Equal(expected, screen.UI.craftTaskPanelUIResourcePairs.Keys);
    }
}
