using Driftwood.Runtime.Audio;

namespace Driftwood.Shell.Sound;

/// <summary>A kind of sound with its clip and volume (one-shot effects, and the music tracks whose kind is not used).</summary>
public sealed class SoundTypeClip
{
    public SoundType type;

    public AudioClip? audioClip;

    public float volume = 1f;
}
