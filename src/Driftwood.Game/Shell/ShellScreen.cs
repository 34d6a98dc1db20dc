using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Shell;

/// <summary>
/// The shell's layer of the level's screen (the canvas "Shell", above the tutorial's tips, below the notices): the
/// level's comic, the pause menu, the settings and language windows, the rating and consent prompts and the cover
/// shown while the ad service starts. Its mask dims everything under them while any of these windows is open.
/// </summary>
public sealed class ShellScreen : Behaviour
{
    public const string CanvasName = "Shell";

    /// <summary>Above the main screen (10) and the tutorial's tips (20), below the notices (40).</summary>
    public const int SortOrder = 30;

    [ThreadStatic]
    public static ShellScreen? shared;

    public GameObject? maskPanel;
    public GameObject? comicHolder;
    public GameObject? pausePanel;
    public GameObject? settingsPanel;
    public GameObject? languagePanel;
    public GameObject? rateUsPanel;
    public GameObject? gdrpPanel;
    public GameObject? loadingPanel;

    /// <summary>The windows the mask dims the screen for.</summary>
    public IEnumerable<GameObject> MaskedWindows => new[] { pausePanel, settingsPanel, languagePanel, rateUsPanel, gdrpPanel }.OfType<GameObject>();

    /// <summary>True while a window of the layer, the comic or the cover is up (the main screen waits under them).</summary>
    public bool IsBusy => MaskedWindows.Any(w => w.ActiveSelf) || loadingPanel is { ActiveSelf: true } || comicHolder?.Transform.Children.Any(c => c.GameObject.ActiveSelf) == true;

    /// <summary>Shows the mask while any of the layer's windows is open.</summary>
    public void RefreshMask() => maskPanel?.SetActive(MaskedWindows.Any(w => w.ActiveSelf));

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        foreach (var window in MaskedWindows)
        {
            var panel = window.GetComponent<WindowPanel>() ?? window.AddComponent<WindowPanel>();
            panel.Opened += RefreshMask;
            panel.Closed += RefreshMask;
        }

        RefreshMask();
    }

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }
}
