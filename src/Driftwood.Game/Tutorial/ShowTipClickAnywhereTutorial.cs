using Driftwood.Runtime.Core;

namespace Driftwood.Tutorial;

/// <summary>The message tip: a tip with a message at a widget of the screen; it does not bounce; a press anywhere goes on.</summary>
public class ShowTipClickAnywhereTutorial : TutorialTipBlock<ShowTipClickAnywhereDataTutorial>
{
    /// <summary>The tip template given to new parts and to parts without one.</summary>
    public GameObject? generalTipPrefab;

    public override string GetName() => "Show tip anywhere press";

    protected override void OnNewPart(ShowTipClickAnywhereDataTutorial part) => part.TipPrefab = generalTipPrefab;

    protected override void OnStepStart(ShowTipClickAnywhereDataTutorial part)
    {
        part.TipTarget?.GameObject.SetActive(true);
        CreateTip(part.TipPrefab ?? generalTipPrefab, tipsFolder, part, TipSide.Auto);
        PlaceTip(WidgetPoint(part.TipTarget), part.posCorrection);
        ShowMask(true);
    }

    protected override void StepUpdate(ShowTipClickAnywhereDataTutorial part) => PlaceTip(WidgetPoint(part.TipTarget), part.posCorrection);

    protected override bool IsGoalReached(ShowTipClickAnywhereDataTutorial part)
    {
        if (!PointerPressedThisFrame())
        {
            return false;
        }

        DestroyTip();
        ShowMask(false);
        return true;
    }

    protected override string Describe(ShowTipClickAnywhereDataTutorial part) => part.tipTarget;
}
