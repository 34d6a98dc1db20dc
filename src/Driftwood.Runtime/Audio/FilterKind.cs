namespace Driftwood.Runtime.Audio;

/// <summary>The responses of a layer's filter.</summary>
public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
