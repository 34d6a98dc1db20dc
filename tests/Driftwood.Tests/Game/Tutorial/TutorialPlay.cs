using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Tutorial;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>
/// Script lines that play the first island's tutorial as a player would, made from its authored steps: for each
/// step a wait for it, then the input that answers it (taps on the sleepers, a press of the button or entry the tip
/// points at, a click anywhere, a scroll); waits need no input.
/// </summary>
public static class TutorialPlay
{
    private static readonly Lazy<TutorialData> shipped = new(() =>
        LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json"), GameData.LoadShipped(), new List<string>()).tutorial);

    public static TutorialData Data => shipped.Value;

    public static int Count => Data.steps.Count;

    public static AbstractTutorialBlockPart Part(int step) => Data.Find(TutorialData.BlockKind(Data.steps[step].block)!, Data.steps[step].id).Part!;

    /// <summary>The lines that wait for the step and answer it.</summary>
    public static IEnumerable<string> Answer(int step)
    {
        var part = Part(step);
        yield return "wait-step " + part.tag + " 180";
        switch (part)
        {
            case ShowTipForClickDataTutorial:
                yield return "tap-survivor 1";
                yield return "tap-survivor 2";
                break;
            case ShowTipDataTutorial button:
                yield return "press " + button.tipTarget;
                break;
            case ShowTipForCraftBtnDataTutorial craft:
                yield return "press MainScreen/BuildList/Entries/Content/" + craft.tipTarget + "/CraftButton";
                break;
            case ShowTipForSceneCraftItemDataTutorial or ShowTipClickAnywhereDataTutorial:
                yield return "click 960 540";
                break;
            case ShowTipScrollDataTutorial:
                yield return "scroll MainScreen/BuildList/Entries/ScrollBar 0.3";
                break;
        }
    }

    /// <summary>The lines that play the steps from one to the end of the tutorial.</summary>
    public static string From(int first) =>
        string.Join('\n', Enumerable.Range(first, Count - first).SelectMany(Answer).Append("wait-step end 60"));

    /// <summary>The lines that play the steps before one and wait for it.</summary>
    public static string To(int step) =>
        string.Join('\n', Enumerable.Range(0, step).SelectMany(Answer).Append(Answer(step).First()));

    /// <summary>The step the rules resume at: a craft-button tip two steps back, U + 1 at U, "PickaxeScroll" one back.</summary>
    public static int Resumed(int saved)
    {
        var step = saved;
        if (Part(step) is ShowTipForCraftBtnDataTutorial)
        {
            step -= 2;
        }

        if (step > 0 && Part(step - 1).tag == Driftwood.Tutorial.Tutorial.UnlockImproveCollectorsTag)
        {
            step--;
        }

        if (Part(step).tag == Driftwood.Tutorial.Tutorial.PickaxeScrollTag)
        {
            step--;
        }

        return step;
    }
}
