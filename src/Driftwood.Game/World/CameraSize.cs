using Driftwood.Runtime.Rendering;

namespace Driftwood.World;

/// <summary>The level camera's orthographic size, through the engine's camera.</summary>
public sealed class CameraSize : ICameraSize
{
    public CameraSize(Camera camera) => Camera = camera;

    public Camera Camera { get; }

    public float OrthographicSize
    {
        get => Camera.OrthographicSize;
        set => Camera.OrthographicSize = value;
    }
}
