/*
 * Decodes a PNG into a flat pixel array that tests can inspect. Read walks the chunks once, taking
 * size and channel count from IHDR and gathering the IDAT bodies, then inflates them, undoes the
 * row filters and widens the result to four channels. The constructor is private, so instances
 * come from Read, and DistinctColours works on the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Driftwood.Tests.Runtime.Hosting;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what the window host writes) into RGBA pixels.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows run top to bottom without padding, so pixel (x, y) starts at (y * Width + x) * 4.
    /// </summary>
    public byte[] Rgba { get; }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.True(data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG file");
        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        for (var at = 8; at < data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException("colour type " + body[9]) };
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies are slices of one zlib stream, so they must be joined in file
                // order before inflating.
                idat.Write(body);
            }

            // Length counts only the body; 12 covers the length, type and CRC fields. A 13-byte
            // IHDR at 8 moves on to 33.
            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Inflated rows are stride + 1 bytes apart because a filter byte leads each one; rows
            // in pixels are stride apart.
            var filter = bytes[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var v = bytes[(y * (stride + 1)) + 1 + x];
                // Neighbours come from already decoded bytes, one whole pixel back so channels
                // match, and count as 0 outside the image.
                int a = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException("filter " + filter),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                pixels[(y * stride) + x] = (byte)(v + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[(i * 4) + 1] = pixels[(i * channels) + 1];
            rgba[(i * 4) + 2] = pixels[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? pixels[(i * channels) + 3] : (byte)255;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>How many distinct colours the picture has.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packing all four bytes into one key makes colours differing only in alpha count
            // separately.
            set.Add(BinaryPrimitives.ReadInt32LittleEndian(Rgba.AsSpan(i)));
        }

        return set.Count;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must favour a, then b, then c. For 10, 20, 12, p is 18 and the distances 8, 2, 6
        // pick b.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
