/*
 * Checks the price, lock and purchase of survivor skills in the survivors window. Each test gets
 * its world from Open, which fixes the price rule and the food in store, then changes a level on
 * the station or an item and lets the screen run briefly before reading the widgets. The tests
 * dispose the screen that Open hands them.
 */
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class SkillTests
{
    private static CollectorImprovePanelUI Skill(ScreenFixture screen, CollectAnimationType type) =>
        screen.Interface.FindObject(LevelScreenBuilder.MainScreenName + "/Survivors/Skills/" + type)!.GetComponent<CollectorImprovePanelUI>()!;

    /// <summary>
    /// Replaces the station's price list with one line of 10 food and a growth factor of 2, so a
    /// skill at level n costs 10 * 2^n. The store is emptied before the food is added, which leaves
    /// exactly the given amount. The caller owns the returned screen.
    /// </summary>
    private static (ScreenFixture Screen, HumanCraft Station) Open(float food)
    {
        var screen = new ScreenFixture(wake: false);
        screen.Item("workbench").level = 1;
        var station = (HumanCraft)screen.Item("human");
        station.SOData.itemsList.Clear();
        station.SOData.itemsList.Add(new NeedResource { collectablesItemCount = new CollectablesItemCount { resourceType = ResourceType.food, count = 10 }, fromLevel = 0 });
        station.SOData.craftParams.coef = 2f;
        var storage = screen.Level.Main.GetStorageWithThisResource(ResourceType.food)!;
        storage.SpendResource(ResourceType.food, storage.GetStorageFillingSpace(ResourceType.food));
        storage.ReceiveResource(ResourceType.food, food, false);
        screen.UI.ShowImproveCollectorsPanel();
        screen.Run(0.05f);
        return (screen, station);
    }

    /// <summary>
    /// At level 3 the price is 10 * 2^3 = 80, so 80 food is enough and 79 is not. Level 49 is the
    /// last that can still be raised, and 10 * 2^49 gives about 5.63E+15.
    /// </summary>
    [Theory]
    [InlineData(3, 80f, 80f, true)]
    [InlineData(3, 79f, 80f, false)]
    [InlineData(0, 10f, 10f, true)]
    [InlineData(49, 1e16f, 5.6294995E+15f, true)]
    public void ASkillCostsTheFoodLineGrownByLevelAndCanBeBoughtWithEnoughFood(int level, float food, float price, bool usable)
    {
        var (screen, station) = Open(food);
        using var _ = screen;
        station.collectorCraftData.movementLevel = level;
        screen.Run(0.05f);
        var skill = Skill(screen, CollectAnimationType.Movement);
        Assert.Equal(Texts.Number(price), skill.resource1Count!.Text);
        Assert.Equal(usable, skill.Btn!.Interactable);
    }

    [Fact]
    public void ASkillAtFiftyIsCompleteAndCannotBeBought()
    {
        var (screen, station) = Open(1e20f);
        using var _ = screen;
        // The food far exceeds 10 * 2^50, so the button can only be held by the level limit.
        station.collectorCraftData.movementLevel = 50;
        screen.Run(0.05f);
        var skill = Skill(screen, CollectAnimationType.Movement);
        Assert.False(skill.Btn!.Interactable);
        Assert.Equal(Texts.T("UPGRADE COMPLETE"), skill.craftUpgradeText!.Text);
        Assert.Equal("0", skill.resource1Count!.Text);
    }

    [Fact]
    public void ASkillWaitingForAnUnbuiltItemShowsItsPriceButCannotBeBought()
    {
        // With 100 food against a price of 10, the missing pickaxe is the only thing left to hold
        // the button.
        var (screen, _) = Open(100f);
        using var __ = screen;
        var skill = Skill(screen, CollectAnimationType.HitStone);
        Assert.Equal("10", skill.resource1Count!.Text);
        Assert.False(skill.Btn!.Interactable);
        Assert.True(skill.requirementText!.GameObject.ActiveSelf);

        screen.Item("pickAxe").level = 1;
        screen.Run(0.05f);
        Assert.True(skill.Btn.Interactable);
        Assert.False(skill.requirementText.GameObject.ActiveSelf);
    }

    [Fact]
    public void BuyingASkillPaysInFoodAndRaisesItsLevel()
    {
        var (screen, station) = Open(50f);
        using var _ = screen;
        // The first level costs 10 of the 50 food, leaving 40, and the next price doubles to 20.
        Assert.Equal(PressResult.Pressed, screen.Press(LevelScreenBuilder.MainScreenName + "/Survivors/Skills/Movement/UpgradeButton"));
        Assert.Equal(1, station.collectorCraftData.movementLevel);
        Assert.Equal(40f, screen.Level.Main.GetStorageWithThisResource(ResourceType.food)!.GetStorageFillingSpace(ResourceType.food));
        Assert.Equal("lvl: 1", Skill(screen, CollectAnimationType.Movement).levelText!.Text);
        Assert.Equal("20", Skill(screen, CollectAnimationType.Movement).resource1Count!.Text);
    }
}
