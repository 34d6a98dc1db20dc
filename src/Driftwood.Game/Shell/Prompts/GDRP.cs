using Driftwood.Interface;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell.Services;
using Driftwood.World;

namespace Driftwood.Shell.Prompts;

/// <summary>
/// The privacy consent prompt. At the level's start a cover hides the screen while consent is missing and the ad
/// service is starting (not while the developer presets are on, nor without a service); the service's start
/// notification (the first of the run) brings the prompt when consent is unknown or applies, or accepts silently when
/// it does not apply. The cover goes at the latest after "ads.coverSeconds" (5 s) even when the service never starts;
/// the prompt still comes with a later notification. A level started after the service started hides the cover at
/// once and does not ask. Accepting records consent (saved, and told to the service); closing records nothing. The
/// settings reopen it, with the accept button only while consent is missing. Raises the technical steps
/// "SceneStarted" and "OnLoadGDPR" for the analytics.
/// </summary>
public sealed class GDRP : MainRefs
{
    public const string SceneStartedStep = "SceneStarted";
    public const string OnLoadStep = "OnLoadGDPR";

    /// <summary>The prompt's text while consent is asked for, and the one the settings show once it is given.</summary>
    public const string AskTerm = "ConsentText";
    public const string GivenTerm = "ConsentGivenText";

    [ThreadStatic]
    public static GDRP? shared;

    public GameObject? gdrpPanel;
    public Button? closeBtn;
    public Button? acceptBtn;
    public GameObject? loadingPanel;

    /// <summary>The prompt's text: the request, or (reopened after accepting) what was accepted.</summary>
    public LocalizedLabel? text;

    /// <summary>The window's height with neither the accept button nor the link (reference units); 0 keeps it as built.</summary>
    public float compactHeight;

    private float fullHeight;

    /// <summary>The link to the privacy-policy page; hidden when the address is empty or refused.</summary>
    public Button? termsBtn;

    private readonly List<string> technicalSteps = new();
    private IAdMediationService? service;
    private bool listening;

    /// <summary>A technical step of the start ("SceneStarted", "OnLoadGDPR"), for the analytics.</summary>
    public event Action<string>? OnTechnicalStep;

    /// <summary>The technical steps raised in this scene, in order.</summary>
    public IReadOnlyList<string> TechnicalSteps => technicalSteps;

    /// <summary>True while the prompt is shown.</summary>
    public bool IsShown => gdrpPanel is { ActiveSelf: true };

    private Driftwood.Persistence.SavingData Record => ShellRecord.Of(Engine);

    private string PrivacyAddress => ServiceSettings.Of(Engine).Get<LinksServiceSection>().privacyPolicy;

    public void ShowGDRPPanel()
    {
        gdrpPanel?.SetActive(true);
        ShellScreen.shared?.RefreshMask();
        acceptBtn?.GameObject.SetActive(true);
        closeBtn?.GameObject.SetActive(true);
        ShowText(asking: true);
        ShowTermsButton();
    }

    /// <summary>The settings' button: the settings close and the prompt opens, with accept only when asked for.</summary>
    public void OnClickShowGDRPBtn(bool showAcceptBtn)
    {
        if (UI.shared is { } ui && UI.IsOpen(ui.settingsPanel))
        {
            ui.ShowHideSettingsPanel();
        }

        gdrpPanel?.SetActive(true);
        ShellScreen.shared?.RefreshMask();
        closeBtn?.GameObject.SetActive(true);
        acceptBtn?.GameObject.SetActive(showAcceptBtn);
        ShowText(showAcceptBtn);
        ShowTermsButton();
    }

    public void OnClickTermsBtn()
    {
        var address = PrivacyAddress;
        if (UrlOpener.Check(address) == null)
        {
            Engine.TryGet<DeviceServices>()?.OpenUrl(address);
        }
    }

    public void OnClickAcceptBtn()
    {
        Hide();
        Record.isGDRPAccepted = true;
        service?.SetHasUserConsent(true);
        ShellRecord.SaveNow(Engine);
    }

    public void OnClickCloseBtn() => Hide();

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        service = AdServiceHandler.ServiceOf(Engine);
        var presets = FindObjectOfType<DevTools.DebugTools>() is { isDebugActive: true };
        var cover = !Record.isGDRPAccepted && !presets && service != null && !service.IsStarted;
        loadingPanel?.SetActive(cover);
        Raise(SceneStartedStep);
        if (service == null)
        {
            return;
        }

        if (service.IsStarted)
        {
            // A later level: the service told its start once, at the run's first level; nothing is asked again here.
            loadingPanel?.SetActive(false);
            return;
        }

        service.Started += OnServiceStarted;
        listening = true;
        var seconds = ServiceSettings.Of(Engine).Get<AdsServiceSection>().coverSeconds;
        if (cover)
        {
            Invoke(nameof(CoverTimedOut), seconds);
        }
    }

    protected override void OnDestroy()
    {
        if (listening && service != null)
        {
            service.Started -= OnServiceStarted;
        }

        if (shared == this)
        {
            shared = null;
        }
    }

    private void OnServiceStarted(int consentState)
    {
        if (IsDestroyed)
        {
            return;
        }

        Raise(OnLoadStep);
        if (consentState is 0 or 1)
        {
            if (!Record.isGDRPAccepted)
            {
                ShowGDRPPanel();
            }
        }
        else if (consentState == 2)
        {
            Record.isGDRPAccepted = true;
            ShellRecord.SaveNow(Engine);
        }

        loadingPanel?.SetActive(false);
    }

    private void CoverTimedOut()
    {
        if (loadingPanel is { ActiveSelf: true })
        {
            Debug.Log("The ad service has not started; the cover goes, and the consent prompt comes when it does.");
            loadingPanel.SetActive(false);
        }
    }

    private void Hide()
    {
        gdrpPanel?.SetActive(false);
        ShellScreen.shared?.RefreshMask();
    }

    // Once accepted there is nothing left to accept: the request to accept "to go on" would be out of place.
    private void ShowText(bool asking)
    {
        if (text != null)
        {
            text.Term = asking ? AskTerm : GivenTerm;
        }
    }

    private void ShowTermsButton()
    {
        if (termsBtn == null)
        {
            return;
        }

        var why = UrlOpener.Check(PrivacyAddress);
        termsBtn.GameObject.SetActive(why == null);
        if (why != null)
        {
            Engine.Log.Once("shell.privacy-address", Runtime.Logging.LogLevel.Info, "The privacy-policy link is hidden: " + why + " (services.json links.privacyPolicy).");
        }

        FitHeight();
    }

    // With nothing under the text (accepted, no link) the window keeps no empty room below it.
    private void FitHeight()
    {
        if (compactHeight <= 0f || gdrpPanel?.GetComponent<RectLayout>() is not { } layout)
        {
            return;
        }

        if (fullHeight <= 0f)
        {
            fullHeight = layout.SizeDelta.Y;
        }

        var bare = acceptBtn is not { GameObject.ActiveSelf: true } && termsBtn is not { GameObject.ActiveSelf: true };
        layout.SizeDelta = new System.Numerics.Vector2(layout.SizeDelta.X, bare ? compactHeight : fullHeight);
    }

    private void Raise(string step)
    {
        technicalSteps.Add(step);
        OnTechnicalStep?.Invoke(step);
    }
}
