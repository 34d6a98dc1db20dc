/*
 * Tests each tutorial block while it runs, on the shipped tutorial with its screen. A
 * ScreenFixture starts at a given step, the test acts as the player would by waking survivors,
 * pressing buttons or filling a storage, and a short run lets the tutorial notice and move on. The
 * step number then tells whether the block ended. Several tests also check that an ended block
 * takes back its tip, its hooks or its copied button.
 */
using System.Numerics;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;
using Driftwood.Survivors;
using Driftwood.Tests.Game.Interface;
using Driftwood.Tutorial;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>The block kinds on the first island's own tutorial, resumed at the step under test.</summary>
public sealed class TutorialBlockTests
{
    private const string BuildButton = LevelScreenBuilder.MainScreenName + "/BuildListButton";

    /// <summary>
    /// Single throws unless the tutorial has exactly one block of the type, so the tests never pick
    /// between two.
    /// </summary>
    private static T Block<T>(ScreenFixture screen)
        where T : AbstractTutorialBlock => screen.Tutorial.tutorialBlocksList.OfType<T>().Single();

    private static int Step(ScreenFixture screen, string tag) => screen.Tutorial.GetStepByTag(tag);

    [Fact]
    public void TheSurvivorTipWaitsForEverySleeperAndMovesOnToTheNext()
    {
        using var screen = new ScreenFixture(wake: false, tutorialStep: 0);
        var block = Block<ShowTipForClickTutorial>(screen);
        var sleepers = screen.Level.Survivors.Where(s => !s.isEnable).ToList();
        Assert.Equal(2, sleepers.Count);
        Assert.Equal(sleepers, block.collectorsToClickList);
        Assert.All(sleepers, s => Assert.NotNull(s.actionTutorial));
        // The tip's place is kept before the first waking, so that its move to the next sleeper
        // can be seen.
        var first = block.Tip!.Point;

        sleepers[0].SetEnable();
        screen.Run(0.1f);
        Assert.Equal(0, screen.Tutorial.step);
        Assert.NotEqual(first, block.Tip!.Point);

        sleepers[1].SetEnable();
        screen.Run(0.1f);
        Assert.Equal(1, screen.Tutorial.step);
        // The callbacks must be gone once the step ends, or a later waking would still report to
        // it.
        Assert.All(sleepers, s => Assert.Null(s.actionTutorial));
        Assert.Null(block.Tip);
    }

    /// <summary>
    /// The newcomer is spawned after the tip has begun, and the next run must hook it like the
    /// others. Waking the rest leaves the step at 0; only the newcomer's own waking ends it.
    /// </summary>
    [Fact]
    public void ASurvivorArrivingAsleepDuringTheSurvivorTipIsWaitedFor()
    {
        using var screen = new ScreenFixture(wake: false, tutorialStep: 0);
        var main = screen.Level.Main;
        var newcomer = (HumanCollector)main.SpawnRandomCollector(new Vector3(0, 0, -3), new CollectorData { isEnable = false }, "")!.GetComponent<AbstractResourceCollector>()!;
        screen.Run(0.1f);
        Assert.NotNull(newcomer.actionTutorial);
        foreach (var s in screen.Level.Survivors)
        {
            s.SetEnable();
        }

        screen.Run(0.1f);
        Assert.Equal(0, screen.Tutorial.step);
        newcomer.SetEnable();
        screen.Run(0.1f);
        Assert.Equal(1, screen.Tutorial.step);
    }

    [Fact]
    public void ASurvivorTipWithNobodyAsleepEndsAtOnce()
    {
        using var screen = new ScreenFixture(wake: true, tutorialStep: 0);
        screen.Run(0.1f);
        // Not an exact step, since the steps after it may also end at once.
        Assert.True(screen.Tutorial.step >= 1);
    }

