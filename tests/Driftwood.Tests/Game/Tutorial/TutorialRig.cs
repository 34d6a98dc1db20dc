using Driftwood.Tutorial;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Tutorial;

/// <summary>
/// A tutorial without a level in a fresh engine: one block object per kind named in the steps, each step a new
/// part of its kind with the given tag, made through the authoring operations. The level starts at the first frame.
/// </summary>
public sealed class TutorialRig : LevelFixture
{
    public TutorialRig(params (Type Kind, string Tag)[] steps)
    {
        Tutorial = Engine.CreateObject("Tutorial").AddComponent<Driftwood.Tutorial.Tutorial>();
        foreach (var kind in steps.Select(s => s.Kind).Distinct())
        {
            Engine.CreateObject(kind.Name, Tutorial.Transform).AddComponent(kind);
        }

        Tutorial.AddNewItemIfNeed();
        foreach (var (kind, tag) in steps)
        {
            var data = Tutorial.AddNewStepDataToList(Tutorial.tutorialBlocksList.FindIndex(b => b.GetType() == kind), -1);
            data.block!.tag = tag;
        }

        Tutorial.OnStepStart += i => Events.Add("start " + i);
        Tutorial.OnStepComplete += i => Events.Add("complete " + i);
        Tutorial.OnTutorialComplete += () => Events.Add("over");
    }

    public Driftwood.Tutorial.Tutorial Tutorial { get; }

    /// <summary>The tutorial's events in order: "start N", "complete N", "over".</summary>
    public List<string> Events { get; } = new();

    /// <summary>A step list read like the level file writes it: the letters of a shape, one step each.</summary>
    public static (Type Kind, string Tag)[] Shape(string shape) => shape.Select((c, i) => c switch
    {
        'c' => (typeof(ShowTipForCraftBtnTutorial), "craft" + i),
        'b' => (typeof(ShowTipTutorial), "button" + i),
        'U' => (typeof(ShowTipTutorial), Driftwood.Tutorial.Tutorial.UnlockImproveCollectorsTag),
        'P' => (typeof(ShowTipScrollTutorial), Driftwood.Tutorial.Tutorial.PickaxeScrollTag),
        _ => (typeof(DelayForItemCraftTutorial), "wait" + i),
    }).ToArray();
}
