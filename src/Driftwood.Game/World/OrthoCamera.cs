using Driftwood.Runtime.Core;

namespace Driftwood.World;

/// <summary>Stand-in for the level camera: holds the orthographic size the tower sets.</summary>
public sealed class OrthoCamera : Behaviour, ICameraSize
{
    public float OrthographicSize { get; set; } = 10f;
}