    /// <summary>
    /// The list's button leads to the craft tip, because the unlock between them passes by itself.
    /// While the tip stands, the axe's entry cannot be used and a closed list is opened again. Only
    /// the wood storage's own entry ends the step, and that press also starts the building.
    /// </summary>
    [Fact]
    public void ACraftTipEndsOnlyThroughItsEntrysButtonAndKeepsTheListOpen()
    {
        using var screen = new ScreenFixture(tutorialStep: 1);
        var craft = Block<ShowTipForCraftBtnTutorial>(screen);

        // Another step is current: the craft tip's hook marks nothing.
        craft.SetGoal();
        Assert.False(craft.isGoal);

        Assert.Equal(PressResult.Pressed, screen.Press(BuildButton));
        screen.Run(0.1f);
        Assert.Equal(Step(screen, "BuildWoodStorage"), screen.Tutorial.step);
        Assert.Equal(PressResult.NotUsable, screen.Press(ScreenFixture.EntryPath("axe")));

        // Closed by the player, the list opens again.
        screen.UI.ShowCraftTaskPanel();
        screen.Run(0.1f);
        Assert.True(UI.IsOpen(screen.UI.craftTaskPanel));
        Assert.Equal(Step(screen, "BuildWoodStorage"), screen.Tutorial.step);

        Assert.Equal(PressResult.Pressed, screen.Press(ScreenFixture.EntryPath("woodStorage")));
        screen.Run(0.1f);
        Assert.Equal(Step(screen, "BuildWoodStorage") + 1, screen.Tutorial.step);
        Assert.Null(screen.Entry("woodStorage").actionTutorial);
        Assert.True(screen.Item("woodStorage").isInImproveProgress);
    }

    [Fact]
    public void AButtonTipTakesItsCopyForItsButtonAndTheCopyWorksTheButton()
    {
        using var screen = new ScreenFixture(tutorialStep: 1);
        var block = Block<ShowTipTutorial>(screen);
        // Neither another button's transform nor the button's bare name reaches the goal. The
        // transform of a copy does, even with the clone suffix on its name twice.
        var other = screen.Engine.CreateObject("SurvivorsButton").Transform;
        block.SetGoal(other);
        block.SetGoal("BuildListButton");
        Assert.False(block.isGoal);

        var copy = screen.Engine.CreateObject("BuildListButton" + ShowTipTutorial.CloneSuffix + ShowTipTutorial.CloneSuffix).Transform;
        block.SetGoal(copy);
        Assert.True(block.isGoal);
        // Reset by hand, so that the press below has to reach the goal by itself.
        block.isGoal = false;

        // The copy lies in the tips layer over the button: its click opens the build list as the button's would.
        Assert.Equal(PressResult.Pressed, screen.Press(LevelScreenBuilder.TipsName + "/Tips/BuildListButton(Clone)"));
        Assert.True(UI.IsOpen(screen.UI.craftTaskPanel));
        screen.Run(0.1f);
        Assert.True(screen.Tutorial.step > 1);
        // The copy must go with its step, or it would keep lying over the real button.
        Assert.Null(block.tempButtonGO);
    }

    [Fact]
    public void ATipFollowsItsTargetAcrossAResizeAndTranslatesAgainOnALanguageSwitch()
    {
        using var screen = new ScreenFixture(tutorialStep: 1);
        var tip = Block<ShowTipTutorial>(screen).Tip!;
        var button = screen.Interface.FindObject(BuildButton)!.GetComponent<RectLayout>()!;
        Assert.Equal("Tap BUILD to see what you can build", tip.text!.Text);

        screen.Engine.SetService(new Driftwood.Runtime.Rendering.Viewport(1024, 768));
        screen.Run(0.1f);
        var scale = screen.Interface.Canvases.First(c => c.GameObject.Name == LevelScreenBuilder.TipsName).ScaleFactor;
        // ScreenRect is in screen pixels and the tip's point in canvas units, so dividing by the
        // scale makes them comparable.
        var centre = (button.ScreenRect.X + (button.ScreenRect.Width / 2f)) / scale;
        Assert.Equal(centre, tip.Point.X, 0.5f);
        // Y grows downwards, so a smaller value is higher on the screen.
        Assert.True(tip.Point.Y < button.ScreenRect.Y / scale, "the tip stands above the button");

        Assert.True(screen.Engine.TryGet<Driftwood.Runtime.Localisation.Localization>()!.UseForThisRun("ru"));
        // The text changes with the language switch itself; no tick is run in between.
        Assert.Equal("Нажмите СТРОИТЬ, чтобы увидеть постройки", tip.text.Text);
    }

