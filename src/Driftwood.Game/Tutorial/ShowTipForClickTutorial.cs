using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;
using Driftwood.Survivors;

namespace Driftwood.Tutorial;

/// <summary>
/// The survivor tip: a tip over a sleeping survivor; the step ends once nobody in the level is asleep any more. Every
/// sleeper, also one that arrives during the step, gets the block's hook, called when it is woken; the tip moves on
/// to the next sleeper. A step that starts with nobody asleep ends at once.
/// </summary>
public class ShowTipForClickTutorial : TutorialTipBlock<ShowTipForClickDataTutorial>
{
    public GameObject? tipPrefab;
    public bool isGoal;
    public List<AbstractResourceCollector> collectorsToClickList = new();
    public ShowTipForClickDataTutorial? dataBlock;

    [NonSerialized]
    private Action? setGoal;

    public override string GetName() => "Show tip for player click";

    public override void SetGoal()
    {
        if (IsCurrent() && !AnyoneAsleep())
        {
            isGoal = true;
        }
    }

    protected override void OnStepStart(ShowTipForClickDataTutorial part)
    {
        if (main == null)
        {
            SetRefs();
        }

        dataBlock = part;
        CreateTip(tipPrefab, tipsFolder, part, TipSide.Above);
        collectorsToClickList.Clear();
        AddSleepers();
        if (collectorsToClickList.Count == 0)
        {
            isGoal = true;
        }

        Follow(part);
        ShowMask(true);
        BounceTip(Axis.Y, -BounceDistance);
    }

    protected override void StepUpdate(ShowTipForClickDataTutorial part)
    {
        AddSleepers();
        Follow(part);
    }

    protected override bool IsGoalReached(ShowTipForClickDataTutorial part)
    {
        if (!isGoal)
        {
            return false;
        }

        isGoal = false;
        foreach (var collector in collectorsToClickList)
        {
            if (collector is HumanCollector human && human.actionTutorial == setGoal)
            {
                human.actionTutorial = null;
            }
        }

        collectorsToClickList.Clear();
        dataBlock = null;
        DestroyTip();
        ShowMask(false);
        return true;
    }

    protected override string Describe(ShowTipForClickDataTutorial part)
    {
        var sleeper = FirstSleeper();
        var registry = Registry;
        return sleeper == null || registry == null ? string.Empty : "survivor " + registry.resourceCollectorsList.IndexOf(sleeper).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Every survivor of the level that is asleep and not yet listed joins the list and gets the hook.
    private void AddSleepers()
    {
        var registry = Registry;
        if (registry == null)
        {
            return;
        }

        foreach (var collector in registry.resourceCollectorsList)
        {
            if (collector.isEnable || collector.IsDestroyed || collectorsToClickList.Contains(collector))
            {
                continue;
            }

            collectorsToClickList.Add(collector);
            if (collector is HumanCollector human)
            {
                human.actionTutorial = setGoal ??= SetGoal;
            }
        }
    }

    private bool AnyoneAsleep()
    {
        var registry = Registry;
        if (registry == null)
        {
            return false;
        }

        foreach (var collector in registry.resourceCollectorsList)
        {
            if (!collector.isEnable && !collector.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private AbstractResourceCollector? FirstSleeper()
    {
        foreach (var collector in collectorsToClickList)
        {
            if (!collector.isEnable && !collector.IsDestroyed)
            {
                return collector;
            }
        }

        return null;
    }

    // The tip stays over the first listed survivor that is still asleep.
    private void Follow(ShowTipForClickDataTutorial part)
    {
        var sleeper = FirstSleeper();
        PlaceWorldTip(sleeper == null ? null : WorldPoint(sleeper.Transform.Position), part.posCorrection);
    }
}
