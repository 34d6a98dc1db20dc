using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Interface;
using Driftwood.Shell.Services;
using Driftwood.World;

namespace Driftwood.Shell.Prompts;

/// <summary>
/// The five-star rating prompt. It opens by itself when a building (an item tagged "Building") finishes a level, if
/// the scene has run 450 s, it was closed unrated at most once (a rating ends it for good) and a day has passed since
/// it last opened by itself (local clock); the settings open it any time. A rating of five stars opens the store
/// page. <see cref="OnRateEvent"/> tells (why it opened: 0 by itself, 1 from the settings; stars, 0 when closed).
/// </summary>
public sealed class RateUs : MainRefs
{
    public const string BuildingTag = "Building";

    /// <summary>Seconds of play in the scene before the prompt may open by itself.</summary>
    public const float FirstDelay = 450f;

    [ThreadStatic]
    public static RateUs? shared;

    public Transform? starsFolder;
    public Button? rateBtn;
    public GameObject? rateUsPanel;
    public UiColor defaultColor = UiColor.FromHex("#5C6B7A");
    public UiColor ratedStarColor = UiColor.White;
    public int starsCount;
    public Model.Timer timer = new(TimerMode.counterFixedUpdate);
    public int rateUsOpenIndex;

    private Main? subscribed;

    /// <summary>Raised with (why it opened, stars) when the prompt is closed (stars 0) or a rating is sent.</summary>
    public event Action<int, int>? OnRateEvent;

    /// <summary>Times the prompt opened by itself in this scene.</summary>
    public int AutomaticOpenings { get; private set; }

    /// <summary>The (reason, stars) raised so far in this scene.</summary>
    public List<(int Reason, int Stars)> Events { get; } = new();

    private Driftwood.Persistence.SavingData Record => ShellRecord.Of(Engine);

    private DateTime LocalNow => Engine.TryGet<DeviceServices>()?.Clock.Now ?? DateTime.Now;

    /// <summary>Opens the prompt by itself for a finished item, when every condition holds.</summary>
    public void ShowRateUsPanel(ItemImprovement item)
    {
        var record = Record;
        if (!timer.isTimerDone || item == null || item.GameObject.Tag != BuildingTag || record.rateUsCount > 1
            || record.lastDateRateUsShown.AddHours(24) > LocalNow || rateUsPanel == null || rateUsPanel.ActiveSelf)
        {
            return;
        }

        Open(0);
        record.lastDateRateUsShown = LocalNow;
        AutomaticOpenings++;
    }

    /// <summary>The settings' button: the settings close and the prompt opens, whatever the conditions.</summary>
    public void OnClickShowRateUsBtn()
    {
        if (UI.shared is { } ui && UI.IsOpen(ui.settingsPanel))
        {
            ui.ShowHideSettingsPanel();
        }

        Open(1);
    }

    /// <summary>A star button: that many stars shine, and the rating can be sent.</summary>
    public void SetStarsCount(int count)
    {
        starsCount = Math.Clamp(count, 0, 5);
        if (starsFolder != null)
        {
            for (var i = 0; i < starsFolder.ChildCount; i++)
            {
                var child = starsFolder.GetChild(i);
                if ((child.Find("Picture")?.GameObject ?? child.GameObject).GetComponent<Image>() is { } star)
                {
                    star.GameObject.SetActive(true);
                    star.Color = i < starsCount ? ratedStarColor : defaultColor;
                }
            }
        }

        if (rateBtn != null)
        {
            rateBtn.Interactable = starsCount > 0;
        }
    }

    public void OnClickRateUsBtn()
    {
        var record = Record;
        record.rateUsCount = 2;
        record.rateUsStarsCount = starsCount;
        Raise(rateUsOpenIndex, starsCount);
        if (starsCount == 5)
        {
            var address = ServiceSettings.Of(Engine).Get<LinksServiceSection>().store;
            if (UrlOpener.Check(address) is { } why)
            {
                Engine.Log.Once("shell.store-address", Runtime.Logging.LogLevel.Info, "The store page is not opened: " + why + " (services.json links.store).");
            }
            else
            {
                Engine.TryGet<DeviceServices>()?.OpenUrl(address);
            }
        }

        Hide();
        ShellRecord.SaveNow(Engine);
    }

    public void OnClickCloseBtn()
    {
        Record.rateUsCount++;
        Hide();
        Raise(rateUsOpenIndex, 0);
        ShellRecord.SaveNow(Engine);
    }

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        timer.StartTimer(FirstDelay);
        subscribed = main ?? Main.shared;
        if (subscribed != null)
        {
            subscribed.OnItemCrafted += ShowRateUsPanel;
        }
    }

    protected override void FixedUpdate() => timer.TimerUpdate();

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.OnItemCrafted -= ShowRateUsPanel;
        }

        if (shared == this)
        {
            shared = null;
        }
    }

    private void Open(int reason)
    {
        rateUsOpenIndex = reason;
        SetStarsCount(0);
        rateUsPanel?.SetActive(true);
        ShellScreen.shared?.RefreshMask();
    }

    private void Hide()
    {
        rateUsPanel?.SetActive(false);
        ShellScreen.shared?.RefreshMask();
    }

    private void Raise(int reason, int stars)
    {
        Events.Add((reason, stars));
        OnRateEvent?.Invoke(reason, stars);
    }
}
