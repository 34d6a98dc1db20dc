using Driftwood.Runtime.Core;

namespace Driftwood.Shell;

/// <summary>
/// The notices waiting for the player in this run (an engine service): whoever meets a problem the player must
/// know of posts it once; the level's screen shows them one after another in its message window, each until the
/// player closes it. Headless runs have them in the log only.
/// </summary>
public sealed class PlayerNotices
{
    private readonly List<PlayerNotice> waiting = new();

    /// <summary>Raised when a notice is posted (a screen that is up shows it at once).</summary>
    public event Action? Posted;

    public int Count => waiting.Count;

    public IReadOnlyList<PlayerNotice> Waiting => waiting;

    /// <summary>The engine's notices, made on first use.</summary>
    public static PlayerNotices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var notices = engine.TryGet<PlayerNotices>();
        if (notices == null)
        {
            notices = new PlayerNotices();
            engine.SetService(notices);
        }

        return notices;
    }

    public void Post(PlayerNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        waiting.Add(notice);
        Posted?.Invoke();
    }

    /// <summary>The oldest notice, taken off the list; null when none waits.</summary>
    public PlayerNotice? Take()
    {
        if (waiting.Count == 0)
        {
            return null;
        }

        var notice = waiting[0];
        waiting.RemoveAt(0);
        return notice;
    }
}
