using System.Numerics;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Measures text without a graphics context, from the bundled fonts' own advance widths (or a
/// rough average width when a font file cannot be read). Lines are the size tall plus a small gap.
/// </summary>
public sealed class HeadlessTextMeasurer
{
    /// <summary>Pixels between lines, as the window's text drawing uses.</summary>
    public const float LineGap = 2f;

    private readonly TrueTypeMetrics? regular;
    private readonly TrueTypeMetrics? bold;

    public HeadlessTextMeasurer(string fontDirectory)
    {
        regular = TrueTypeMetrics.TryLoad(Path.Combine(fontDirectory, FontLibrary.RegularFile));
        bold = TrueTypeMetrics.TryLoad(Path.Combine(fontDirectory, FontLibrary.BoldFile));
    }

    public bool HasFontMetrics => regular != null && bold != null;

    public Vector2 Measure(string text, float size, bool isBold)
    {
        var metrics = isBold ? bold : regular;
        float widest = 0f, line = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }

            line += metrics?.Advance(rune.Value, size) ?? (size * (isBold ? 0.6f : 0.55f));
        }

        widest = Math.Max(widest, line);
        return new Vector2(widest, (lines * size) + ((lines - 1) * LineGap));
    }
}
