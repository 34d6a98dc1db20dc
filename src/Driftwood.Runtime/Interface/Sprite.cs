using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A picture for images and buttons: a PNG file, or a texture made in memory (procedural pictures),
/// put on the graphics card the first time it is drawn in a window (again after the texture changes).
/// A texture may also be painted on demand, the first time anything asks for it (a run that draws
/// nothing never paints it). Sprites are shared between copies of a widget (they are assets, not state).
/// </summary>
public sealed class Sprite
{
    private readonly Texture? texture;
    private readonly Lazy<Texture>? painter;

    public Sprite(string path, string? name = null)
    {
        Path = path;
        Name = name ?? System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public Sprite(Texture texture)
    {
        this.texture = texture;
        Path = string.Empty;
        Name = texture.Name;
    }

    /// <summary>A picture painted in memory the first time it is asked for (once, also across threads).</summary>
    public Sprite(string name, Func<Texture> paint)
    {
        painter = new Lazy<Texture>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        Path = string.Empty;
        Name = name;
    }

    /// <summary>The PNG file; empty for a texture sprite.</summary>
    public string Path { get; }

    /// <summary>The picture in memory, when the sprite was made from one (painted now if it is painted on demand).</summary>
    public Texture? Texture => texture ?? painter?.Value;

    /// <summary>False for a picture painted on demand that nothing has asked for yet.</summary>
    public bool IsPainted => painter == null || painter.IsValueCreated;

    public string Name { get; }

    public override string ToString() => Name;
}
