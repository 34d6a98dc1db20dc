namespace Driftwood.Runtime.Audio;

/// <summary>
/// How to render one clip: its layers, the clip length, the room around it and the peak level.
/// A looped recipe wraps every tail (release, echo, reverb) round to the start so the clip repeats
/// without a seam; a one-shot gets short fades at both ends instead.
/// </summary>
public sealed record SoundRecipe(string Name, float Duration, IReadOnlyList<SoundLayer> Layers)
{
    public bool Loop { get; init; }

    public Echo? Echo { get; init; }

    public Reverb? Reverb { get; init; }

    /// <summary>Peak level after normalising (below 1).</summary>
    public float Peak { get; init; } = 0.89f;
}
