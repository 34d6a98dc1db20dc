namespace Driftwood.Runtime.Rendering;

/// <summary>
/// An RGBA image in memory (8 bits a channel, row 0 at the top), usually made procedurally. The
/// render system uploads it when first drawn and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive width and height.");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bilinear filtering when drawn (true) or nearest pixel (false).</summary>
    public bool Bilinear { get; set; } = true;

    public int Version { get; private set; }

    internal byte[] Pixels => pixels;

    /// <summary>A checkerboard of square cells.</summary>
    public static Texture Checker(int width, int height, int cell, Color a, Color b)
    {
        var t = new Texture(width, height, "Checker");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Offset(x, y);
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "Pixel outside the texture.");
        }

        return ((y * Width) + x) * 4;
    }
}
