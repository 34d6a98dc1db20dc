using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tutorial;

/// <summary>
/// The scroll tip: the build list is kept open and a tip asks to scroll it; the step ends once the list's scroll bar
/// stands above the part's minimum and at most its maximum, or at once when the list is too short to scroll.
/// </summary>
public class ShowTipScrollTutorial : TutorialTipBlock<ShowTipScrollDataTutorial>
{
    public ScrollBar? scrollbar;
    public GameObject? taskPanel;

    /// <summary>The tip template given to new parts and to parts without one.</summary>
    public GameObject? generalTipPrefab;

    public override string GetName() => "Show tip for scroll";

    /// <summary>True when the bar's value ends the step: above the minimum and at most the maximum, or the list cannot scroll.</summary>
    public static bool InRange(ScrollBar bar, System.Numerics.Vector2 minMax) =>
        bar.Size >= 1f || (bar.Value > minMax.X && bar.Value <= minMax.Y);

    protected override void OnNewPart(ShowTipScrollDataTutorial part) => part.TipPrefab = generalTipPrefab;

    protected override void OnStepStart(ShowTipScrollDataTutorial part)
    {
        SetRefs();
        BuildListEntries.KeepOpen();
        CreateTip(part.TipPrefab ?? generalTipPrefab, tipsFolder, part, TipSide.Left);
        PlaceTip(WidgetPoint(part.TipTarget), part.posCorrection);
        ShowMask(true);
        BounceTip(Axis.X, -BounceDistance);
    }

    protected override void StepUpdate(ShowTipScrollDataTutorial part)
    {
        BuildListEntries.KeepOpen();
        PlaceTip(WidgetPoint(part.TipTarget), part.posCorrection);
    }

    protected override bool IsGoalReached(ShowTipScrollDataTutorial part)
    {
        if (scrollbar == null || !InRange(scrollbar, part.scrollbarMinMaxValue))
        {
            return false;
        }

        DestroyTip();
        ShowMask(false);
        return true;
    }

    protected override string Describe(ShowTipScrollDataTutorial part) => part.tipTarget;
}
