/*
 * Checks how the tutorial step limits the main screen: which buttons are hidden, which entries are
 * held and which skill can be bought. The tests start a screen at a chosen step, while the last
 * one reads the tutorial's static state with no screen at all.
 */
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tests.Game.Interface;

public sealed class TutorialTests
{
    private static ScreenFixture WithTutorial(int step) => new(tutorialStep: step);

    private static int Unlock => Driftwood.Tutorial.Tutorial.StepByTag(UI.UnlockImproveCollectorsTag);

    [Fact]
    public void BeforeItsStepTheSurvivorButtonStaysHiddenThroughWindowToggles()
    {
        using var screen = WithTutorial(step: 1);
        Assert.False(screen.UI.upgradeHumanBtn!.ActiveSelf);
        // The first call opens the list and the second closes it; closing brings back the
        // build-list button but must not reveal the survivors button.
        screen.UI.ShowCraftTaskPanel();
        screen.UI.ShowCraftTaskPanel();
        Assert.False(screen.UI.upgradeHumanBtn.ActiveSelf);
        Assert.True(screen.UI.craftTaskPanelBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DuringTheTutorialEntriesAreHeldAndPrerequisitesAreNotChecked()
    {
        using var screen = WithTutorial(step: 1);
        screen.Item("axe").level = 1;
        screen.OpenBuildList();
        var entry = screen.Entry("axe");
        Assert.False(entry.craftBtn!.Interactable);
        Assert.False(entry.maskPanel!.ActiveSelf);
    }

    [Fact]
    public void EarlyInTheTutorialOnlyWalkingCanBeBoughtAndBuyingClosesTheWindow()
    {
        using var screen = WithTutorial(step: 15);
        // Ties the step given to the fixture to the tagged one, so the test fails here if the
        // tutorial's steps are renumbered.
        Assert.Equal(15, Unlock);
        // With the axe built and food in store, the refusal of Chop below comes from the tutorial
        // step.
        screen.Item("axe").level = 1;
        screen.Level.Main.GetStorageWithThisResource(ResourceType.food)!.ReceiveResource(ResourceType.food, 100f, false);
        screen.UI.ShowImproveCollectorsPanel();
        screen.Run(0.05f);
        Assert.Equal(PressResult.NotUsable, screen.Interface.Press(LevelScreenBuilder.MainScreenName + "/Survivors/Skills/Chop/UpgradeButton"));
        Assert.Equal(PressResult.Pressed, screen.Interface.Press(LevelScreenBuilder.MainScreenName + "/Survivors/Skills/Movement/UpgradeButton"));
        Assert.False(UI.IsOpen(screen.UI.improveCollectorsPanel));
    }

    [Fact]
    public void WithoutTutorialStepsEverythingIsOffered()
    {
        Assert.False(Driftwood.Tutorial.Tutorial.IsActive);
        // The unlocking step is 15, so the current step has to be 17 or later when no tutorial
        // runs.
        Assert.True(Driftwood.Tutorial.Tutorial.CurrentStep >= Driftwood.Tutorial.Tutorial.StepByTag(UI.UnlockImproveCollectorsTag) + 2);
    }
}
