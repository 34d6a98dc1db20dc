using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Audio;

/// <summary>
/// A sound source on a scene object. <see cref="Play"/> plays <see cref="Clip"/> (repeating while
/// <see cref="Loop"/>), <see cref="PlayOneShot"/> plays any clip once over whatever is playing.
/// A muted source keeps playing silently, so unmuting resumes where the sound has got to.
/// Playback is timed in real (unscaled) seconds by the clip's length, with or without a sound device.
/// <see cref="Pause"/> holds the clip and every one-shot where they have got to (their clock stops too) until
/// <see cref="UnPause"/>; the audio system's pause does the same unless the source <see cref="IgnorePause"/>.
/// The source plays through its <see cref="Group"/>: the group's volume and mute on the audio system apply on top
/// of its own. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Playback state belongs to this source only: a copy starts silent.
    [NonSerialized]
    private readonly List<(int Voice, double End)> oneShots = new();
    private float volume = 1f;
    private bool mute;
    [NonSerialized]
    private int mainVoice;
    [NonSerialized]
    private double mainStart;
    [NonSerialized]
    private bool mainLoops;
    [NonSerialized]
    private AudioClip? mainClip;
    [NonSerialized]
    private double? pausedAt;
    [NonSerialized]
    private bool ownPause;
    [NonSerialized]
    private AudioSystem? registeredWith;
    private AudioMixGroup group;
    private bool ignorePause;

    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when playing starts.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Refresh();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    /// <summary>The mixer group whose volume and mute apply to this source (effects unless set).</summary>
    public AudioMixGroup Group
    {
        get => group;
        set
        {
            group = value;
            Refresh();
        }
    }

    /// <summary>True for a source that sounds on through the audio system's pause (the clicks of a pause menu).</summary>
    public bool IgnorePause
    {
        get => ignorePause;
        set
        {
            ignorePause = value;
            FollowPause();
        }
    }

    /// <summary>True when nothing of this source is heard: muted itself, or its group muted.</summary>
    public bool IsSilenced => mute || (System?.IsGroupMuted(group) ?? false);

    /// <summary>True while the clip started by <see cref="Play"/> is sounding (muted or not) or held by a pause; one-shots do not count.</summary>
    public bool IsPlaying => mainClip != null && (mainLoops || Clock - mainStart < mainClip.Length);

    /// <summary>True while <see cref="Pause"/> holds the source.</summary>
    public bool IsPaused => pausedAt != null;

    /// <summary>Seconds into the clip started by <see cref="Play"/>, 0 when nothing plays.</summary>
    public float Time => IsPlaying ? (float)((Clock - mainStart) % Math.Max(mainClip!.Length, 1e-6f)) : 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            Expire();
            return oneShots.Count;
        }
    }

    private AudioSystem? System => IsAttached && !IsDestroyed ? Engine.TryGet<AudioSystem>() : null;

    private double Now => System?.Now ?? (IsAttached ? Engine.Time.UnscaledTime : 0d);

    private float EffectiveVolume => IsSilenced ? 0f : volume * (System?.GroupVolume(group) ?? 1f);

    // The source's own clock: real time, standing still while paused.
    private double Clock => pausedAt ?? Now;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what Play started before; nothing without a clip (or with an empty one).</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || Clip.FrameCount == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        mainClip = Clip;
        mainLoops = Loop;
        mainStart = Clock;
        mainVoice = System?.StartVoice(Clip, EffectiveVolume, Loop) ?? 0;
        if (mainVoice != 0 && pausedAt != null)
        {
            System?.PauseVoice(mainVoice);
        }
    }

    /// <summary>Plays the clip once at the source's volume times the scale, overlapping everything else.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.FrameCount == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        Expire();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = System?.StartVoice(clip, EffectiveVolume * scale, false) ?? 0;
        if (voice != 0 && pausedAt != null)
        {
            System?.PauseVoice(voice);
        }

        oneShots.Add((voice, Clock + clip.Length));
    }

    /// <summary>Holds the clip and the one-shots where they are; nothing when already paused.</summary>
    public void Pause()
    {
        ownPause = true;
        FollowPause();
    }

    /// <summary>Lets a source paused by <see cref="Pause"/> go on where it was held (unless the audio system's pause holds it).</summary>
    public void UnPause()
    {
        ownPause = false;
        FollowPause();
    }

    /// <summary>Takes the hold that its own pause and the audio system's pause ask for.</summary>
    internal void FollowPause()
    {
        var hold = ownPause || (!ignorePause && System is { Paused: true });
        if (hold && pausedAt == null)
        {
            Expire();
            pausedAt = Now;
            EachVoice(static (system, voice) => system.PauseVoice(voice));
        }
        else if (!hold && pausedAt != null)
        {
            Resume();
        }
    }

    internal void RefreshVolume() => Refresh();

    private void Resume()
    {
        if (pausedAt is not { } at)
        {
            return;
        }

        var held = Now - at;
        pausedAt = null;
        mainStart += held;
        for (var i = 0; i < oneShots.Count; i++)
        {
            oneShots[i] = (oneShots[i].Voice, oneShots[i].End + held);
        }

        EachVoice(static (system, voice) => system.ResumeVoice(voice));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        var system = System;
        foreach (var (voice, _) in oneShots)
        {
            if (voice != 0)
            {
                system?.StopVoice(voice);
            }
        }

        oneShots.Clear();
    }

    protected internal override void Update()
    {
        Expire();
        if (mainClip != null && !IsPlaying)
        {
            StopMain();
        }
    }

    protected internal override void OnEnable()
    {
        registeredWith = System;
        registeredWith?.Register(this);
        FollowPause();
    }

    protected internal override void OnDisable()
    {
        Stop();
        registeredWith?.Unregister(this);
        registeredWith = null;
    }

    protected internal override void OnDestroy()
    {
        Stop();
        registeredWith?.Unregister(this);
        registeredWith = null;
    }

    private void StopMain()
    {
        if (mainVoice != 0)
        {
            System?.StopVoice(mainVoice);
        }

        mainVoice = 0;
        mainClip = null;
    }

    private void EachVoice(Action<AudioSystem, int> act)
    {
        if (System is not { } system)
        {
            return;
        }

        if (mainVoice != 0)
        {
            act(system, mainVoice);
        }

        foreach (var (voice, _) in oneShots)
        {
            if (voice != 0)
            {
                act(system, voice);
            }
        }
    }

    private void Expire()
    {
        var now = Clock;
        var system = System;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (now >= oneShots[i].End)
            {
                if (oneShots[i].Voice != 0)
                {
                    system?.StopVoice(oneShots[i].Voice);
                }

                oneShots.RemoveAt(i);
            }
        }
    }

    private void Refresh()
    {
        var system = System;
        if (system == null)
        {
            return;
        }

        if (mainVoice != 0)
        {
            system.SetVoiceVolume(mainVoice, EffectiveVolume);
        }

        foreach (var (voice, _) in oneShots)
        {
            if (voice != 0)
            {
                system.SetVoiceVolume(voice, EffectiveVolume);
            }
        }
    }
}
