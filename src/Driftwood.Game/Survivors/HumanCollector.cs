using System.Collections;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Producers;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Scheduling;
using Driftwood.World;
using Driftwood.Persistence;

namespace Driftwood.Survivors;

/// <summary>
/// The survivor: walks to standing points around producers and items, plays gathering animations whose hit
/// moments trigger the takes, carries its backpack home, joins in assembling, walks off on moving tasks and
/// rests when nothing is left. Arrival, turning and the idle report run in fixed steps.
/// </summary>
public class HumanCollector : AbstractResourceCollector
{
    /// <summary>Fixed steps without work after which an idle survivor reports itself again.</summary>
    public const int IdleReportSteps = 151;

    public static readonly string[] gatheringParameters = { "Chop", "PickUp", "TakeFood", "HitStone", "MetalMelting" };

    public Transform? backpack;
    public Transform? hairFolder;
    public Transform? toolsFolder;
    public GameObject? sadSmile;
    public GameObject? happySmile;
    public Texture? notEnableTexture;
    public Color notEnableHairColor = new(0.45f, 0.45f, 0.45f);
    public List<MeshRenderer> hairRenderersList = new();
    public IGatherAnimation? animator;
    public Texture? defaultTexture;
    public MeshRenderer? hairRenderer;
    public Color defaultHairColor = Color.White;
    public MeshRenderer? renderer;
    public ParticleEmitter? woodChopPS;
    public ParticleEmitter? stoneHitPS;
    public Transform? agentTarget;
    public HumanCraft? humanCraft;
    public int idleCounter;
    public bool inMoving;
    public float agentStopingDistance;
    public Action? actionTutorial;
    public Vector3 circlePoint;
    public bool isNeedReturnCollectTasks;
    public bool dontReactYouAreIdler;

    /// <summary>Idle reports made (for tests and diagnostics).</summary>
    public int IdleReports { get; private set; }

    private HumanCraft? Station => humanCraft ??= Registry.GetCraftItemImprovement(ResourceType.human) as HumanCraft;

    public override bool IsCollectorHaveTarget(Transform? target) => target != null && agentTarget == target;

    public override Vector3 GetCollectorCirclePoint() => circlePoint;

    public override float GetBackPackCapacity(ResourceType resourceType) =>
        base.GetBackPackCapacity(resourceType == ResourceType.metal ? ResourceType.ore : resourceType);

    public override float GetCraftTime(float baseTime)
    {
        var l = Station?.LevelCount ?? 1f;
        var s = Station?.collectorCraftData.craftSpeedLevel ?? 0;
        return baseTime - (baseTime / l * Math.Clamp(s, 0f, l));
    }

    // ---- walking -------------------------------------------------------------------------------

    public void MoveToTarget(Transform tr, float stopingDistance)
    {
        agentTarget = tr;
        agentStopingDistance = stopingDistance;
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
            inMoving = true;
        }

        if (agent != null)
        {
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
        circlePoint = Registry.GetAgentCirclePosition(agentTarget!, agentStopingDistance, Transform);
        agent?.SetDestination(circlePoint);
    }

    public void StopRunAnimation()
    {
        inMoving = false;
        animator?.SetBool("Run", false);
    }

