using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tutorial;

/// <summary>The world item tip: a tip over an item of the level; a press anywhere goes on.</summary>
public class ShowTipForSceneCraftItemTutorial : TutorialTipBlock<ShowTipForSceneCraftItemDataTutorial>
{
    public GameObject? tipPrefab;
    public ItemImprovement? objToClick;

    public override string GetName() => "Show tip for scene craft item";

    protected override void OnStepStart(ShowTipForSceneCraftItemDataTutorial part)
    {
        if (main == null)
        {
            SetRefs();
        }

        CreateTip(tipPrefab, tipsFolder, part, TipSide.Above);
        objToClick = FindItem(part.tipTarget);
        Follow(part);
        ShowMask(true);
        BounceTip(Axis.Y, -BounceDistance);
    }

    protected override void StepUpdate(ShowTipForSceneCraftItemDataTutorial part) => Follow(part);

    protected override bool IsGoalReached(ShowTipForSceneCraftItemDataTutorial part)
    {
        if (!PointerPressedThisFrame())
        {
            return false;
        }

        objToClick = null;
        DestroyTip();
        ShowMask(false);
        return true;
    }

    protected override string Describe(ShowTipForSceneCraftItemDataTutorial part) => part.tipTarget.ToString();

    // Placed at the item, and again when the screen changes size or the camera moves.
    private void Follow(ShowTipForSceneCraftItemDataTutorial part) =>
        PlaceWorldTip(objToClick == null ? null : WorldPoint(objToClick.Transform.Position), part.posCorrection);
}
