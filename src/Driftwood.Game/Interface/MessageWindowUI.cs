using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell;

namespace Driftwood.Interface;

/// <summary>
/// The small message window of the level's screen: shows the run's notices (<see cref="PlayerNotices"/>) one at
/// a time, each translated with its parameters, until the player closes it with OK (or Esc, as any window);
/// then the next one waiting, if any. A notice posted while the screen is up is shown at once.
/// </summary>
public sealed class MessageWindowUI : Behaviour
{
    public WindowPanel? window;

    public LocalizedLabel? text;

    public Button? okButton;

    private PlayerNotices? notices;

    /// <summary>The notice on screen; null while the window is closed.</summary>
    public PlayerNotice? Shown { get; private set; }

    /// <summary>Shows the next notice waiting, if the window is free; true when one is shown.</summary>
    public bool ShowNext()
    {
        if (window == null || text == null || window.IsOpen || notices?.Take() is not { } notice)
        {
            return false;
        }

        Shown = notice;
        text.ClearParameters();
        foreach (var (name, value) in notice.Parameters)
        {
            text.SetParameter(name, value);
        }

        text.Term = notice.Term;
        window.Open();
        return true;
    }

    /// <summary>The OK button: closes the window (the next notice follows).</summary>
    public void Close() => window?.Close();

    protected override void Start()
    {
        notices = PlayerNotices.Of(Engine);
        notices.Posted += OnPosted;
        if (window != null)
        {
            window.Closed += OnClosed;
        }

        if (okButton != null)
        {
            okButton.Clicked += Close;
        }

        ShowNext();
    }

    protected override void OnDestroy()
    {
        if (notices != null)
        {
            notices.Posted -= OnPosted;
        }
    }

    private void OnPosted() => ShowNext();

    // Closed by OK or by Esc: the next notice comes a frame later, so that one key press closes one window.
    private void OnClosed()
    {
        Shown = null;
        if (notices is { Count: > 0 } && !IsDestroyed)
        {
            Invoke(nameof(ShowNextLater), 0f);
        }
    }

    private void ShowNextLater() => ShowNext();
}
