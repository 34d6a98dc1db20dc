using Driftwood.Interface;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;

namespace Driftwood.Shell;

/// <summary>
/// The pause menu over the dimmed world: Resume, Settings (the settings window opens over it) and Quit. It opens and
/// closes with the player's pause (<see cref="GamePause"/>): the pause button, P, or Esc with no window open. Esc
/// with the menu on top resumes, as Resume does. The keys are heard once <see cref="listenToKeys"/> is set (the
/// level's shell sets it); P does nothing while a window that must be answered or the cover is up.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [ThreadStatic]
    public static PauseMenu? shared;

    public WindowPanel? window;

    /// <summary>True once the level hears P and a spare Esc for the pause.</summary>
    public bool listenToKeys;

    private GamePause? pause;
    private InputState? input;
    private InterfaceSystem? screen;

    private GamePause Pause => pause ??= GamePause.Of(Engine);

    /// <summary>The pause button and P: pauses, or resumes when paused.</summary>
    public void OnPauseBtn() => Pause.TogglePlayerPause();

    public void OnResumeBtn() => Pause.SetPlayerPause(false);

    /// <summary>The settings window opens over the menu; closing it comes back here.</summary>
    public void OnSettingsBtn()
    {
        if (UI.shared is { } ui && !UI.IsOpen(ui.settingsPanel))
        {
            ui.ShowHideSettingsPanel();
        }
    }

    /// <summary>Ends the game; leaving saves as a loss of focus does.</summary>
    public void OnQuitBtn()
    {
        if (Engine.TryGet<GameHost>() is { } host)
        {
            host.RequestQuit(0);
        }
        else
        {
            Debug.Log("Quit pressed: there is no host to end the run; the game resumes.");
            Pause.SetPlayerPause(false);
        }
    }

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        Pause.PlayerPauseChanged += Follow;
        Follow(Pause.IsPausedByPlayer);
        if (!listenToKeys)
        {
            return;
        }

        screen = Engine.TryGet<InterfaceSystem>();
        input = screen?.Input;
        if (input != null)
        {
            input.KeyPressed += OnKey;
        }

        if (screen != null)
        {
            screen.EscapeUnused += OnSpareEscape;
        }
    }

    protected override void OnDestroy()
    {
        pause?.PlayerPauseChanged -= Follow;
        if (input != null)
        {
            input.KeyPressed -= OnKey;
        }

        if (screen != null)
        {
            screen.EscapeUnused -= OnSpareEscape;
        }

        // A new level starts running: the pause ends with the scene it was taken in.
        pause?.Clear();
        if (shared == this)
        {
            shared = null;
        }
    }

    private void OnKey(InputKey key)
    {
        if (key != InputKey.P || IsDestroyed || Blocked())
        {
            return;
        }

        Pause.TogglePlayerPause();
    }

    private void OnSpareEscape()
    {
        if (!IsDestroyed && !Blocked())
        {
            Pause.SetPlayerPause(true);
        }
    }

    // A window that must be answered on top, the cover or a comic: the pause waits.
    private bool Blocked()
    {
        if (screen?.OpenWindows.LastOrDefault(w => !w.IsDestroyed && w.IsActiveAndEnabled) is { CloseOnEscape: false })
        {
            return true;
        }

        var shell = ShellScreen.shared;
        return shell?.loadingPanel is { ActiveSelf: true } || shell?.comicHolder?.Transform.Children.Any(c => c.GameObject.ActiveSelf) == true;
    }

    private void Follow(bool paused)
    {
        if (window == null || window.IsDestroyed || window.IsOpen == paused)
        {
            return;
        }

        if (paused)
        {
            window.Open();
        }
        else
        {
            window.Close();

            // Settings opened from the menu go with it.
            if (UI.shared is { } ui && UI.IsOpen(ui.settingsPanel))
            {
                ui.ShowHideSettingsPanel();
            }
        }
    }
}
