using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;

namespace Driftwood.Shell;

/// <summary>
/// The one owner of the game's time scale (an engine service). The player pauses and resumes (the pause button, P,
/// Esc with no window open); anything else that must stop time (a platform's callback that hides the game) takes a
/// hold and lets it go, and letting go never resumes a game the player paused. While paused, time stands still (so
/// fixed steps, timers and the music's playlist timer stop) and the audio system holds every source but the
/// interface's clicks. Losing focus saves, but never pauses.
/// </summary>
public sealed class GamePause
{
    private readonly Engine engine;
    private readonly HashSet<object> holds = new(ReferenceEqualityComparer.Instance);
    private float runningScale = 1f;
    private bool applied;

    private GamePause(Engine engine) => this.engine = engine;

    /// <summary>Raised when the player's pause starts (true) or ends (false).</summary>
    public event Action<bool>? PlayerPauseChanged;

    /// <summary>True while the player has paused the game.</summary>
    public bool IsPausedByPlayer { get; private set; }

    /// <summary>True while time stands still, by the player or by a hold.</summary>
    public bool IsPaused => IsPausedByPlayer || holds.Count > 0;

    /// <summary>Times the player paused in this run.</summary>
    public int PlayerPauses { get; private set; }

    public static GamePause Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var pause = engine.TryGet<GamePause>();
        if (pause == null)
        {
            pause = new GamePause(engine);
            engine.SetService(pause);
        }

        return pause;
    }

    /// <summary>The player pauses (true) or resumes (false).</summary>
    public void SetPlayerPause(bool paused)
    {
        if (IsPausedByPlayer == paused)
        {
            return;
        }

        IsPausedByPlayer = paused;
        if (paused)
        {
            PlayerPauses++;
        }

        Apply();
        PlayerPauseChanged?.Invoke(paused);
    }

    public void TogglePlayerPause() => SetPlayerPause(!IsPausedByPlayer);

    /// <summary>Stops time for someone other than the player, until <see cref="Release"/> with the same owner.</summary>
    public void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        holds.Add(owner);
        Apply();
    }

    public void Release(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        holds.Remove(owner);
        Apply();
    }

    /// <summary>Ends every pause and hold (a new level starts running).</summary>
    public void Clear()
    {
        holds.Clear();
        var was = IsPausedByPlayer;
        IsPausedByPlayer = false;
        Apply();
        if (was)
        {
            PlayerPauseChanged?.Invoke(false);
        }
    }

    private void Apply()
    {
        var paused = IsPaused;
        if (paused && !applied)
        {
            runningScale = engine.Time.TimeScale > 0f ? engine.Time.TimeScale : 1f;
            engine.Time.TimeScale = 0f;
            applied = true;
        }
        else if (!paused && applied)
        {
            engine.Time.TimeScale = runningScale;
            applied = false;
        }

        if (engine.TryGet<AudioSystem>() is { } audio)
        {
            audio.Paused = paused;
        }
    }
}
