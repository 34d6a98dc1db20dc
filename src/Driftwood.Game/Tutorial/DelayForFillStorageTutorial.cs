using Driftwood.Items;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;
using Driftwood.World;

namespace Driftwood.Tutorial;

/// <summary>
/// The storage wait: a tip over a storage until it stands at a level and holds enough of its first kind. The tip
/// is placed again on every camera change (and follows the screen's size).
/// </summary>
public class DelayForFillStorageTutorial : TutorialTipBlock<DelayForFillStorageDataTutorial>
{
    public GameObject? tipPrefab;
    public DelayForFillStorageDataTutorial? data;
    public AbstractStorage? storage;

    [NonSerialized]
    private Main? subscribed;

    /// <summary>True while the tip is placed again on camera changes.</summary>
    public bool FollowsCamera => subscribed != null;

    public override string GetName() => "Delay for fill storage";

    /// <summary>True when the storage stands at the part's level and holds at least its count of its first kind.</summary>
    public static bool IsFilled(AbstractStorage storage, DelayForFillStorageDataTutorial part) =>
        storage.level >= part.needStoragelevel && storage.resourceTypeList.Count > 0
        && storage.GetStorageFillingSpace(storage.resourceTypeList[0]) >= part.fillCount;

    protected override void OnStepStart(DelayForFillStorageDataTutorial part)
    {
        if (main == null)
        {
            SetRefs();
        }

        data = part;
        CreateTip(tipPrefab, tipsFolder, part, TipSide.Above);
        storage = FindItem(part.needStorage) as AbstractStorage;
        Replace();
        Subscribe(Registry);
        ShowMask(true);
        BounceTip(Axis.Y, -BounceDistance);
    }

    protected override void StepUpdate(DelayForFillStorageDataTutorial part) => Replace();

    protected override bool IsGoalReached(DelayForFillStorageDataTutorial part)
    {
        if (storage == null || !IsFilled(storage, part))
        {
            return false;
        }

        DestroyTip();
        ShowMask(false);
        Subscribe(null);
        data = null;
        return true;
    }

    protected override string Describe(DelayForFillStorageDataTutorial part) => part.needStorage.ToString();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Subscribe(null);
    }

    private void Replace()
    {
        if (data != null)
        {
            PlaceWorldTip(storage == null ? null : WorldPoint(storage.Transform.Position), data.posCorrection);
        }
    }

    private void Subscribe(Main? registry)
    {
        if (subscribed != null)
        {
            subscribed.OnCameraChanged -= Replace;
        }

        subscribed = registry;
        if (registry != null)
        {
            registry.OnCameraChanged += Replace;
        }
    }
}
