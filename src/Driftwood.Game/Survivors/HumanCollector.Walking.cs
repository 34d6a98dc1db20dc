/*
 * Carries the survivor from being given a target to the work that follows arrival. MoveToTarget
 * fixes agentTarget and circlePoint and sets the agent going; inMoving then lets FixedUpdate test
 * the remaining distance, and AgentReachedDestination starts the step that collectorActionType
 * names. CheckCollectorOutBoard can hold an arrival back while it opens a fence. TurnToward works
 * beside this, turning the survivor a little in each fixed step while it is close to its target.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Survivors;

/// <summary>Walking: heading for a target's standing point, the run animation and its speed, arrival and turning.</summary>
public partial class HumanCollector
{
    public void MoveToTarget(Transform tr, float stopingDistance)
    {
        agentTarget = tr;
        agentStopingDistance = stopingDistance;
        // A positive distance asks for a standing point, zero walks to the target's own position.
        // The two fields above are set first because CalculateCirclePoint reads them.
        if (stopingDistance > 0f)
        {
            CalculateCirclePoint();
        }
        else
        {
            circlePoint = tr.Position;
            agent?.SetDestination(circlePoint);
        }

        if (Vector3.Distance(circlePoint, Transform.Position) > stopingDistance + 0.1f)
        {
            StartCoroutine(SetRunAnimation());
        }
        else
        {
            // Already there, so no run animation; but without inMoving FixedUpdate would not
            // notice the arrival and the work would not start.
            inMoving = true;
        }

        if (agent != null)
        {
            // circlePoint already allows for the distance to the target, so the agent only has to
            // come near that point. With FixedUpdate's margin of 0.1, arrival counts from 0.6.
            agent.StoppingDistance = 0.5f;
        }

        StopCollectingAnimations();
        if (requiredItemCount != null)
        {
            ShowTools(requiredItemCount.resourceType, true);
        }
    }

    public void CalculateCirclePoint()
    {
        var registry = Registry;
        circlePoint = registry.HasRestRings && agentTarget == registry.RestTarget
            ? registry.GetRestPosition(this)
            : registry.GetAgentCirclePosition(agentTarget!, agentStopingDistance, Transform);
        agent?.SetDestination(circlePoint);
    }

    public void StopRunAnimation()
    {
        // Also ends the arrival test in FixedUpdate, so that one walk arrives once.
        inMoving = false;
        animator?.SetBool(runId, false);
    }

    public void StopCollectingAnimations()
    {
        foreach (var id in gatheringIds)
        {
            animator?.SetBool(id, false);
        }
    }

    public void SetAnimationSpeed(CollectAnimationType animationType)
    {
        var station = Station;
        var d = station?.collectorCraftData;
        var s = animationType switch
        {
            CollectAnimationType.Chop => d?.woodChopLevel ?? 0,
            CollectAnimationType.HitStone => d?.stoneHitLevel ?? 0,
            CollectAnimationType.Movement => d?.movementLevel ?? 0,
            _ => 1,
        };
        var m = TagLookup.GetFloat(station?.SOData, "maxMovementSpeed");
        var l = station?.LevelCount ?? 1f;
        // The gain from levels: a maximum of 2 over 4 levels gives g = 1 at level 2. Levels
        // outside 0 to l are clamped.
        var g = m / l * Math.Clamp(s, 0f, l);
        var speed = Registry.speedMultiplayer;
        if (agent != null)
        {
            // A multiplier of 1 adds nothing, any other is added whole: with g = 1 the speed is
            // 4.5 at multiplier 1 and 6.5 at 2.
            agent.Speed = (speed == 1f ? 0f : speed) + g + 3.5f;
            agent.AngularSpeed = 300f * speed;
        }

        if (animator != null)
        {
            animator.Speed = (g + 1f) * speed;
        }
    }

    /// <summary>
    /// True only when the survivor is more than 2 units from circlePoint with a fence within 2
    /// units of it. FixedUpdate then skips the arrival, so inMoving stays on and the walk is tested
    /// again in the next step.
    /// </summary>
    public bool CheckCollectorOutBoard()
    {
        if (Vector3.Distance(Transform.Position, circlePoint) <= 2f)
        {
            return false;
        }

        var limiters = Registry.screenLimiters;
        var physics = Engine.TryGet<PhysicsSystem>();
        var fence = physics == null
            ? limiters?.FindFenceNear(Transform.Position, 2f)
            : physics.OverlapSphere(Transform.Position, 2f).FirstOrDefault(c => c.GameObject.Name.Contains("ScreenLimiter", StringComparison.Ordinal))?.Transform;
        if (limiters == null || fence == null)
        {
            return false;
        }

        limiters.TurnOffScreenLimiter(fence);
        return true;
    }

    private void AgentReachedDestination()
    {
        // Has to come first: the steps below may start a new walk, and clearing inMoving after
        // them would cut off its arrival.
        StopRunAnimation();
        if (!ArrivedWhereTheLoadGoes())
        {
            return;
        }

        switch (collectorActionType)
        {
            case CollectorActionType.collect:
                if (!IsResourceProducerAvailable())
                {
                    return;
                }

                if (TakesWithoutAnimation(resourceProducer!))
                {
                    TakeAtOnce(tool);
                }
                else
                {
                    SetCollectingAnimation(resourceProducer!.animationType);
                }

                return;
            case CollectorActionType.craft:
                CollectingComplete();
                return;
            case CollectorActionType.unload:
                StartCoroutine(UnloadBackpack());
                return;
            case CollectorActionType.move:
                MovingTaskComlete();
                return;
        }
    }

    private void TurnToward(Vector3 target)
    {
        // Asked every fixed step while working: once facing the target, nothing changes until the survivor or the
        // target moves, and the same sums would give the same "no turn".
        var version = Transform.Version;
        if (facing is { } f && f.Version == version && f.Target == target)
        {
            return;
        }

        var local = Transform.InverseTransformPoint(target);
        // Zero is straight ahead and height plays no part. At 6 degrees a call, a target 20
        // degrees aside takes turns of 6, 6, 6 and 2.
        var angle = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        angle = Math.Clamp(angle, -6f, 6f);
        if (Math.Abs(angle) > 0.01f)
        {
            // a positive turn about the vertical axis brings the forward axis (+z) toward +x, where the target lies
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad) * Transform.Rotation;
            facing = null;
        }
        else
        {
            facing = (version, target);
        }
    }

    private IEnumerator SetRunAnimation()
    {
        SetAnimationSpeed(CollectAnimationType.Movement);
        animator?.SetBool(runId, true);
        // From a standstill, arrival is not tested until this wait is over, because inMoving is
        // still off.
        yield return new WaitForSeconds(0.2f);
        inMoving = true;
    }

    private IEnumerator WaitForAgentAvailablity(Vector3 targetPos)
    {
        // A newcomer may not have its agent yet, and a destination can only be set once it does.
        yield return new WaitUntil(() => agent != null);
        agent!.SetDestination(targetPos);
        StartCoroutine(SetRunAnimation());
    }
}
