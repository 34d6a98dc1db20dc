using Driftwood.Model;
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.Shell.Sound;

/// <summary>
/// The level's sound player: one-shot effects by kind on its own source (interface clicks on a source of their own
/// that sounds on through a pause), looped effects each on its own source, and the playlist of music tracks on the
/// "MainTheme" child, one after the other on the fixed-step timer. The effects switch and the music switch live in
/// the save record; they act through the audio system's mixer groups, so every source follows them and the
/// volumes, one made after a switch as well. Clips and volumes come from content/sound.json.
/// </summary>
public sealed partial class SoundMusic : MainRefs, ISoundMusic
{
    public const string MainThemeName = "MainTheme";

    public const string InterfaceName = "InterfaceSounds";

    [ThreadStatic]
    public static SoundMusic? shared;

    public List<SoundTypeClip> mainThemeSoundsList = new();
    public List<SoundTypeClip> soundTypeClipsList = new();
    public List<LoopSoundTypeClip> loopSoundTypeClipsList = new();
    public AudioSource? mainThemeAudioSource;
    public AudioSource? audioSource;

    /// <summary>The source of the interface's clicks and closes: it is not held by a pause.</summary>
    public AudioSource? interfaceAudioSource;
    public int mainThemeIndex;
    public Model.Timer mainThemeTimer = new(TimerMode.counterFixedUpdate);
    public bool temporaryMuteMusic;

    /// <summary>Whether the music source repeats its track (then the timer never runs).</summary>
    public bool musicLoops;

    private readonly Dictionary<SoundType, int> plays = new();
    private readonly Dictionary<SoundType, (int Starts, int Stops)> loopCounts = new();
    private bool temporaryMuteSound;
    private bool musicOn;
    private Action<Selectable>? clickHook;

    /// <summary>One-shots played so far, by kind.</summary>
    public IReadOnlyDictionary<SoundType, int> Plays => plays;

    /// <summary>Looped effects started and stopped so far, by kind.</summary>
    public IReadOnlyDictionary<SoundType, (int Starts, int Stops)> LoopCounts => loopCounts;

    /// <summary>True while effects are muted for a moment.</summary>
    public bool IsSoundTemporarilyMuted => temporaryMuteSound;

    /// <summary>The music switch as applied to the source (a switch waiting for a temporary mute to clear is not yet).</summary>
    public bool IsMusicApplied => musicOn;

    private Driftwood.Persistence.SavingData Record => ShellRecord.Of(Engine);

    private AudioSystem? Audio => Engine.TryGet<AudioSystem>();

    /// <summary>Builds the level's sound player with its sources and the clips of the sound data.</summary>
    public static SoundMusic Create(Engine engine, SoundData data)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(data);
        var library = SoundLibrary.Of(engine);
        var root = engine.CreateObject("SoundMusic");
        var player = root.AddComponent<SoundMusic>();
        player.audioSource = root.AddComponent<AudioSource>();
        var theme = new GameObject(MainThemeName, root.Transform);
        player.mainThemeAudioSource = theme.AddComponent<AudioSource>();
        player.mainThemeAudioSource.Group = AudioMixGroup.Music;
        player.mainThemeAudioSource.Loop = data.musicLoops;
        player.musicLoops = data.musicLoops;
        var clicks = new GameObject(InterfaceName, root.Transform);
        player.interfaceAudioSource = clicks.AddComponent<AudioSource>();
        player.interfaceAudioSource.IgnorePause = true;
        foreach (var effect in data.effects)
        {
            player.soundTypeClipsList.Add(new SoundTypeClip { type = effect.type, audioClip = library.Clip(effect.clip), volume = effect.volume });
        }

        foreach (var loop in data.loops)
        {
            var source = new GameObject("Loop " + loop.type, root.Transform).AddComponent<AudioSource>();
            player.loopSoundTypeClipsList.Add(new LoopSoundTypeClip { type = loop.type, audioClip = library.Clip(loop.clip), audioSource = source, volume = loop.volume });
        }

        foreach (var track in data.music)
        {
            player.mainThemeSoundsList.Add(new SoundTypeClip { audioClip = library.Clip(track.clip), volume = track.volume });
        }

        return player;
    }

    /// <summary>The kinds the interface plays, on the source that a pause does not hold.</summary>
    public static bool IsInterfaceKind(SoundType type) => type is SoundType.clickBtn or SoundType.closeWindow;

    public void PlaySound(SoundType type)
    {
        var entry = soundTypeClipsList.Find(e => e.type == type);
        var source = IsInterfaceKind(type) ? interfaceAudioSource : audioSource;
        if (entry?.audioClip == null || source == null)
        {
            return;
        }

        source.PlayOneShot(entry.audioClip, entry.volume);
        plays[type] = plays.GetValueOrDefault(type) + 1;
    }

    public void PlayStopLoopSound(SoundType type, bool play)
    {
        var entry = loopSoundTypeClipsList.Find(e => e.type == type);
        var source = entry?.audioSource;
        if (entry == null || source == null || source.IsDestroyed)
        {
            return;
        }

        var counts = loopCounts.GetValueOrDefault(type);
        if (!play)
        {
            if (source.IsPlaying)
            {
                source.Stop();
                loopCounts[type] = (counts.Starts, counts.Stops + 1);
            }

            return;
        }

        if (source.IsPlaying)
        {
            return;
        }

        source.Clip = entry.audioClip;
        source.Volume = entry.volume;
        source.Loop = true;
        source.Play();
        if (source.IsPlaying)
        {
            loopCounts[type] = (counts.Starts + 1, counts.Stops);
        }
    }

    public void SetSoundEnable(bool b) => ApplyEffects();

    public void TemporaryMuteSound(bool b)
    {
        // Clearing always clears, so a mute taken before the switch went off cannot outlive it.
        if (b && !Record.isSoundOn)
        {
            return;
        }

        temporaryMuteSound = b;
        ApplyEffects();
    }

    protected override void Awake() => shared = this;

    protected override void Start()
    {
        base.Start();
        mainThemeTimer.OnTimerReached = PlayMainThemeSound;
        clickHook = SoundHelper.OnClicked;
        UiSounds.ClickHook = clickHook;
        PlayerSettings.Of(Engine).Apply(Engine);
        SetSoundEnable(Record.isSoundOn);
        SetMusicEnable(Record.isMusicOn);
    }

    protected override void FixedUpdate() => mainThemeTimer.TimerUpdate();

    protected override void OnDestroy()
    {
        if (UiSounds.ClickHook == clickHook)
        {
            UiSounds.ClickHook = null;
        }

        if (shared == this)
        {
            shared = null;
        }
    }

    private void ApplyEffects() => Audio?.SetGroupMute(AudioMixGroup.Effects, !Record.isSoundOn || temporaryMuteSound);
}
