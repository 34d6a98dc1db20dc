using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Shell;
using Driftwood.Shell.Prompts;
using Driftwood.World;

namespace Driftwood.Analytics;

/// <summary>
/// The analytics composer of a level scene. It only listens: the tutorial's completed steps, every item's
/// finished level, the level's end, the rating prompt, the consent prompt's technical steps and the bonus
/// controller's bonuses and drops (<see cref="Bonuses.AdsHandler"/>); each becomes one named event (<see cref="AnalyticsEvents"/>),
/// written to analytics.jsonl and handed to the outside service once it runs (<see cref="AnalyticsServices"/>). A
/// scene without a world registry subscribes to nothing.
/// </summary>
public sealed partial class AppAnalytics : MainRefs
{
    /// <summary>Seconds after a tower or radio antenna level before the survivors are counted.</summary>
    public const float NewSurvivorDelay = 0.1f;

    [ThreadStatic]
    public static AppAnalytics? shared;

    /// <summary>The number of technical steps reported so far in this scene.</summary>
    public int technicalStep;

    private readonly List<AnalyticsEvent> sent = new();
    private readonly List<ItemImprovement> items = new();
    private Main? registry;
    private Tutorial.Tutorial? tutorial;
    private RateUs? rateUs;
    private GDRP? consent;
    private Bonuses.AdsHandler? bonuses;
    private AnalyticsServices? services;
    private bool levelEndSent;

    /// <summary>How the plane's and the food drop's activity is told.</summary>
    public enum DropType
    {
        none = 0,
        appearance = 1,
        tap = 2,
        watch = 3,
        hide = 4,
    }

    /// <summary>Raised with every event reported in this scene.</summary>
    public event Action<AnalyticsEvent>? EventSent;

    /// <summary>The events reported in this scene, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Sent => sent;

    /// <summary>True once the scene's subscriptions are made (never in a scene without a registry).</summary>
    public bool IsListening => registry != null;

    public void OnTutorialStepComplete(int step) => Report(AnalyticsEvents.Tutorial(step));

    public void OnAssemblingCompleteSendItem(ItemImprovement item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is HumanCraft people)
        {
            Report(AnalyticsEvents.PeopleUpgrade(people.currentActionType, people.currentTypeLevel));
            return;
        }

        var kind = item.GetResourceType();
        var (position, global) = Place(BuildListKinds(), kind, registry?.SceneIndex ?? 0);
        Report(item.level <= 1 ? AnalyticsEvents.Create(kind, position, global) : AnalyticsEvents.Upgrade(kind, position, item.level, global));
        if (item is Tower or RadioAntenna)
        {
            Invoke(nameof(SendNewSurvivorInfo), NewSurvivorDelay);
        }
    }

    /// <summary>
    /// A kind's 1-based position among the build list's kinds (0 when it is not listed), and its place over every
    /// level: level index × number of kinds + position.
    /// </summary>
    public static (int Position, int Global) Place(IReadOnlyList<Model.ResourceType> kinds, Model.ResourceType kind, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var position = 0;
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == kind)
            {
                position = i + 1;
                break;
            }
        }

        return (position, (levelIndex * kinds.Count) + position);
    }

    public void SendNewSurvivorInfo() => Report(AnalyticsEvents.Survivors(registry?.resourceCollectorsList.Count(c => c is { IsDestroyed: false }) ?? 0));

    /// <summary>The level's end: told once, however the end is split between the window and its confirmation.</summary>
    public void OnSceneLevelComlete(int sceneIndex)
    {
        if (levelEndSent)
        {
            return;
        }

        levelEndSent = true;
        var skills = (registry?.GetCraftItemImprovement(Model.ResourceType.human) as HumanCraft)?.collectorCraftData ?? new Persistence.CollectorCraftData();
        var levels = BuildListKinds().Select(k => (k, registry?.GetCraftItemImprovement(k)?.level ?? 0));
        Report(AnalyticsEvents.LevelEnd(sceneIndex, levels, skills));
    }

    public void SendRateUsEvent(int reasonIndex, int rateResult) => Report(AnalyticsEvents.Rate(reasonIndex, rateResult));

    public void SendTechnicalInfo(string step)
    {
        technicalStep++;
        Report(AnalyticsEvents.TechnicalStep(technicalStep, step, !Consented));
    }

    public void OnBonusActivate(string bonusName, float wood, float food, float stone, float ore) =>
        Report(AnalyticsEvents.Bonus(bonusName, wood, food, stone, ore));

    public void SendResourceDropInfo(string dropType, DropType actionType, float wood, float food, float stone, float ore) =>
        Report(AnalyticsEvents.Drop(dropType, actionType, wood, food, stone, ore));

    /// <summary>The kinds of the main screen's build list, in its order.</summary>
    public List<Model.ResourceType> BuildListKinds()
    {
        var kinds = new List<Model.ResourceType>();
        if ((UI.shared is { IsDestroyed: false } ui ? ui.craftTaskFolder : null) is { } folder)
        {
            foreach (var child in folder.Children)
            {
                if (child.GameObject.GetComponent<CraftTaskPanelUI>() is { } entry)
                {
                    kinds.Add(entry.craftResourceType);
                }
            }
        }

        return kinds;
    }

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        services = AnalyticsServices.Of(Engine);
        services.TryStartAnalytics(Consented);
        registry = main is { IsDestroyed: false } ? main : null;
        if (registry == null)
        {
            return;
        }

        Subscribe();
    }

    protected override void Update()
    {
        if (services is { AnalyticsSettled: false })
        {
            services.TryStartAnalytics(Consented);
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (shared == this)
        {
            shared = null;
        }
    }

    private bool Consented => ShellRecord.Of(Engine).isGDRPAccepted;

    private void Report(AnalyticsEvent e)
    {
        sent.Add(e);
        AnalyticsLog.Of(Engine).Write(Engine.Scenes.ActiveSceneName ?? string.Empty, e);
        (services ?? AnalyticsServices.Of(Engine)).Report(e);
        EventSent?.Invoke(e);
    }
}
