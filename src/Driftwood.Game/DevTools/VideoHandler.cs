using System.Collections;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// The promotional build-up of the first island, for recording footage: when the scene starts it copies
/// <see cref="dontReactYouAreIdler"/> onto every survivor and plays the short opening sequence (the workbench, the
/// tower, the food storage ordered) or the full one (every building raised in turn up to the boat, which then
/// takes everyone), each step followed by its pause.
/// </summary>
public sealed class VideoHandler : MainRefs
{
    public bool isCaptureAllItems;
    public bool isCaptureFirstItems;
    public bool dontReactYouAreIdler = true;

    /// <summary>Seconds between steps.</summary>
    public float timeInterval = 0.8f;

    /// <summary>Seconds after a tower step.</summary>
    public float towerCraftTimeInterval = 1f;

    /// <summary>When set, the run ends this many seconds after the footage is over (the boat has sailed; the food storage is built); below 0, never.</summary>
    public float endRunAfter = -1f;

    /// <summary>The sequence's steps done so far (1 to 17 for the full one).</summary>
    public int StepsDone { get; private set; }

    /// <summary>True once the sequence has played its last step.</summary>
    public bool IsFinished { get; private set; }

    private Main Registry => main ?? Main.shared ?? throw new InvalidOperationException("The promotional scene has no registry.");

    /// <summary>Wakes every survivor that counts for the level and is not awake yet, as a tap would.</summary>
    public void SetCollectorsEnable()
    {
        foreach (var survivor in Registry.resourceCollectorsList.ToList())
        {
            if (survivor.isNeedSave && !survivor.isEnable && !survivor.IsDestroyed)
            {
                survivor.SetEnable();
                if (survivor is HumanCollector human)
                {
                    human.dontReactYouAreIdler = dontReactYouAreIdler;
                }
            }
        }
    }

    public IEnumerator CraftTower()
    {
        Assemble(ResourceType.tower);
        yield return new WaitForSeconds(timeInterval);
        SetCollectorsEnable();
    }

    public IEnumerator CaptureFirstItemsCoroutine()
    {
        yield return new WaitForSeconds(0.2f);
        yield return OrderAndWait(ResourceType.workbench);
        yield return OrderAndWait(ResourceType.tower);
        SetCollectorsEnable();
        yield return new WaitForSeconds(0.05f);
        if (Registry.GetCraftItemImprovement(ResourceType.foodStorage) is { } food)
        {
            UI.shared?.CraftItem(food, false);
        }

        IsFinished = true;
    }

    public IEnumerator CaptureAllItemsCoroutine()
    {
        yield return Step(new WaitForSeconds(0.2f));
        yield return OrderAndWait(ResourceType.workbench);
        yield return Step(new WaitForSeconds(timeInterval));
        yield return CraftTower();
        yield return Step(new WaitForSeconds(towerCraftTimeInterval));
        RaiseToTen(ResourceType.foodStorage);
        yield return Step(new WaitForSeconds(0.1f));
        if (Registry.GetStorageWithThisResource(ResourceType.food) is { } storage)
        {
            storage.ReceiveResource(ResourceType.food, storage.GetStorageFreeSpace(ResourceType.food), true);
        }

        yield return Step(new WaitForSeconds(timeInterval));
        yield return CraftTower();
        yield return Step(new WaitForSeconds(towerCraftTimeInterval));
        foreach (var kind in new[] { ResourceType.stoneStorage, ResourceType.oreStorage, ResourceType.farm })
        {
            RaiseToTen(kind);
            yield return Step(new WaitForSeconds(timeInterval));
        }

        yield return CraftTower();
        yield return Step(new WaitForSeconds(towerCraftTimeInterval));
        foreach (var kind in new[] { ResourceType.foundry, ResourceType.blacksmithShop, ResourceType.radioAntenna })
        {
            RaiseToTen(kind);
            yield return Step(new WaitForSeconds(timeInterval));
        }

        SetCollectorsEnable();
        yield return CraftTower();
        yield return Step(new WaitForSeconds(towerCraftTimeInterval));
        RaiseToTen(ResourceType.pier);
        yield return Step(new WaitForSeconds(timeInterval));
        if (Registry.GetCraftItemImprovement(ResourceType.boat) is { } boat)
        {
            boat.level = 10;
            boat.ShowLevelModel(10);
        }

        var assembly = Registry.GetCraftItemImprovement(ResourceType.boatAssemble) as BoatAssemble;
        if (assembly != null)
        {
            assembly.isInImproveProgress = true;
            assembly.StartAssembling(0f);
        }

        yield return Step(new WaitForSeconds(0.1f));
        assembly?.OnYesBtnPressed();
        StepsDone++;
        IsFinished = true;
    }

    protected override void Start()
    {
        base.Start();
        foreach (var survivor in Registry.resourceCollectorsList)
        {
            if (survivor is HumanCollector human)
            {
                human.dontReactYouAreIdler = dontReactYouAreIdler;
            }
        }

        if (isCaptureAllItems)
        {
            StartCoroutine(CaptureAllItemsCoroutine());
        }

        if (isCaptureFirstItems)
        {
            StartCoroutine(CaptureFirstItemsCoroutine());
        }

        if (endRunAfter >= 0 && (isCaptureAllItems || isCaptureFirstItems))
        {
            StartCoroutine(EndRunWhenOver());
        }
    }

    // The footage is over once the boat has sailed (the full sequence) or the food storage stands (the short one).
    private IEnumerator EndRunWhenOver()
    {
        yield return new WaitUntil(() => IsFinished && (isCaptureAllItems ? Registry.BoatTrips.Count > 0 : UI.shared is not { IsOrderAwaited: true }));
        yield return new WaitForSeconds(endRunAfter);
        Engine.TryGet<Runtime.Hosting.GameHost>()?.RequestQuit(0);
    }

    private IEnumerator Step(object wait)
    {
        StepsDone++;
        yield return wait;
    }

    // Orders the item as a press of its entry would, and waits until it has risen a level.
    private IEnumerator OrderAndWait(ResourceType kind)
    {
        if (Registry.GetCraftItemImprovement(kind) is not { } item)
        {
            yield break;
        }

        var target = item.level + 1;
        UI.shared?.CraftItem(item, false);
        yield return new WaitUntil(() => item.level >= target || item.IsDestroyed);
    }

    // "Level 9, assemble": the item completes on the next timer step and stands at level 10.
    private void RaiseToTen(ResourceType kind)
    {
        if (Registry.GetCraftItemImprovement(kind) is { } item)
        {
            item.level = 9;
            Assemble(kind);
        }
    }

    private void Assemble(ResourceType kind)
    {
        if (Registry.GetCraftItemImprovement(kind) is { } item)
        {
            item.isInImproveProgress = true;
            item.StartAssembling(0f);
        }
    }
}
