using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Scheduling;
using Driftwood.Survivors;
using Driftwood.World;
using Timer = Driftwood.Model.Timer;

namespace Driftwood.Bonuses;

/// <summary>
/// The bonus controller of a level: the speed bonus and the invited guests (two buttons of the main screen), the
/// plane that drops supply crates and the cow that brings food (tapped in the world). Everything is offered only while
/// the ad-service handler reports its content ready, and everything is granted at the press: nothing is shown or asked.
/// Nothing here is saved; every scene starts with the multiplier at 1, no guests, no crates, the plane at rest.
/// </summary>
public partial class AdsHandler : MainRefs
{
    /// <summary>Seconds a button stays locked after its bonus ended.</summary>
    public const float DelayTime = 300f;

    /// <summary>At this many survivors the invite button stays locked and a group that reaches it stays for good.</summary>
    public const int SurvivorCap = 50;

    /// <summary>Seconds between two runs of the gate while the service is not ready.</summary>
    public const float GateRetrySeconds = 3f;

    /// <summary>The template tag of invited guests.</summary>
    public const string GuestTag = "aborigen";

    [ThreadStatic]
    public static AdsHandler? shared;

    public float inviteHumanDelay = 180f;
    public float speedMultiplierTime = 120f;
    public float inviteCoeff = 0.5f;

    public Button? inviteHumanBtn;
    public Button? speedMultiplierBtn;
    public Label? inviteHumanTimerText;
    public Label? inviteHumanCountText;
    public Label? speedMultiplierTimerText;
    public Label? speedMultiplierDurationText;

    public Timer inviteHumanTimer = new(TimerMode.counterFixedUpdate);
    public Timer speedMultiplierTimer = new(TimerMode.counterFixedUpdate);
    public Timer inviteBtnEnableDelayTimer = new(TimerMode.counterFixedUpdate);
    public Timer speedBtnEnableDelayTimer = new(TimerMode.counterFixedUpdate);

    public ItemImprovement? tower;
    public ItemImprovement? woodStorage;
    public int speedMultiplierConter;
    public List<AbstractResourceCollector> invitedHumansList = new();
    public bool isInviteEnable;
    public bool isSpeedMultiplierEnable;
    public bool firstLaunch = true;

    private bool gatePending;
    private Localization? localization;
    private Shell.Services.AdServiceHandler? handlerSubscribed;

    /// <summary>Raised per bonus taken: its name ("speed", "invite", "airdrop", "cow") and what it gave (wood, food, stone, ore).</summary>
    public event Action<string, float, float, float, float>? BonusActivated;

    /// <summary>Raised at every plane and cow occasion: "plane" or "cow", what happened, and the amounts (wood, food, stone, ore).</summary>
    public event Action<string, DropType, float, float, float, float>? DropReported;

    /// <summary>The gate's runs still waiting (at most one).</summary>
    public int PendingGateChecks => gatePending ? 1 : 0;

    /// <summary>The level's registry: the reference taken at start, else the shared one.</summary>
    protected Main? Registry => main ?? Main.shared;

    /// <summary>The level index of the running scene (every level after the first has both bonuses from its start).</summary>
    protected int SceneIndex => Registry?.SceneIndex ?? 0;

    /// <summary>A stand-in answer for the service's readiness (tests and look-at scenes); null asks the handler.</summary>
    public Func<bool>? ReadinessOverride { get; set; }

    /// <summary>The ad-service handler's answer: true only when its content is loaded.</summary>
    public bool IsServiceReady() => ReadinessOverride?.Invoke() ?? (adServiceHandler ?? Shell.Services.AdServiceHandler.shared)?.IsRewardAndInterstitialAdsReady() == true;

    /// <summary>The availability gate: shows each unlocked button while the service is ready and, when it is not, looks again in 3 s (one look waits at a time).</summary>
    public void ShowHideAdsButtons()
    {
        var ready = IsServiceReady();
        Show(inviteHumanBtn, isInviteEnable && ready);
        Show(speedMultiplierBtn, isSpeedMultiplierEnable && ready);
        if (!ready && !gatePending)
        {
            gatePending = true;
            Invoke(nameof(RecheckGate), GateRetrySeconds);
        }
    }

    /// <summary>The language event: the speed button is evaluated again (its texts only while the bonus runs).</summary>
    public void OnLocalizeEvent()
    {
        SetSpeedBtnEnableOnStart();
        RefreshInviteTexts();
        RefreshPanelTexts();
        firstLaunch = false;
    }

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        TakeWidgets();
        var registry = Registry;
        speedMultiplierTimer.OnTimerReached = StartSpeedBtnDelayTimer;
        speedBtnEnableDelayTimer.OnTimerReached = SetSpeedBtnEnableOnStart;
        inviteBtnEnableDelayTimer.OnTimerReached = SetInviteHumanBtnEnableOnStart;
        tower = registry?.GetCraftItemImprovement(ResourceType.tower);
        woodStorage = registry?.GetCraftItemImprovement(ResourceType.woodStorage);
        if (tower is { level: 0 })
        {
            tower.OnAssemblingComplete += SetInviteHumanBtnEnableOnStart;
        }

        if (woodStorage is { level: 0 })
        {
            woodStorage.OnAssemblingComplete += SetSpeedBtnEnableOnStart;
        }

