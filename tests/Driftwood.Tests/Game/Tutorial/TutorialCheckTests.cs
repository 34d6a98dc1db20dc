/*
 * Feeds altered copies of the shipped tutorial to a level and checks what is reported. The altered
 * text goes into a TutorialFileLevel, which loads it and gathers the errors; one of them must name
 * the file, the field and the problem, and no tutorial may then be active. The unchanged file
 * serves as the counter-check that the rules accept good data. The last test covers the save: a
 * tutorial that cannot be read must not cost the player the step reached.
 */
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>A tutorial file with a problem: every problem named with the file and the field, and the level plays without it.</summary>
public sealed class TutorialCheckTests
{
    /// <summary>
    /// Each case gives the text to find, its replacement and a part of the expected message. A bar
    /// in the first two separates several pieces, matched by position. The cases run from checks
    /// within the file, through those that need the built level (50 food does not fit a storage
    /// holding 15), to those that need the screen's buttons, entries, templates and terms.
    /// </summary>
    [Theory]
    // The file on its own.
    [InlineData("\"block\": \"ShowTipForClickTutorial\", \"id\": 1101", "\"block\": \"ShowTipForTapTutorial\", \"id\": 1101", "tutorial.steps[0].block: \"ShowTipForTapTutorial\" is not a block kind")]
    [InlineData("{ \"block\": \"ShowTipTutorial\", \"id\": 2101 }", "{ \"block\": \"ShowTipTutorial\", \"id\": 2199 }", "tutorial.steps[1].id: showTipTutorial has no part 2199")]
    [InlineData("\"id\": 2102, \"tag\": \"OpenBuildListAxe\"", "\"id\": 2101, \"tag\": \"OpenBuildListAxe\"", "tutorial.showTipTutorial[1].id: 2101 is also the id of showTipTutorial[0]")]
    [InlineData("\"tag\": \"OpenBuildListAxe\"", "\"tag\": \"OpenBuildList\"", "tutorial.showTipTutorial[1].tag: \"OpenBuildList\" is also the tag of showTipTutorial[0]")]
    [InlineData("{ \"block\": \"ShowTipTutorial\", \"id\": 2101 }", "{ \"block\": \"ShowTipForCraftBtnTutorial\", \"id\": 4102 }", "tutorial.steps[1].block: a craft-button tip cannot be among the first two steps")]
    [InlineData("\"tag\": \"unlockImproveCollectorsPanel\"", "\"tag\": \"unlockSkills\"", "tutorial.steps: no step's part has the tag \"unlockImproveCollectorsPanel\"")]
    [InlineData("\"tag\": \"unlockImproveCollectorsPanel\"|\"tag\": \"TutorialDone\"", "\"tag\": \"TutorialDone\"|\"tag\": \"unlockImproveCollectorsPanel\"", "the step tagged \"unlockImproveCollectorsPanel\" must have two steps after it")]
    [InlineData("\"scrollbarMinMaxValue\": [0.05, 0.6]", "\"scrollbarMinMaxValue\": [0.6, 0.05]", "tutorial.showTipScrollTutorial[0].scrollbarMinMaxValue: expected [min, max]")]
    [InlineData("\"fillCount\": 6,", "\"fillCount\": \"six\",", "tutorial.delayForFillStorageTutorial[0].fillCount: expected a number")]
    [InlineData("\"needStoragelevel\": 1", "\"needStorageLevel\": 1", "tutorial.delayForFillStorageTutorial[0].needStorageLevel: unknown field")]
    // The file against the built level.
    [InlineData("\"fillCount\": 6,", "\"fillCount\": 50,", "tutorial.delayForFillStorageTutorial[0].fillCount: 50 does not fit foodStorage at level 1 (it holds 15)")]
    [InlineData("\"tipTarget\": \"woodStorage\", \"posCorrection\": [0, -64]", "\"tipTarget\": \"wagon\", \"posCorrection\": [0, -64]", "tutorial.showTipForSceneCraftItemTutorial[0].tipTarget: the level has no item wagon")]
    // The file against the screen and the texts.
    [InlineData("\"tipTarget\": \"MainScreen/SurvivorsButton\"", "\"tipTarget\": \"MainScreen/SurvivorButton\"", "tutorial.showTipTutorial[3].tipTarget: no button at \"MainScreen/SurvivorButton\"")]
    [InlineData("\"tag\": \"BuildAxe\"", "\"tag\": \"BuildTheAxe\"", "tutorial.showTipForCraftBtnTutorial[1].tag: the tip shows the term \"BuildTheAxe\", which no term file")]
    [InlineData("\"tipTarget\": \"axe\"", "\"tipTarget\": \"human\"", "tutorial.showTipForCraftBtnTutorial[1].tipTarget: the build list has no entry human")]
    [InlineData("\"tipPrefab\": \"MessageTip\"", "\"tipPrefab\": \"Bubble\"", "tutorial.showTipClickAnywhereTutorial[0].tipPrefab: no tip template \"Bubble\"")]
    public void AProblemIsNamedWithItsFileAndFieldAndTheTutorialIsNotPlayed(string from, string to, string message)
    {
        // Each piece of the shipped file is replaced by its counterpart (all at once, so that two may trade places).
        var text = TutorialFileLevel.Shipped;
        // Two passes are needed for a swap. Replacing tag A by B and then B by A would turn both
        // into A; so the first pass puts a numbered marker in each piece's place, and the second
        // turns the markers into the new texts.
        var pairs = from.Split('|').Zip(to.Split('|')).ToList();
        for (var i = 0; i < pairs.Count; i++)
        {
            // A case whose piece is no longer in the shipped file fails here, instead of testing a
            // file that was never altered.
            Assert.Contains(pairs[i].First, text, StringComparison.Ordinal);
            text = text.Replace(pairs[i].First, "\u0001" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u0002", StringComparison.Ordinal);
        }

        for (var i = 0; i < pairs.Count; i++)
        {
            text = text.Replace("\u0001" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u0002", pairs[i].Second, StringComparison.Ordinal);
        }

        using var level = new TutorialFileLevel(text);
        Assert.Contains(level.Errors, e => e.StartsWith(TutorialFileLevel.TutorialFile + ": ", StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));
        // One problem drops the whole tutorial, not just the faulty step; the run below then gives
        // it the chance to start, which it must not take.
        Assert.Equal(0, level.Tutorial.StepCount);
        level.Run(0.2f);
        Assert.False(Driftwood.Tutorial.Tutorial.IsActive);
    }

    [Fact]
    public void TheShippedFileHasNoProblem()
    {
        using var level = new TutorialFileLevel(TutorialFileLevel.Shipped);
        Assert.Empty(level.Errors);
        // Changes with the shipped file: adding or removing a step means adjusting this number.
        Assert.Equal(22, level.Tutorial.StepCount);
    }

    /// <summary>
    /// The broken JSON leaves no steps, yet the 7 read from the save must stay in Step and be
    /// written back by the next save. Otherwise, a player with a damaged file would start the
    /// tutorial over once it is mended.
    /// </summary>
    [Fact]
    public void ABrokenFileKeepsTheSavedStep()
    {
        // A fresh directory for each run keeps saves of other runs out; it is deleted even when a
        // check fails.
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            new SaveFileStore(directory).Save(new SavingData { tutorialStep = 7 });
            // The level is closed at the end of this block, before the save is read back and the
            // directory is deleted.
            using (var level = new TutorialFileLevel("{ \"tutorial\": { \"steps\": [ }", directory))
            {
                Assert.Contains(level.Errors, e => e.StartsWith(TutorialFileLevel.TutorialFile + ": not valid JSON", StringComparison.Ordinal));
                level.Run(0.2f);
                Assert.False(Driftwood.Tutorial.Tutorial.IsActive);
                Assert.Equal(7, level.Tutorial.Step);
                level.Level.SavingManager.SaveData(true);
            }

            Assert.Equal(7, new SaveFileStore(directory).Load().Data.tutorialStep);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
