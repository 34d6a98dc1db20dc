using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// A picture for images and buttons: a PNG file, or a texture made in memory (procedural pictures),
/// put on the graphics card the first time it is drawn in a window (again after the texture changes).
/// Sprites are shared between copies of a widget (they are assets, not state).
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string? name = null)
    {
        Path = path;
        Name = name ?? System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public Sprite(Texture texture)
    {
        Texture = texture;
        Path = string.Empty;
        Name = texture.Name;
    }

    /// <summary>The PNG file; empty for a texture sprite.</summary>
    public string Path { get; }

    /// <summary>The picture in memory, when the sprite was made from one.</summary>
    public Texture? Texture { get; }

    public string Name { get; }

    public override string ToString() => Name;
}
