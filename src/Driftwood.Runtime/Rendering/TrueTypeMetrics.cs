/*
 * Turns a font file's raw bytes into character widths. Parse walks the table directory once and
 * keeps just the offsets and counts that lookups need; the byte array stays referenced and is read
 * on demand, big-endian. A width then flows from Advance through AdvanceUnits to GlyphIndex, which
 * maps the character to a glyph, and back through the hmtx record of that glyph. Widths are cached
 * in font units, so one entry serves every pixel size.
 */
using System.Buffers.Binary;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Horizontal advances read straight from a TrueType file (its cmap, hhea and hmtx tables), so
/// text can be measured without a graphics context. Sizes follow the usual pixel-height rule: a
/// size of N pixels spans the font's ascender to descender.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly byte[] data;
    private readonly int cmapFormat4;
    private readonly int hmtx;
    private readonly int metricCount;
    /// <summary>
    /// Keyed by codepoint and filled by AdvanceUnits during measuring, so even a read-only looking
    /// call to Advance writes shared state.
    /// </summary>
    private readonly Dictionary<int, int> advanceCache = new();

    private TrueTypeMetrics(byte[] data, int cmapFormat4, int hmtx, int metricCount, int ascender, int descender)
    {
        this.data = data;
        this.cmapFormat4 = cmapFormat4;
        this.hmtx = hmtx;
        this.metricCount = metricCount;
        Ascender = ascender;
        Descender = descender;
    }

    public int Ascender { get; }

    /// <summary>
    /// Signed, and usually negative, so Ascender - Descender is the full height. With 1900 and
    /// -500, an advance of 1200 units at 24 pixels gives 1200 * 24 / 2400 = 12 pixels.
    /// </summary>
    public int Descender { get; }

    /// <summary>Reads the file; null when it is missing or not a TrueType font this reader understands.</summary>
    public static TrueTypeMetrics? TryLoad(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static TrueTypeMetrics? Parse(byte[] data)
    {
        try
        {
            int cmap = -1, hhea = -1, hmtx = -1;
            var tables = U16(data, 4);
            for (var i = 0; i < tables; i++)
            {
                // Directory records start at byte 12 and take 16 bytes each, with the table's
                // offset 8 bytes in: record 2 starts at 44 and its offset is read at 52.
                var rec = 12 + (i * 16);
                var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                switch (tag)
                {
                    case "cmap": cmap = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                }
            }

            if (cmap < 0 || hhea < 0 || hmtx < 0)
            {
                return null;
            }

            var format4 = -1;
            var subtables = U16(data, cmap + 2);
            for (var i = 0; i < subtables; i++)
            {
                var rec = cmap + 4 + (i * 8);
                var platform = U16(data, rec);
                var encoding = U16(data, rec + 2);
                // Subtable offsets count from the start of cmap, not of the file.
                var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
                // GlyphIndex can read only format 4, and only Unicode mappings are accepted; the
                // first match wins.
                if (U16(data, sub) == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
                {
                    format4 = sub;
                    break;
                }
            }

            if (format4 < 0)
            {
                return null;
            }

            return new TrueTypeMetrics(data, format4, hmtx, U16(data, hhea + 34), S16(data, hhea + 4), S16(data, hhea + 6));
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
        catch (IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The advance of a character in pixels at a pixel size.</summary>
    public float Advance(int codepoint, float pixelSize) => AdvanceUnits(codepoint) * pixelSize / Math.Max(1, Ascender - Descender);

    public int GlyphIndex(int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF)
        {
            return 0;
        }

        // The stored segment count is already doubled, so it is the byte length of each parallel
        // array. The extra 2 skips a padding word: with segX2 = 8 the arrays begin at 14, 24, 32
        // and 40.
        var segX2 = U16(data, cmapFormat4 + 6);
        var ends = cmapFormat4 + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2; s += 2)
        {
            // Segments are sorted by end code, so the first one ending at or after the character
            // is the sole candidate.
            if (U16(data, ends + s) < codepoint)
            {
                continue;
            }

            var start = U16(data, starts + s);
            // The character falls in the gap before this segment, so it gets glyph 0, the missing
            // glyph.
            if (start > codepoint)
            {
                return 0;
            }

            var delta = S16(data, deltas + s);
            var range = U16(data, ranges + s);
            if (range == 0)
            {
                // Glyph numbers wrap at 16 bits: character 65 with delta -29 gives 36.
                return (codepoint + delta) & 0xFFFF;
            }

            // The range value is a byte distance from its own position in the file, hence ranges +
            // s in the sum. For an entry at 100 with range 8 and start 65, character 67 is read at
            // 112.
            var g = U16(data, ranges + s + range + (2 * (codepoint - start)));
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));

    private int AdvanceUnits(int codepoint)
    {
        if (advanceCache.TryGetValue(codepoint, out var a))
        {
            return a;
        }

        var g = GlyphIndex(codepoint);
        // Glyphs past the last full record share its advance: with 3 records, glyph 10 uses record
        // 2, at hmtx + 8.
        var index = Math.Min(g, metricCount - 1);
        a = U16(data, hmtx + (index * 4));
        advanceCache[codepoint] = a;
        return a;
    }
}
