using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;

namespace Driftwood.Runtime.Audio;

/// <summary>
/// The engine's sound output: hands voices of <see cref="AudioSource"/>s to a backend and holds the
/// listener's master volume and mute. Make it with <see cref="Create"/>: headless runs never touch
/// the sound device, and when no device can be opened the game runs silently on a
/// <see cref="NullAudioBackend"/>, with one log line saying so. Sources answer IsPlaying and Length
/// from the clip lengths either way. Every source plays through a mixer group (<see cref="AudioMixGroup"/>) whose
/// volume and mute apply to it, also to a source made after they were set; <see cref="Paused"/> holds every
/// source that does not ignore the pause.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const string SilentHeadlessMessage = "Audio: headless run, sound is off.";
    public const string SilentNoDeviceMessage = "No sound device: the game runs silent.";

    private const string SilentLogKey = "audio.silent";

    private readonly HashSet<AudioSource> sources = new();
    private readonly float[] groupVolumes = [1f, 1f];
    private readonly bool[] groupMutes = [false, false];
    private int nextVoice = 1;
    private float masterVolume = 1f;
    private bool masterMute;
    private bool shutDown;
    private bool paused;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; private set; }

    /// <summary>True when sound reaches a device.</summary>
    public bool IsAudible => Backend.IsAudible;

    public override int Order => 900;

    /// <summary>The listener's volume, 0 to 1, over every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyMaster();
        }
    }

    /// <summary>Silences every source at once, keeping their own settings.</summary>
    public bool MasterMute
    {
        get => masterMute;
        set
        {
            masterMute = value;
            ApplyMaster();
        }
    }

    /// <summary>Holds (true) or lets go on (false) every source except those that ignore the pause (interface clicks).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            foreach (var source in sources.ToArray())
            {
                source.FollowPause();
            }
        }
    }

    /// <summary>The sources of the engine that are enabled now.</summary>
    public IReadOnlyCollection<AudioSource> Sources => sources;

    public float GroupVolume(AudioMixGroup group) => groupVolumes[(int)group];

    public bool IsGroupMuted(AudioMixGroup group) => groupMutes[(int)group];

    /// <summary>Sets a group's volume (0 to 1) for every source in it, present and future.</summary>
    public void SetGroupVolume(AudioMixGroup group, float volume)
    {
        groupVolumes[(int)group] = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        RefreshGroup(group);
    }

    /// <summary>Mutes or unmutes every source of the group, present and future; the sources keep their own settings.</summary>
    public void SetGroupMute(AudioMixGroup group, bool mute)
    {
        groupMutes[(int)group] = mute;
        RefreshGroup(group);
    }

    /// <summary>The system for a host: a Raylib device unless headless; silent (one log line) when none opens.</summary>
    public static AudioSystem Create(bool headless, EngineLog log, Func<IAudioBackend?>? openDevice = null)
    {
        if (headless)
        {
            log.Once(SilentLogKey, LogLevel.Info, SilentHeadlessMessage);
            return new AudioSystem(new NullAudioBackend());
        }

        IAudioBackend? device = null;
        try
        {
            device = openDevice != null ? openDevice() : RaylibAudioBackend.TryOpen(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            device = null;
        }

        if (device == null)
        {
            log.Once(SilentLogKey, LogLevel.Warning, SilentNoDeviceMessage);
            return new AudioSystem(new NullAudioBackend());
        }

        return new AudioSystem(device);
    }

    /// <summary>Prepares clips ahead of their first play (uploads them to the device).</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            if (!clip.IsSilent)
            {
                Backend.Load(clip);
            }
        }
    }

    public override void Update(float dt)
    {
        if (!shutDown)
        {
            Backend.Update();
        }
    }

    public override void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        Backend.Dispose();
        Backend = new NullAudioBackend();
    }

    /// <summary>Seconds of real (unscaled) time, the clock voices are timed by.</summary>
    internal double Now => Engine?.Time.UnscaledTime ?? 0d;

    internal int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var id = nextVoice++;
        if (!clip.IsSilent)
        {
            Backend.Start(id, clip, volume, loop);
        }

        return id;
    }

    internal void SetVoiceVolume(int voice, float volume) => Backend.SetVolume(voice, volume);

    internal void Register(AudioSource source) => sources.Add(source);

    internal void Unregister(AudioSource source) => sources.Remove(source);

    private void RefreshGroup(AudioMixGroup group)
    {
        foreach (var source in sources)
        {
            if (source.Group == group)
            {
                source.RefreshVolume();
            }
        }
    }

    internal void StopVoice(int voice) => Backend.Stop(voice);

    internal void PauseVoice(int voice) => Backend.Pause(voice);

    internal void ResumeVoice(int voice) => Backend.Resume(voice);

    private void ApplyMaster() => Backend.SetMasterVolume(masterMute ? 0f : masterVolume);
}