        SetInviteHumanBtnEnableOnStart();
        SetSpeedBtnEnableOnStart();
        inviteHumanTimer.OnTimerReached = SetInviteHumanBtnEnableOnStart;
        speedMultiplierTimer.OnTimerReached += SetSpeedBtnEnableOnStart;
        SetDurationText();
        StartDrops();
        StartCoroutine(StartAdsBtnAnimation());
        ShowHideAdsButtons();
        handlerSubscribed = adServiceHandler ?? Shell.Services.AdServiceHandler.shared;
        if (handlerSubscribed != null)
        {
            handlerSubscribed.RewardedLoadAnswered += OnRewardedLoadAnswered;
        }

        localization = Engine.TryGet<Localization>();
        if (localization != null)
        {
            localization.LanguageChanged += OnLocalizeEvent;
        }

        // The texts are localised once in the scene's first frame, after every start hook.
        StartCoroutine(LocalizeAfterFirstFrame());
    }

    protected override void FixedUpdate()
    {
        if (tower is { level: >= 1 } && inviteHumanTimer.isTimerActive)
        {
            SetText(inviteHumanTimerText, inviteHumanTimer.GetRemainUsualTime(2));
            inviteHumanTimer.TimerUpdate();
        }

        if (woodStorage is { level: >= 1 } && speedMultiplierTimer.isTimerActive)
        {
            SetText(speedMultiplierTimerText, speedMultiplierTimer.GetRemainUsualTime(2));
            speedMultiplierTimer.TimerUpdate();
        }

        inviteBtnEnableDelayTimer.TimerUpdate();
        speedBtnEnableDelayTimer.TimerUpdate();
        DropsFixedStep();
    }

    protected override void OnDestroy()
    {
        UnsubscribeDrops();
        if (localization != null)
        {
            localization.LanguageChanged -= OnLocalizeEvent;
        }

        if (handlerSubscribed != null)
        {
            handlerSubscribed.RewardedLoadAnswered -= OnRewardedLoadAnswered;
        }

        if (shared == this)
        {
            shared = null;
        }
    }

    /// <summary>A bonus taken: raised for whoever listens (analytics).</summary>
    protected void ReportBonus(string name, float wood = 0f, float food = 0f, float stone = 0f, float ore = 0f) =>
        BonusActivated?.Invoke(name, wood, food, stone, ore);

    /// <summary>A plane or cow occasion: raised for whoever listens (analytics).</summary>
    protected void ReportDrop(string type, DropType action, float wood = 0f, float food = 0f, float stone = 0f, float ore = 0f) =>
        DropReported?.Invoke(type, action, wood, food, stone, ore);

    /// <summary>A delay counts as done once it ran out, and also when it never started (nothing to wait for).</summary>
    protected static bool DelayDone(Timer delay) => delay.isTimerDone || (!delay.isTimerActive && delay.duration < 0f);

    protected static string T(string term) => Interface.Texts.T(term);

    protected static void SetText(Label? label, string text)
    {
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static void Show(Button? button, bool shown)
    {
        if (button != null && button.GameObject.ActiveSelf != shown)
        {
            button.GameObject.SetActive(shown);
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>The buttons, captions and panel template the main screen made for the bonuses (unless set already).</summary>
    private void TakeWidgets()
    {
        if (Interface.UI.shared is not { } ui)
        {
            return;
        }

        speedMultiplierBtn ??= ui.speedMultiplierBtn;
        speedMultiplierTimerText ??= ui.speedMultiplierTimerText;
        speedMultiplierDurationText ??= ui.speedMultiplierDurationText;
        inviteHumanBtn ??= ui.inviteHumanBtn;
        inviteHumanTimerText ??= ui.inviteHumanTimerText;
        inviteHumanCountText ??= ui.inviteHumanCountText;
        airdropPanelPrefab ??= ui.airdropPanelPrefab;
        if (speedMultiplierBtn != null)
        {
            speedMultiplierBtn.Clicked += OnSpeedBtn;
        }

        if (inviteHumanBtn != null)
        {
            inviteHumanBtn.Clicked += OnInviteHumanBtn;
        }

        if (FindObjectOfType<Interface.TapPanel>() is { } taps)
        {
            taps.AirplaneTapped += _ => OnAirdropBtn();
            taps.FoodDropTapped += _ => OnFoodDropBtn();
        }
    }

    private void BounceIfUsable(Button? button)
    {
        if (button is { Interactable: true } && button.GameObject.ActiveInHierarchy)
        {
            Bounce(button);
        }
    }

    private void RecheckGate()
    {
        gatePending = false;
        ShowHideAdsButtons();
    }

    private void OnRewardedLoadAnswered(bool loaded) => ShowHideAdsButtons();

    private System.Collections.IEnumerator LocalizeAfterFirstFrame()
    {
        yield return null;
        OnLocalizeEvent();
    }

    /// <summary>The bounce: every 5 s each usable button hops 20 units up and back, four times.</summary>
    private System.Collections.IEnumerator StartAdsBtnAnimation()
    {
        while (true)
        {
            BounceIfUsable(inviteHumanBtn);
            BounceIfUsable(speedMultiplierBtn);
            yield return new WaitForSeconds(5f);
        }
    }
}
