using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tutorial;

/// <summary>
/// The craft-button tip: a tip over the build-list entry the player is to build, which keeps its button while the
/// other entries are held; the step ends only through that entry's craft button. The step keeps the build list open.
/// </summary>
public class ShowTipForCraftBtnTutorial : TutorialTipBlock<ShowTipForCraftBtnDataTutorial>
{
    public Transform? buttonsFolder;
    public GameObject? generalTipPrefab;
    public bool isGoal;
    public List<CraftTaskPanelUI> craftTaskPanelsArr = new();
    public CraftTaskPanelUI? craftTaskPanelUI;
    public Vector2 correction;

    [NonSerialized]
    private bool revealed;

    [NonSerialized]
    private Action? setGoal;

    public override string GetName() => "Show tip for craftBtn button press";

    public override void SetGoal()
    {
        if (IsCurrent())
        {
            isGoal = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        BuildListEntries.Collect(buttonsFolder, craftTaskPanelsArr);
    }

    protected override void OnNewPart(ShowTipForCraftBtnDataTutorial part) => part.TipPrefab = generalTipPrefab;

    protected override void OnStepStart(ShowTipForCraftBtnDataTutorial part)
    {
        if (main == null)
        {
            SetRefs();
        }

        BuildListEntries.Collect(buttonsFolder, craftTaskPanelsArr);
        BuildListEntries.KeepOpen();
        craftTaskPanelUI = BuildListEntries.Find(craftTaskPanelsArr, part.tipTarget);
        CreateTip(part.TipPrefab ?? generalTipPrefab, tipsFolder, part, TipSide.Above);
        correction = part.posCorrection;
        revealed = false;
        if (craftTaskPanelUI != null)
        {
            craftTaskPanelUI.actionTutorial = setGoal ??= SetGoal;
        }

        ShowMask(true);
        Follow();
        BounceTip(Axis.Y, BounceDistance);
    }

    protected override void StepUpdate(ShowTipForCraftBtnDataTutorial part)
    {
        BuildListEntries.KeepOpen();
        if (!revealed && craftTaskPanelUI != null)
        {
            revealed = BuildListEntries.Reveal(craftTaskPanelUI);
        }

        Follow();
    }

    protected override bool IsGoalReached(ShowTipForCraftBtnDataTutorial part)
    {
        if (!isGoal)
        {
            return false;
        }

        isGoal = false;
        DestroyTip();
        if (craftTaskPanelUI != null)
        {
            craftTaskPanelUI.actionTutorial = null;
        }

        ShowMask(false);
        return true;
    }

    protected override string Describe(ShowTipForCraftBtnDataTutorial part) => part.tipTarget.ToString();

    // The tip follows the entry as the list scrolls and is hidden while the entry's point is out of the list's view.
    private void Follow()
    {
        if (craftTaskPanelUI == null)
        {
            PlaceTip(null, correction);
            return;
        }

        var point = WidgetPoint(craftTaskPanelUI.Transform);
        if (point.HasValue)
        {
            var scale = craftTaskPanelUI.GetComponent<RectLayout>()?.Scale ?? 1f;
            if (!BuildListEntries.InView(craftTaskPanelUI, point.Value + (correction * scale)))
            {
                point = null;
            }
        }

        PlaceTip(point, correction);
    }
}
