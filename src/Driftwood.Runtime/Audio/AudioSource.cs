using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Audio;

/// <summary>
/// A sound source on a scene object. <see cref="Play"/> plays <see cref="Clip"/> (repeating while
/// <see cref="Loop"/>), <see cref="PlayOneShot"/> plays any clip once over whatever is playing.
/// A muted source keeps playing silently, so unmuting resumes where the sound has got to.
/// Playback is timed in real (unscaled) seconds by the clip's length, with or without a sound device.
/// Disabling or destroying the source stops it.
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

    /// <summary>True while the clip started by <see cref="Play"/> is sounding (muted or not); one-shots do not count.</summary>
    public bool IsPlaying => mainClip != null && (mainLoops || Now - mainStart < mainClip.Length);

    /// <summary>Seconds into the clip started by <see cref="Play"/>, 0 when nothing plays.</summary>
    public float Time => IsPlaying ? (float)((Now - mainStart) % Math.Max(mainClip!.Length, 1e-6f)) : 0f;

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

    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what Play started before; nothing without a clip (or with an empty one).</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || Clip.Samples.Length == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        mainClip = Clip;
        mainLoops = Loop;
        mainStart = Now;
        mainVoice = System?.StartVoice(Clip, EffectiveVolume, Loop) ?? 0;
    }

    /// <summary>Plays the clip once at the source's volume times the scale, overlapping everything else.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.Samples.Length == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        Expire();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = System?.StartVoice(clip, EffectiveVolume * scale, false) ?? 0;
        oneShots.Add((voice, Now + clip.Length));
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

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (mainVoice != 0)
        {
            System?.StopVoice(mainVoice);
        }

        mainVoice = 0;
        mainClip = null;
    }

    private void Expire()
    {
        var now = Now;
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
