namespace Driftwood.Runtime.Interface;

/// <summary>
/// A picture for images and buttons: a PNG file, loaded into a texture the first time it is drawn in
/// a window. Sprites are shared between copies of a widget (they are assets, not state).
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string? name = null)
    {
        Path = path;
        Name = name ?? System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public string Path { get; }

    public string Name { get; }

    public override string ToString() => Name;
}
