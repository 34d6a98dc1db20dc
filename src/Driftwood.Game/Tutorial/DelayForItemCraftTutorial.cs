using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.Tutorial;

/// <summary>The building wait: no tip; the step ends once every listed building stands at its level. The mask is shown only before step U + 2.</summary>
public class DelayForItemCraftTutorial : TutorialBlock<DelayForItemCraftDataTutorial>
{
    public GameObject? tutorialMaskPanel;

    public override string GetName() => "Delay for items crafted";

    /// <summary>True when each named building stands at least at its level (an empty list holds at once).</summary>
    public static bool Holds(List<SecondButtonEnableDataTutorial> list, Main? registry)
    {
        foreach (var need in list)
        {
            var item = LevelItems.Find(registry, need.craftedItem);
            if ((item?.level ?? 0) < need.craftedItemLevel)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnStepStart(DelayForItemCraftDataTutorial part)
    {
        var tutorial = Tutorial.shared;
        var below = tutorial == null || tutorial.step < tutorial.GetStepByTag(Tutorial.UnlockImproveCollectorsTag) + 2;
        tutorialMaskPanel?.SetActive(below);
    }

    protected override bool IsGoalReached(DelayForItemCraftDataTutorial part)
    {
        if (!Holds(part.craftedItemsDataList, Registry))
        {
            return false;
        }

        tutorialMaskPanel?.SetActive(false);
        return true;
    }

    protected override string Describe(DelayForItemCraftDataTutorial part) =>
        part.craftedItemsDataList.Count == 0 ? string.Empty : part.craftedItemsDataList[0].craftedItem.ToString();
}
