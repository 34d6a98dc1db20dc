namespace Driftwood.Runtime.Animation;

/// <summary>
/// A clip of <see cref="Length"/> seconds that moves, turns and scales named parts of an object by
/// keyed curves over normalised time, and calls named operations at set moments
/// (<see cref="Events"/>, sorted by time). A looping clip starts again at its end; a clip that does not
/// loop holds its last pose.
/// </summary>
public sealed class ProceduralClip
{
    public ProceduralClip(string name, float length, bool loop, IEnumerable<PartTrack> tracks, IEnumerable<ClipEvent>? events = null)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than 0 seconds.");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks.ToArray();
        Events = (events ?? []).OrderBy(static e => e.Time).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<PartTrack> Tracks { get; }

    public IReadOnlyList<ClipEvent> Events { get; }
}