    public void StopCollectingAnimations()
    {
        foreach (var p in gatheringParameters)
        {
            animator?.SetBool(p, false);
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
        var g = m / l * Math.Clamp(s, 0f, l);
        var speed = Registry.speedMultiplayer;
        if (agent != null)
        {
            agent.Speed = (speed == 1f ? 0f : speed) + g + 3.5f;
            agent.AngularSpeed = 300f * speed;
        }

        if (animator != null)
        {
            animator.Speed = (g + 1f) * speed;
        }
    }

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

    // ---- finding producers and taking ---------------------------------------------------------

    public override void LetsCollectIt()
    {
        if (requiredItemCount == null)
        {
            return;
        }

        var kind = requiredItemCount.resourceType;
        var candidates = ProducersInReach(50f).FindAll(p => p.CanProduce(kind));
        var keeper = Registry.GetStorageWithThisResource(kind);
        if (managerParams?.collectResourceTask == null || (keeper != null && craftItemPoint == keeper))
        {
            var source = candidates.FindIndex(p => p is StorageResourceProducer);
            if (source >= 0)
            {
                candidates.RemoveAt(source);
            }
        }

        var sorted = candidates.OrderByDescending(p => p.SOData.priority).ToList();
        var kept = new List<AbstractResourceProducer>();
        var best = 0f;
        foreach (var p in sorted)
        {
            if (p.animationType == CollectAnimationType.PickUp && p.reservedCollector != null && p.reservedCollector != this)
            {
                continue;
            }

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
            Invoke(nameof(PauseIfResourceNotAvailable), 3f);
        }
    }

    public void PauseIfResourceNotAvailable() => LetsCollectIt();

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
            TakeAtOnce(tool);
            IsResourceProducerAvailable();
        }
    }

    public void ShowPickUpVFX()
    {
        if (IsResourceProducerAvailable())
        {
            TakeAtOnce(tool);
            IsResourceProducerAvailable();
        }
    }

    public void ShowHitStoneVFX()
    {
        if (IsResourceProducerAvailable())
        {
            stoneHitPS?.Emit(50);
            TakeAtOnce(tool);
        }
    }

    public override void OnReceiveResourceProcedure(ResourceType type, float count)
    {
        PutInBackpack(type);
        if (resourceProducer != null)
        {
            resourceProducer.reservedCollector = null;
        }
    }

    /// <summary>The hand-held model: the producer's tool when one is in stock (the improved axe over the axe).</summary>
    public void ShowTools(ResourceType type, bool checkAvalability)
    {
        if (resourceProducer == null)
        {
            return;
        }

        if (checkAvalability)
        {
            var needs = resourceProducer.SOData.GetNeedResourceList();
            type = needs.Count > 0 ? needs[0].collectablesItemCount.resourceType : ResourceType.none;
            if (!Registry.HaveAnyStorageThisResource(type, 1f))
            {
                type = ResourceType.none;
            }

            if (type == ResourceType.axe && Registry.HaveAnyStorageThisResource(ResourceType.improvedAxe, 1f))
            {
                type = ResourceType.improvedAxe;
            }
        }

        tool = type == ResourceType.none ? null : Registry.GetCraftItemImprovement(type);
        if (toolsFolder == null)
        {
            return;
        }

        var name = type.ToString();
        foreach (var child in toolsFolder.Children)
        {
            child.GameObject.SetActive(child.GameObject.Name == name);
        }
    }

    public void PutInBackpack(ResourceType type)
    {
        if (backpack == null)
        {
            return;
        }

        var piece = type switch
        {
            ResourceType.wood => "Log",
            ResourceType.stone => "Stone",
            ResourceType.food => Registry.SceneIndex == 1 ? "banana" : "Food",
            ResourceType.ore => "Ore",
            _ => "",
        };
        var shown = (int)MathF.Floor(backpackCollectedCount);
        foreach (var child in backpack.Children)
        {
            if (shown <= 0)
            {
                break;
            }

            if (child.GameObject.Name.Contains(piece, StringComparison.Ordinal))
            {
                child.GameObject.SetActive(true);
                shown--;
            }
        }
    }

    public void ClearBackpack()
    {
        if (backpack == null)
        {
            return;
        }

        foreach (var child in backpack.Children)
        {
            child.GameObject.SetActive(false);
        }
    }

    // ---- delivering ---------------------------------------------------------------------------

    public override void OnContainerIsFull()
    {
        collectorActionType = CollectorActionType.unload;
        if (craftItemPoint != null)
        {
            MoveToTarget(craftItemPoint.Transform, craftItemPoint.GetSOData().GetStopingDistance());
        }
    }

    public override bool OnResourceItemCollectingComplete()
    {
        if (collectorActionType != CollectorActionType.unload)
        {
            OnContainerIsFull();
        }

        return false;
    }

    public override void OnTaskCompleted() => OnContainerIsFull();

    public void CollectingComplete()
    {
        ClearBackpack();
        collectorActionType = CollectorActionType.collectFinished;
        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.collectFinished;
        }

        isBusy = false;
        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
        collectedList.Clear();
    }

    // ---- assembling, moving, resting ----------------------------------------------------------

    public override void UpgradeItem()
    {
        isBusy = true;
        var item = managerParams?.itemImprovement;
        if (item == null)
        {
            return;
        }

        if (item.GetResourceType() == ResourceType.human)
        {
            craftItemPoint = item;
            TaskObjectsInit();
            managerParams!.collectorActionType = CollectorActionType.collectFinished;
            collectorActionType = CollectorActionType.collectFinished;
            isBusy = false;
            (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
            return;
        }

        collectorActionType = managerParams!.collectorActionType;
        craftItem = item.GetResourceType();
        craftItemPoint = item;
        isBusy = true;
        TaskObjectsInit();
        MoveToTarget(item.Transform, item.GetSOData().GetStopingDistance());
    }

    public override void StartCrafting()
    {
        base.StartCrafting();
        if (craftItemPoint != null)
        {
            craftItemPoint.OnAssemblingStart -= OnAssemblingStart;
            craftItemPoint.OnAssemblingComplete -= OnAssemblingComplete;
            craftItemPoint.OnAssemblingStart += OnAssemblingStart;
            craftItemPoint.OnAssemblingComplete += OnAssemblingComplete;
        }
    }

    public void OnAssemblingStart()
    {
        animator?.SetBool("Crafting", true);
        ShowTools(ResourceType.none, true);
        isBusy = true;
    }

    public void OnAssemblingComplete()
    {
        animator?.SetBool("Crafting", false);
        if (managerParams?.SOData != null)
        {
            ShowTools(managerParams.SOData.GetCraftItem(), false);
        }

        var destination = craftItemPoint;
        if (destination != null)
        {
            destination.OnAssemblingStart -= OnAssemblingStart;
            destination.OnAssemblingComplete -= OnAssemblingComplete;
        }

        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.craftFinished;
        }

        if (destination is not BoatAssemble)
        {
            CraftComplete();
        }
    }

    public void CraftComplete()
    {
        isBusy = false;
        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
    }

    public override void StartMovingTask()
    {
        isBusy = true;
        collectorActionType = managerParams?.collectorActionType ?? CollectorActionType.move;
        var target = managerParams?.collectResourceTask?.target;
        if (target != null)
        {
            MoveToTarget(target, 1f);
        }
    }

    public void MovingTaskComlete()
    {
        if (managerParams != null)
        {
            managerParams.collectorActionType = CollectorActionType.moveFinished;
        }

        collectorActionType = CollectorActionType.moveFinished;
        isBusy = false;
        (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, managerParams);
    }

    public override void YouAreIdler()
    {
        var lobby = Registry.lobbyPoint;
        if (agent == null || !agent.Enabled || lobby == null || Vector3.Distance(Transform.Position, lobby.Position) < 1.5f)
        {
            return;
        }

        collectorActionType = CollectorActionType.none;
        if (!dontReactYouAreIdler)
        {
            MoveToTarget(lobby, 1f);
        }
    }

    public void ReportIAmIdler()
    {
        idleCounter = 0;
        if (isEnable)
        {
            IdleReports++;
            (resourceManager ?? ResourceManager.shared)?.TaskCompleted(this, null);
        }
    }

    // ---- looks, waking, spawning --------------------------------------------------------------

    public override void SetEnable()
    {
        if (isEnable)
        {
            return;
        }

        isEnable = true;
        collectorData.isEnable = true;
        SurvivorLooks.SetAsleep(GameObject, false);
        sadSmile?.SetActive(false);
        happySmile?.SetActive(true);
        if (renderer != null)
        {
            renderer.Texture = defaultTexture;
        }

        if (hairRenderer != null)
        {
            hairRenderer.Color = defaultHairColor;
        }

        actionTutorial?.Invoke();
        var axe = Registry.GetCraftItemImprovement(ResourceType.axe);
        if (axe != null)
        {
            MoveToTarget(axe.Transform, 0f);
        }

        SetTapCollider(false);
    }

    /// <summary>The capsule that taps hit: on while asleep.</summary>
    private void SetTapCollider(bool on)
    {
        if (GameObject.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = on;
        }
    }

    public override void OnSpawnProcedure(CollectorData? data)
    {
        SetRefs();
        var hasHair = hairFolder != null && hairFolder.ChildCount > 0;
        if (data != null)
        {
            collectorData = data;
            isEnable = data.isEnable;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        else
        {
            isBusy = false;
            if (hasHair)
            {
                collectorData.hairIndex = Registry.random.Next(hairFolder!.ChildCount);
            }
        }

        if (hasHair)
        {
            for (var i = 0; i < hairFolder!.ChildCount; i++)
            {
                hairFolder.GetChild(i).GameObject.SetActive(i == collectorData.hairIndex);
            }
        }

        if (data == null && Registry.lobbyPoint != null)
        {
            StartCoroutine(WaitForAgentAvailablity(Registry.lobbyPoint.Position));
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

    protected override void Start()
    {
        base.Start();
        animator = GameObject.GetComponent<IGatherAnimation>();
        if (animator == null && GameObject.GetComponent<Driftwood.Runtime.Animation.Animator>() is { } engineAnimator)
        {
            animator = new AnimatorGatherAnimation(engineAnimator);
        }
        ClearBackpack();
        defaultTexture = renderer?.Texture;
        hairRenderer = hairRenderersList.Find(r => r.GameObject.ActiveSelf);
        if (hairRenderer != null)
        {
            defaultHairColor = hairRenderer.Color;
        }

        if (!isEnable)
        {
            SurvivorLooks.SetAsleep(GameObject, true);
            sadSmile?.SetActive(true);
            happySmile?.SetActive(false);
            if (hairRenderer != null)
            {
                hairRenderer.Color = notEnableHairColor;
            }

            if (renderer != null)
            {
                renderer.Texture = notEnableTexture;
            }

            SetTapCollider(true);
        }

        humanCraft = Registry.GetCraftItemImprovement(ResourceType.human) as HumanCraft;
    }

    protected override void FixedUpdate()
    {
        if (inMoving && agent != null && agent.Enabled && !agent.PathPending)
        {
            if (agent.RemainingDistance <= agent.StoppingDistance + 0.1f)
            {
                if (!CheckCollectorOutBoard())
                {
                    AgentReachedDestination();
                }
            }
            else if (animator != null && !animator.GetBool("Run"))
            {
                StartCoroutine(SetRunAnimation());
            }
        }

        if (agent != null && agent.Enabled && agentTarget != null && agent.RemainingDistance < agent.StoppingDistance + 0.5f)
        {
            TurnToward(agentTarget.Position);
        }

        if (isBusy)
        {
            idleCounter = 0;
        }
        else if (++idleCounter >= IdleReportSteps)
        {
            ReportIAmIdler();
        }
    }

    /// <summary>Producers whose colliders lie within the radius (the producer index without physics).</summary>
    private List<AbstractResourceProducer> ProducersInReach(float radius)
    {
        var physics = Engine.TryGet<PhysicsSystem>();
        if (physics == null)
        {
            return WorldIndex.Current.OverlapSphere(Transform.Position, radius);
        }

        var found = new List<AbstractResourceProducer>();
        foreach (var collider in physics.OverlapSphere(Transform.Position, radius))
        {
            if (collider.GameObject.GetComponent<AbstractResourceProducer>() is { } producer && !found.Contains(producer))
            {
                found.Add(producer);
            }
        }

        return found;
    }

    private static bool TakesWithoutAnimation(AbstractResourceProducer producer) =>
        producer.animationType == CollectAnimationType.none || producer.GameObject.Name == "FishResourceProducer";

    private void AgentReachedDestination()
    {
        StopRunAnimation();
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
        var local = Transform.InverseTransformPoint(target);
        var angle = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        angle = Math.Clamp(angle, -6f, 6f);
        if (Math.Abs(angle) > 0.01f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle * MathUtil.Deg2Rad) * Transform.Rotation;
        }
    }

    private IEnumerator SetRunAnimation()
    {
        SetAnimationSpeed(CollectAnimationType.Movement);
        animator?.SetBool("Run", true);
        yield return new WaitForSeconds(0.2f);
        inMoving = true;
    }

    private IEnumerator SetCollectDelay(CollectAnimationType type)
    {
        var delay = type == CollectAnimationType.PickUp ? (float)(Registry.random.NextDouble() * 0.3) : 0f;
        yield return new WaitForSeconds(delay);
        animator?.SetTrigger(type.ToString());
    }

    private IEnumerator WaitForAgentAvailablity(Vector3 targetPos)
    {
        yield return new WaitUntil(() => agent != null);
        agent!.SetDestination(targetPos);
        StartCoroutine(SetRunAnimation());
    }

    private IEnumerator UnloadBackpack()
    {
        yield return new WaitForSeconds(0.2f);
        if (backpackCollectedCount <= 0f)
        {
            // Nothing to hand over: go on with the job rather than stopping for good.
            collectorActionType = CollectorActionType.collect;
            ContinueAfterUnload();
            yield break;
        }

        if (managerParams == null || managerParams.collectorActionType == CollectorActionType.collect)
        {
            var destination = craftItemPoint;
            var kind = backpackCollectedResource;
            destination?.ReceiveResource(kind, backpackCollectedCount, true);
            backpackCollectedCount = 0f;
            backpackProducersList.Clear();
            ClearBackpack();
            collectorActionType = CollectorActionType.collect;
            destination?.ImproveLevelWithResource(kind);
            var planner = resourceManager ?? ResourceManager.shared;
            if (isNeedReturnCollectTasks && managerParams?.collectorActionType == CollectorActionType.collect && planner != null)
            {
                var task = managerParams.collectResourceTask;
                if (planner.TryReturnUncollectedResourceTasks(this, requiredList))
                {
                    if (task != null && task.collectorsList.Count > 0 && task.collectorsList[0].managerParams?.collectorActionType == CollectorActionType.collectFinished)
                    {
                        planner.TaskCompleted(task.collectorsList[0], task.collectorsList[0].managerParams);
                    }

                    managerParams = null;
                    collectorActionType = CollectorActionType.idler;
                    planner.TaskCompleted(this, null);
                    yield break;
                }
            }

            ContinueAfterUnload();
        }
    }

    private void ContinueAfterUnload()
    {
        if (requiredList.Count > 0)
        {
            isWorkingOnLastRequaredItem = requiredList.Count == 1;
            if (requiredItemCount == null)
            {
                requiredItemCount = requiredList[0];
                needResourceCount = ResourceManager.Round2(requiredItemCount.count);
            }

            LetsCollectIt();
        }
        else
        {
            CollectingComplete();
        }
    }
}
