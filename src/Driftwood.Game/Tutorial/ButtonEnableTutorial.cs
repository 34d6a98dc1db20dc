using Driftwood.Interface;
using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>
/// The button unlock: once the listed buildings stand at their levels, the build-list entry of the part's kind gets
/// a usable button (during the tutorial no prerequisite is checked) and the step ends.
/// </summary>
public class ButtonEnableTutorial : TutorialBlock<ButtonEnableDataTutorial>
{
    public Transform? buttonsFolder;
    public List<CraftTaskPanelUI> craftTaskPanelsArr = new();

    public override string GetName() => "Button enable by crafted items";

    protected override void Start()
    {
        base.Start();
        BuildListEntries.Collect(buttonsFolder, craftTaskPanelsArr);
    }

    protected override void OnStepStart(ButtonEnableDataTutorial part) => BuildListEntries.Collect(buttonsFolder, craftTaskPanelsArr);

    protected override bool IsGoalReached(ButtonEnableDataTutorial part)
    {
        if (!DelayForItemCraftTutorial.Holds(part.craftedItemsDataList, Registry))
        {
            return false;
        }

        BuildListEntries.Find(craftTaskPanelsArr, part.needItem)?.SetButtonInteractivity(true);
        return true;
    }

    protected override string Describe(ButtonEnableDataTutorial part) => part.needItem.ToString();
}
