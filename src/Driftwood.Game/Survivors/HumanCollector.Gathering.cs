/*
 * Finds a producer of the needed kind, reserves it, sends the survivor there and takes from it.
 * LetsCollectIt makes the choice and hands the walk to MoveToTarget; on arrival the survivor
 * either takes at once or starts an animation, whose hit methods (ShowWoodChopVFX and the like)
 * take through TakeAtOnce. IsResourceProducerAvailable guards these steps and starts a new search
 * itself when the current producer no longer serves.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Scheduling;
using Driftwood.Shell.Sound;
using Driftwood.World;

namespace Driftwood.Survivors;

/// <summary>Gathering: choosing a producer in reach and taking from it on the gathering animation's hit moments.</summary>
public partial class HumanCollector
{
    /// <summary>
    /// Goes for the nearest producer within 50 units among those of the highest priority still
    /// free. With none left, a survivor carrying something calls OnContainerIsFull, and an
    /// empty-handed one searches again after 3 seconds.
    /// </summary>
    public override void LetsCollectIt()
    {
        if (requiredItemCount == null)
        {
            return;
        }

        // A search runs each time a survivor looks for work: its lists are kept and reused, nothing is allocated.
        var kind = requiredItemCount.resourceType;
        var candidates = ProducersInReach(50f);
        var w = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].CanProduce(kind))
            {
                // Compacts in place: w never passes i, so no unread entry is overwritten. If only
                // entries 1 and 3 of four can produce the kind, they move to 0 and 1, and
                // RemoveRange drops the last two.
                candidates[w++] = candidates[i];
            }
        }

        candidates.RemoveRange(w, candidates.Count - w);
        var keeper = Registry.GetStorageWithThisResource(kind);
        // A storage can itself be a source, but not without a collect task or when the load is
        // bound for the very storage that keeps this kind: the survivor would fetch from the store
        // what it is to bring there.
        if (managerParams?.collectResourceTask == null || (keeper != null && craftItemPoint == keeper))
        {
            var source = candidates.FindIndex(static p => p is StorageResourceProducer);
            if (source >= 0)
            {
                candidates.RemoveAt(source);
            }
        }

        // By priority, the highest first; equal ones keep their order (a stable sort, as ordering by priority is).
        for (var i = 1; i < candidates.Count; i++)
        {
            var p = candidates[i];
            var j = i - 1;
            while (j >= 0 && Comparer<float>.Default.Compare(candidates[j].SOData.priority, p.SOData.priority) < 0)
            {
                candidates[j + 1] = candidates[j];
                j--;
            }

            candidates[j + 1] = p;
        }

        var sorted = candidates;
        var kept = searchKept;
        kept.Clear();
        var best = 0f;
        foreach (var p in sorted)
        {
            // A reserved pick-up is skipped before it can raise best, which lets lower priorities
            // through: of 3 and 1, a reserved 3 leaves the 1 to be kept.
            if (p.animationType == CollectAnimationType.PickUp && p.reservedCollector != null && p.reservedCollector != this)
            {
                continue;
            }

            // The list runs from high to low, so the first entry kept sets best and only equal
            // ones pass after it: 3, 3, 1 keeps both 3s. As best starts at 0, a negative priority
            // is never kept.
            if (p.SOData.priority >= best)
            {
                kept.Add(p);
                best = p.SOData.priority;
            }
        }

        AbstractResourceProducer? chosen = null;
        var bestDistance = 1000000000f;
        foreach (var p in kept)
        {
            var distance = Vector3.Distance(p.Transform.Position, Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                chosen = p;
            }
        }

        if (chosen != null)
        {
            // Must be set before MoveToTarget, whose ShowTools call picks the tool from this
            // producer's needs.
            resourceProducer = chosen;
            chosen.reservedCollector = this;
            backpackProducersList.Add(chosen);
            MoveToTarget(chosen.Transform, chosen.GetStopDistance(kind));
        }
        else if (backpackCollectedCount > 0f)
        {
            OnContainerIsFull();
        }
        else
        {
            // Delayed by name, so that LeaveOrder can cancel the pending search when the order
            // ends.
            Invoke(nameof(PauseIfResourceNotAvailable), 3f);
        }
    }

    public void PauseIfResourceNotAvailable() => LetsCollectIt();

    /// <summary>
    /// Answers with a side effect: on false, except while unloading, LetsCollectIt may already have
    /// replaced resourceProducer and started a walk, so a caller must drop its own step. Without a
    /// required item count, an enabled producer is enough.
    /// </summary>
    public bool IsResourceProducerAvailable()
    {
        if (collectorActionType == CollectorActionType.unload)
        {
            return false;
        }

        if (resourceProducer != null && resourceProducer.isEnable && (requiredItemCount == null || resourceProducer.CanProduce(requiredItemCount.resourceType)))
        {
            return true;
        }

        StopCollectingAnimations();
        LetsCollectIt();
        return false;
    }

    public void SetCollectingAnimation(CollectAnimationType type)
    {
        SetAnimationSpeed(type);
        StartCoroutine(SetCollectDelay(type));
    }

    /// <summary>
    /// Returns 0 when an animation is needed: the amount is then taken at the hit moment, not by
    /// this call.
    /// </summary>
    public override float WantToTakeResource(ItemImprovement? tool)
    {
        if (resourceProducer != null && TakesWithoutAnimation(resourceProducer))
        {
            return TakeAtOnce(tool);
        }

        if (resourceProducer != null && IsResourceProducerAvailable())
        {
            SetCollectingAnimation(resourceProducer.animationType);
        }

        return 0f;
    }

    /// <summary>The protocol's take without an animation: asks the producer at once and answers the amount asked.</summary>
    public float TakeAtOnce(ItemImprovement? tool) => base.WantToTakeResource(tool);

    public void ShowWoodChopVFX()
    {
        if (IsResourceProducerAvailable() && agentTarget != null && agentTarget.GameObject.GetComponent<TreeResourceProducer>() != null)
        {
            woodChopPS?.Emit(15);
            Sound?.PlaySound(SoundType.chop);
            TakeAtOnce(tool);
            // Asked again for its side effect: if this take used the producer up, the search for
            // the next one starts now, not at the next hit.
            IsResourceProducerAvailable();
        }
    }

    public void ShowPickUpVFX()
    {
        if (IsResourceProducerAvailable())
        {
            TakeAtOnce(tool);
            Sound?.PlaySound(SoundType.pickUp);
            IsResourceProducerAvailable();
        }
    }

    public void ShowHitStoneVFX()
    {
        if (IsResourceProducerAvailable())
        {
            stoneHitPS?.Emit(50);
            Sound?.PlaySound(SoundType.hitStone);
            TakeAtOnce(tool);
        }
    }

    public override void OnReceiveResourceProcedure(ResourceType type, float count)
    {
        // The pieces shown follow backpackCollectedCount; count only matters for the sound below.
        PutInBackpack(type);
        if (resourceProducer != null)
        {
            // Frees the producer for others, whose searches skip a pick-up that is still reserved.
            resourceProducer.reservedCollector = null;
        }

        if (type == ResourceType.food && count > 0f)
        {
            Sound?.PlaySound(resourceProducer is FishResourceProducer ? SoundType.takeFish : SoundType.pickUp);
        }
    }

    /// <summary>Makes every producer under the children tagged "showIfStoneNotEnough" available (stone only).</summary>
    public void ShowResourceFolder(ResourceType type)
    {
        if (type != ResourceType.stone)
        {
            return;
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Tag == "showIfStoneNotEnough")
            {
                foreach (var p in child.GameObject.GetComponentsInChildren<AbstractResourceProducer>(true))
                {
                    p.isEnable = true;
                }
            }
        }

        LetsCollectIt();
    }

    /// <summary>Producers whose colliders lie within the radius (the producer index without physics), in a list kept for the next search.</summary>
    private List<AbstractResourceProducer> ProducersInReach(float radius)
    {
        // The caller gets this shared list itself: LetsCollectIt filters and sorts it in place and
        // the next call empties it, so it must not be held on to.
        var found = searchFound;
        found.Clear();
        var physics = Engine.TryGet<PhysicsSystem>();
        if (physics == null)
        {
            found.AddRange(WorldIndex.Current.OverlapSphere(Transform.Position, radius));
            return found;
        }

        physics.OverlapSphere(Transform.Position, radius, searchColliders);
        foreach (var collider in searchColliders)
        {
            // An object with several colliders in reach comes up once for each; Contains keeps its
            // producer single.
            if (collider.GameObject.GetComponent<AbstractResourceProducer>() is { } producer && !found.Contains(producer))
            {
                found.Add(producer);
            }
        }

        return found;
    }

    /// <summary>
    /// The fish producer is told by its object's exact name, so renaming that object would change
    /// how it is taken from.
    /// </summary>
    private static bool TakesWithoutAnimation(AbstractResourceProducer producer) =>
        producer.animationType == CollectAnimationType.none || producer.GameObject.Name == "FishResourceProducer";

    private IEnumerator SetCollectDelay(CollectAnimationType type)
    {
        // A pick-up waits a random time below 0.3 seconds, which spreads survivors that arrive
        // together: a draw of 0.5 waits 0.15. Other types wait zero seconds.
        var delay = type == CollectAnimationType.PickUp ? (float)(Registry.randoms.Get(RandomStreams.PickUp).NextDouble() * 0.3) : 0f;
        yield return new WaitForSeconds(delay);
        animator?.SetTrigger(TriggerId(type));
    }
}
