using Driftwood.Content;

namespace Driftwood.Shell.Sound;

/// <summary>One music track (a score of the music bank) with its volume.</summary>
[Serializable]
public class MusicTrackRecord
{
    public string clip = "";

    [DataRange(0, 1)]
    public float volume = 1f;
}
