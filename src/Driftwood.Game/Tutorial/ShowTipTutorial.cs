using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tutorial;

/// <summary>
/// The button tip: a tip at a button of the screen and, above the mask, a copy of the button whose click works as
/// the button's own (named after it with "(Clone)"). Before step U + 2 the tip lives in the first tips container
/// and the masks are shown; from U + 2 on it lives in the second container without a mask. The step ends when the
/// button (or its copy) is clicked: its <see cref="SetGoal(object)"/> is wired to the button's click.
/// </summary>
public class ShowTipTutorial : TutorialTipBlock<ShowTipDataTutorial>
{
    public const string CloneSuffix = "(Clone)";

    public Transform? tipsFolder1;
    public GameObject? tutorialMaskPanel1;
    public GameObject? tempButtonGO;
    public bool isGoal;

    /// <summary>The tip template given to new parts and to parts without one.</summary>
    public GameObject? generalTipPrefab;

    [NonSerialized]
    private ShowTipDataTutorial? current;

    [NonSerialized]
    private bool masked;

    [NonSerialized]
    private Button? copy;

    [NonSerialized]
    private Button? original;

    [NonSerialized]
    private string originalPath = string.Empty;

    public override string GetName() => "Show tip button press";

    /// <summary>The name with every "(Clone)" taken out.</summary>
    public static string WithoutClone(string name) => name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);

    /// <summary>The click of a button: the goal when this block plays the step and the button is the step's target or a copy of it.</summary>
    public override void SetGoal(object? obj)
    {
        if (obj is not Transform target || !IsCurrent())
        {
            return;
        }

        var part = current ?? Tutorial.CurrentPart as ShowTipDataTutorial;
        if (part?.TipTarget != null && string.Equals(WithoutClone(target.GameObject.Name), part.TipTarget.GameObject.Name, StringComparison.Ordinal))
        {
            isGoal = true;
        }
    }

    protected override void OnNewPart(ShowTipDataTutorial part) => part.TipPrefab = generalTipPrefab;

    protected override void OnStepStart(ShowTipDataTutorial part)
    {
        current = part;
        var target = part.TipTarget;
        target?.GameObject.SetActive(true);
        var tutorial = Tutorial.shared;
        var below = tutorial == null || tutorial.step < tutorial.GetStepByTag(Tutorial.UnlockImproveCollectorsTag) + 2;
        var folder = below ? tipsFolder : tipsFolder1;
        MakeCopy(target, folder);
        CreateTip(part.TipPrefab ?? generalTipPrefab, folder, part, TipSide.Auto);
        masked = below;
        Follow(part);
        BounceTip(Axis.Y, -BounceDistance);
    }

    protected override void StepUpdate(ShowTipDataTutorial part) => Follow(part);

    protected override bool IsGoalReached(ShowTipDataTutorial part)
    {
        if (!isGoal)
        {
            return false;
        }

        isGoal = false;
        DestroyTip();
        DestroyCopy();
        ShowMasks(false);
        current = null;
        return true;
    }

    protected override string Describe(ShowTipDataTutorial part) => part.tipTarget;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyCopy();
    }

    private void MakeCopy(Transform? target, Transform? folder)
    {
        DestroyCopy();
        original = target?.GameObject.GetComponent<Button>();
        if (target == null || folder == null)
        {
            return;
        }

        originalPath = Widget.PathOf(target.GameObject);
        Engine.TryGet<InterfaceSystem>()?.LayoutNow();
        tempButtonGO = Engine.Instantiate(target.GameObject, folder);
        tempButtonGO.Name = target.GameObject.Name + CloneSuffix;
        tempButtonGO.SetActive(true);
        copy = tempButtonGO.GetComponent<Button>();
        if (copy != null)
        {
            copy.Clicked += OnCopyClicked;
        }
    }

    // The copy's click is the button's own: its handlers run (as a press of the button), and the copy counts as the target.
    private void OnCopyClicked()
    {
        Engine.TryGet<InterfaceSystem>()?.Press(originalPath);
        if (tempButtonGO != null)
        {
            SetGoal(tempButtonGO.Transform);
        }
    }

    private void DestroyCopy()
    {
        if (tempButtonGO != null && !tempButtonGO.IsDestroyed)
        {
            tempButtonGO.SetActive(false);
            Engine.Destroy(tempButtonGO);
        }

        tempButtonGO = null;
        copy = null;
    }

    // The tip and the copy follow the button; while the button is not shown (its window closed) they hide, and so do
    // the masks, so that the player can open the window again.
    private void Follow(ShowTipDataTutorial part)
    {
        var target = part.TipTarget;
        var point = WidgetPoint(target);
        ShowMasks(masked && point.HasValue);
        PlaceTip(point, part.posCorrection);
        if (tempButtonGO == null || tempButtonGO.IsDestroyed)
        {
            return;
        }

        var shown = point.HasValue;
        if (tempButtonGO.ActiveSelf != shown)
        {
            tempButtonGO.SetActive(shown);
        }

        var from = target?.GameObject.GetComponent<RectLayout>();
        var to = tempButtonGO.GetComponent<RectLayout>();
        var canvas = tipsFolder?.GameObject.GetComponentInParent<Canvas>();
        if (!shown || from == null || to == null || canvas == null)
        {
            return;
        }

        var scale = canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        var rect = from.ScreenRect;
        to.AnchorMin = Vector2.Zero;
        to.AnchorMax = Vector2.Zero;
        to.Pivot = Vector2.Zero;
        to.AnchoredPosition = new Vector2(rect.X, rect.Y) / scale;
        to.SizeDelta = new Vector2(rect.Width, rect.Height) / scale;
        if (copy != null && original != null && copy.Interactable != original.Interactable)
        {
            copy.Interactable = original.Interactable;
        }
    }

    private void ShowMasks(bool shown)
    {
        ShowMask(shown);
        if (tutorialMaskPanel1 != null && tutorialMaskPanel1.ActiveSelf != shown)
        {
            tutorialMaskPanel1.SetActive(shown);
        }
    }
}
