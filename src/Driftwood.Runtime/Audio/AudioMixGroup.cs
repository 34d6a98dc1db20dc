namespace Driftwood.Runtime.Audio;

/// <summary>The mixer group a source plays through: each group has a volume and a mute of its own on the audio system.</summary>
public enum AudioMixGroup
{
    Effects = 0,
    Music = 1,
}
