namespace Driftwood.Runtime.Rendering;

/// <summary>A texture's copy on the graphics card, with the texture version it was made from.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Raylib_cs.Texture2D Texture { get; }

    public int Version { get; }

    public long LastUsed { get; set; }
}
