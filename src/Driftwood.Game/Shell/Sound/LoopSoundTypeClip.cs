using Driftwood.Runtime.Audio;

namespace Driftwood.Shell.Sound;

/// <summary>A looped effect: its kind, clip and volume, and the source that plays it.</summary>
public sealed class LoopSoundTypeClip
{
    public SoundType type;

    public AudioClip? audioClip;

    public AudioSource? audioSource;

    public float volume = 1f;
}
