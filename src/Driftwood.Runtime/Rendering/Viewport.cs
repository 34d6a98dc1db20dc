using System.Numerics;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// The size of the screen in pixels, kept up to date by the host (the window's size, or the
/// configured size when headless). Cameras read it for their projection.
/// </summary>
public sealed class Viewport
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    public Viewport(int width = DefaultWidth, int height = DefaultHeight)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
