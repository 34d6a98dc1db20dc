using Driftwood.Content;

namespace Driftwood.Shell.Sound;

/// <summary>One kind of sound with its clip (a sound of the bank) and its volume.</summary>
[Serializable]
public class SoundClipRecord
{
    public SoundType type;

    public string clip = "";

    [DataRange(0, 1)]
    public float volume = 1f;
}
