using System.Numerics;
using Driftwood.Items;
using Driftwood.Producers;
using Driftwood.Model;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Survivors;

/// <summary>
/// The survivor: walks to standing points around producers and items, plays gathering animations whose hit
/// moments trigger the takes, carries its backpack home, joins in assembling, walks off on moving tasks and
/// rests when nothing is left. Arrival, turning and the idle report run in fixed steps.
/// </summary>
public partial class HumanCollector : AbstractResourceCollector
{
    /// <summary>Fixed steps without work after which an idle survivor reports itself again.</summary>
    public const int IdleReportSteps = 151;

    /// <summary>How near its resting place a survivor walks (the agent's stopping distance on the way to rest).</summary>
    public const float RestArrival = 0.1f;

    public static readonly string[] gatheringParameters = { "Chop", "PickUp", "TakeFood", "HitStone", "MetalMelting" };

    // The animator parameters by number: the run flag is read every fixed step.
    private static readonly int runId = Animator.ParameterId("Run");
    private static readonly int craftingId = Animator.ParameterId("Crafting");
    private static readonly int[] gatheringIds = Array.ConvertAll(gatheringParameters, Animator.ParameterId);
    private static readonly Dictionary<CollectAnimationType, int> triggerIds = Enum.GetValues<CollectAnimationType>().ToDictionary(t => t, t => Animator.ParameterId(t.ToString()));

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
    public CraftMetalPath? craftMetalPath;
    public int idleCounter;
    public bool inMoving;
    public float agentStopingDistance;
    public Action? actionTutorial;
    public Vector3 circlePoint;
    public bool isNeedReturnCollectTasks;
    public bool dontReactYouAreIdler;

    // Kept between searches for work (see LetsCollectIt); each copy of a survivor has its own.
    [NonSerialized]
    private List<AbstractResourceProducer> searchFound = new();

    [NonSerialized]
    private List<AbstractResourceProducer> searchKept = new();

    [NonSerialized]
    private List<Driftwood.Runtime.Physics.Collider> searchColliders = new();

    // The pose and target at which the survivor last found itself facing its target (see TurnToward).
    [NonSerialized]
    private (long Version, Vector3 Target)? facing;

    /// <summary>Idle reports made (for tests and diagnostics).</summary>
    public int IdleReports { get; private set; }

    private HumanCraft? Station => humanCraft ??= Registry.GetCraftItemImprovement(ResourceType.human) as HumanCraft;

    /// <summary>The animator trigger of a gathering animation: the value's name.</summary>
    public static int TriggerId(CollectAnimationType type) => triggerIds.TryGetValue(type, out var id) ? id : Animator.ParameterId(type.ToString());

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

    protected override void Start()
    {
        base.Start();
        animator = GameObject.GetComponent<IGatherAnimation>();
        if (animator == null && GameObject.GetComponent<Animator>() is { } engineAnimator)
        {
            animator = new AnimatorGatherAnimation(engineAnimator);
        }
        ClearBackpack();
        defaultTexture = renderer?.Texture;
        TakeHairRenderers();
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
        LinkMetalPath();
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
            else if (animator != null && !animator.GetBool(runId))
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
}
