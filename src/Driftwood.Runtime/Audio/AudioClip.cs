namespace Driftwood.Runtime.Audio;

/// <summary>
/// A sound: 16-bit mono PCM samples at a sample rate. Clips are immutable once made; the playback
/// backend keeps its own copy of the data next to the clip.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = SoundSynth.SampleRate, bool loopable = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        IsLoopable = loopable;
    }

    public string Name { get; }

    /// <summary>The PCM samples (do not change them after the clip was handed to the audio system).</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>True for clips made to repeat without a seam (music, working loops).</summary>
    public bool IsLoopable { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The backend's handle for this clip, made when the clip is first played or loaded.</summary>
    internal object? BackendData { get; set; }

    public override string ToString() => Name;
}
