using Driftwood.Interface;
using Driftwood.Tutorial;

namespace Driftwood.Tests.Game.Tutorial;

public sealed class TutorialEngineTests
{
    // w: a building wait, b: a button tip, c: a craft-button tip, U: the survivor-upgrade step, P: "PickaxeScroll".
    private const string Steps = "wbwcwwUbbwPwcb";

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)] // a saved step below 0 resumes at the first step
    [InlineData(1, 1)]
    [InlineData(3, 1)] // a craft-button tip: two steps back
    [InlineData(6, 6)] // U itself
    [InlineData(7, 6)] // U + 1 goes back to U
    [InlineData(8, 8)] // U + 2 stays
    [InlineData(10, 9)] // "PickaxeScroll": one step back
    [InlineData(12, 9)] // a craft tip two after "PickaxeScroll": two back, then one more
    [InlineData(13, 13)]
    public void TheSavedStepResumesByTheRules(int saved, int resumed)
    {
        using var rig = new TutorialRig(TutorialRig.Shape(Steps));
        rig.Tutorial.step = saved;
        rig.Step();
        Assert.True(rig.Tutorial.isTutorialActive);
        Assert.Equal(resumed, rig.Tutorial.ResumeStep(saved));
        Assert.True(rig.Tutorial.step >= resumed, "the level starts at the resumed step (a wait may end in the first frame)");
        Assert.DoesNotContain("start " + resumed, rig.Events);
    }

    [Fact]
    public void ACraftTipAtTheStartNeverResumesBeforeTheFirstStep()
    {
        // The level check refuses such a list; resuming still never goes below 0.
        using var rig = new TutorialRig(TutorialRig.Shape("wcw"));
        Assert.Equal(0, rig.Tutorial.ResumeStep(1));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void ASavedStepAtOrPastTheEndLeavesTheTutorialOffAndKeepsTheStep(int saved)
    {
        using var rig = new TutorialRig(TutorialRig.Shape("wUw"));
        rig.Tutorial.step = saved;
        rig.Run(0.2f);
        Assert.False(rig.Tutorial.isTutorialActive);
        Assert.Equal(saved, rig.Tutorial.Step);
        Assert.Equal(1, rig.Tutorial.GetStepByTag(Driftwood.Tutorial.Tutorial.UnlockImproveCollectorsTag));
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void StepsMoveOnOneFrameAfterTheyStartAndTheLastGoalEndsTheTutorial()
    {
        // Building waits with nothing to wait for: the step the level starts with is asked in the level's first frame,
        // every later one in the frame after the one it started in.
        using var rig = new TutorialRig(TutorialRig.Shape("www"));
        rig.Step();
        Assert.Equal(1, rig.Tutorial.step);
        Assert.Equal(new[] { "complete 0", "start 1" }, rig.Events);
        rig.Step();
        Assert.Equal(2, rig.Tutorial.step);
        rig.Run(1f);
        Assert.Equal(new[] { "complete 0", "start 1", "complete 1", "start 2", "complete 2", "over" }, rig.Events);
        Assert.False(rig.Tutorial.isTutorialActive);
        Assert.Equal(3, rig.Tutorial.step);

        // Over: the queries that read the current step answer none.
        Assert.Null(rig.Tutorial.GetDataBlock());
        Assert.Null(rig.Tutorial.GetCurrentStepData());
        Assert.False(rig.Tutorial.CheckActiveTutorialBlock(rig.Tutorial.tutorialBlocksList[0]));
    }

    [Fact]
    public void ATagNoStepHasAnswersTheStepCountSoTheEarlyHoldsLastTheWholeTutorial()
    {
        using var rig = new TutorialRig(TutorialRig.Shape("bbbb"));
        rig.Step();
        Assert.Equal(4, rig.Tutorial.GetStepByTag("nothing like it"));
        Assert.Equal(4, Driftwood.Tutorial.Tutorial.StepByTag(UI.UnlockImproveCollectorsTag));
        Assert.True(CollectorImprovePanelUI.IsEarlyTutorial());
    }

    [Fact]
    public void AFinishedTutorialHoldsNothingBackEvenWithoutItsNamedStep()
    {
        // Over, step = count = U; the U + 2 holds are for a running tutorial only.
        using var rig = new TutorialRig(TutorialRig.Shape("ww"));
        rig.Run(0.2f);
        Assert.False(rig.Tutorial.isTutorialActive);
        Assert.True(Driftwood.Tutorial.Tutorial.CurrentStep < Driftwood.Tutorial.Tutorial.StepByTag(UI.UnlockImproveCollectorsTag) + 2);
        Assert.False(CollectorImprovePanelUI.IsEarlyTutorial());
    }

    [Fact]
    public void ALevelWithoutStepsKeepsTheSavedStepAndHoldsNothing()
    {
        using var rig = new TutorialRig();
        rig.Tutorial.Step = 22;
        rig.Run(0.2f);
        Assert.False(Driftwood.Tutorial.Tutorial.IsActive);
        Assert.Equal(22, rig.Tutorial.Step);
        Assert.Equal(Driftwood.Tutorial.Tutorial.NoTutorialStep, Driftwood.Tutorial.Tutorial.CurrentStep);
    }

    [Fact]
    public void AuthoringMakesPartsWithUniqueIdsTagsThemAndRemovesThem()
    {
        using var rig = new TutorialRig(TutorialRig.Shape("ww"));
        var block = (DelayForItemCraftTutorial)rig.Tutorial.tutorialBlocksList[0];

        // A source that draws the same id again and again before a new one: the taken ids are skipped.
        var taken = block.dataList[0].id;
        block.IdSource = new RepeatingRandom(taken, taken, block.dataList[1].id, 4242);
        var data = rig.Tutorial.AddNewStepDataToList(0, 0);
        Assert.Equal(4242, data.id);
        Assert.Equal("tutorial_4242", data.block!.tag);
        Assert.Same(data, rig.Tutorial.stepDatasList[1]);
        Assert.Equal(3, block.dataList.Select(p => p.id).Distinct().Count());
        Assert.Same(data.block, block.GetBlockPart(4242));

        rig.Tutorial.RemoveStepDataFromList(data);
        Assert.Equal(2, rig.Tutorial.StepCount);
        Assert.Null(block.GetBlockPart(4242));

        // Each new part's id lies in 1000..9999.
        var fresh = block.AddNewItem(out var id);
        Assert.InRange(id, 1000, 9999);
        Assert.Equal(id, fresh.id);
    }

    /// <summary>Answers the given numbers in turn (as ids), whatever range is asked.</summary>
    private sealed class RepeatingRandom(params int[] values) : Random
    {
        private int next;

        public override int Next(int minValue, int maxValue) => values[Math.Min(next++, values.Length - 1)];
    }
}
