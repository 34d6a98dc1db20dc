namespace Driftwood.Runtime.Audio;

/// <summary>
/// A sound: 16-bit mono PCM samples at a sample rate. Clips are immutable once made; the playback
/// backend keeps its own copy of the data next to the clip.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = SoundSynth.SampleRate, bool loopable = false)
        : this(name, samples, samples.Length, sampleRate, loopable)
    {
    }

    private AudioClip(string name, short[] samples, int frames, int sampleRate, bool loopable)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        FrameCount = frames;
        SampleRate = sampleRate;
        IsLoopable = loopable;
    }

    public string Name { get; }

    /// <summary>The PCM samples (do not change them after the clip was handed to the audio system).</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>True for clips made to repeat without a seam (music, working loops).</summary>
    public bool IsLoopable { get; }

    /// <summary>Length in samples: the samples held, or the length a silent stand-in was made with.</summary>
    public int FrameCount { get; }

    /// <summary>True for a stand-in that has a length but no samples (a run that has no sound device).</summary>
    public bool IsSilent => Samples.Length == 0;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The backend's handle for this clip, made when the clip is first played or loaded.</summary>
    internal object? BackendData { get; set; }

    /// <summary>
    /// A clip of the given length without any samples: it times like the real clip (plays, loops, ends) where no
    /// sound is heard, and costs nothing to make. A sound device never receives one.
    /// </summary>
    public static AudioClip Silent(string name, int frames, int sampleRate = SoundSynth.SampleRate, bool loopable = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(name, [], frames, sampleRate, loopable);
    }

    public override string ToString() => Name;
}