    /// <summary>
    /// With limits 0.2 and 0.5 the lower one is excluded and the upper one included: 0.2 does not
    /// end the step, 0.21 and 0.5 do, and 0.51 is past it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, false)]
    [InlineData(0.5f, 0.21f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.51f, false)]
    [InlineData(1f, 0f, true)] // a list that fits its view cannot scroll: the step does not wait for it
    public void AScrollTipEndsAboveItsMinimumAndAtMostItsMaximum(float size, float value, bool ends)
    {
        using var rig = new TutorialRig();
        var bar = rig.Engine.CreateObject("Bar").AddComponent<ScrollBar>();
        bar.Size = size;
        bar.Value = value;
        Assert.Equal(ends, ShowTipScrollTutorial.InRange(bar, new Vector2(0.2f, 0.5f)));
    }

    [Fact]
    public void TheStorageWaitsTipFollowsTheCameraUntilTheStorageHoldsEnough()
    {
        using var screen = new ScreenFixture(tutorialStep: 14);
        var block = Block<DelayForFillStorageTutorial>(screen);
        // The step is given as a number, so its tag is checked first; a shifted step list fails
        // here and not further down.
        Assert.Equal("WaitForFood", screen.Tutorial.GetDataBlock()?.tag);
        Assert.True(block.FollowsCamera);
        var before = block.Tip!.Point;

        var camera = Camera.MainOf(screen.Engine)!;
        camera.Transform.Position += new Vector3(4f, 0f, 0f);
        // Raising the event must move the tip at once, as no tick is run before the check.
        screen.Level.Main.RaiseCameraChanged();
        Assert.NotEqual(before, block.Tip!.Point);

        var food = (Driftwood.Items.AbstractStorage)screen.Item("foodStorage");
        // 20 is well above the 6 that the step waits for, so one delivery ends it.
        food.ReceiveResource(ResourceType.food, 20f, false);
        screen.Run(0.1f);
        Assert.Equal(Step(screen, UI.UnlockImproveCollectorsTag), screen.Tutorial.step);
        Assert.False(block.FollowsCamera);
    }

    [Theory]
    [InlineData("unlockImproveCollectorsPanel", "Tips", true)]
    [InlineData("OpenBuildListPickaxe", "Tips1", false)]
    public void ButtonTipsFromTwoStepsPastTheSurvivorUpgradeOnShowNoMask(string tag, string container, bool masked)
    {
        // The fixture needs the step's number before it is built, so a first one only looks up the
        // tag. It is disposed by hand before the second is built, and the using disposes it again
        // at the end, so Dispose must bear two calls.
        using var probe = new ScreenFixture();
        var step = Step(probe, tag);
        probe.Dispose();
        using var screen = new ScreenFixture(tutorialStep: step);
        Assert.Equal(tag, screen.Tutorial.GetDataBlock()?.tag);
        Assert.Equal(masked, screen.Interface.FindObject(LevelScreenBuilder.MainScreenName + "/" + LevelScreenBuilder.TutorialMaskName)!.ActiveSelf);
        var tip = Block<ShowTipTutorial>(screen).tipGO!;
        Assert.Equal(container, tip.Transform.Parent!.GameObject.Name);
    }
}
