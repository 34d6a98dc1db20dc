namespace Driftwood.Runtime.Audio;

/// <summary>
/// A layer's filter: the kind, the cutoff (or centre) frequency at the start and at the end of the
/// layer (swept exponentially between them) and the resonance Q (0.707 is flat).
/// </summary>
public readonly record struct LayerFilter(FilterKind Kind, float Cutoff, float CutoffEnd, float Q = 0.707f)
{
    public static LayerFilter None => default;

    public static LayerFilter LowPass(float cutoff, float cutoffEnd = 0f, float q = 0.707f) => new(FilterKind.LowPass, cutoff, cutoffEnd > 0f ? cutoffEnd : cutoff, q);

    public static LayerFilter HighPass(float cutoff, float cutoffEnd = 0f, float q = 0.707f) => new(FilterKind.HighPass, cutoff, cutoffEnd > 0f ? cutoffEnd : cutoff, q);

    public static LayerFilter BandPass(float centre, float centreEnd = 0f, float q = 2f) => new(FilterKind.BandPass, centre, centreEnd > 0f ? centreEnd : centre, q);
}
