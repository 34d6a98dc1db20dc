using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Text in its rectangle: size in canvas units, colour, opacity, bold, horizontal and vertical
/// alignment, wrapping at word boundaries (words longer than a line are broken), and optional
/// shrinking of the size down to <see cref="MinFontSize"/> until the text fits. Lines are worked
/// out at a layout with the interface's text measurer. Labels take no clicks by default.
/// </summary>
public sealed class Label : Widget
{
    private string text = string.Empty;
    private float fontSize = 28f;
    private UiColor color = UiPalette.Text;
    private TextAlign align = TextAlign.Left;
    private VerticalAlign verticalAlign = VerticalAlign.Middle;
    private bool wrap = true;
    private float opacity = 1f;
    private bool bold;
    private bool autoShrink;
    private float minFontSize = 12f;
    private bool dropShadow;

    [NonSerialized]
    private List<string>? lines;

    [NonSerialized]
    private float laidOutSize;

    [NonSerialized]
    private ITextRenderer? lastMeasurer;

    [NonSerialized]
    private (string Text, float Width, float Height, float Size, float Scale, bool Bold, bool Wrap, bool Shrink, float Min) layoutKey;

    public string Text
    {
        get => text;
        set => LayoutChanges.Set(this, ref text, value ?? string.Empty);
    }

    public float FontSize
    {
        get => fontSize;
        set => LayoutChanges.Set(this, ref fontSize, Math.Max(1f, value));
    }

    public UiColor Color
    {
        get => color;
        set => color = value;
    }

    public TextAlign Align
    {
        get => align;
        set => align = value;
    }

    public VerticalAlign VerticalAlign
    {
        get => verticalAlign;
        set => verticalAlign = value;
    }

    public bool Wrap
    {
        get => wrap;
        set => LayoutChanges.Set(this, ref wrap, value);
    }

    /// <summary>0..1; multiplies the colour's alpha (fades animate this).</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    public bool Bold
    {
        get => bold;
        set => LayoutChanges.Set(this, ref bold, value);
    }

    public bool AutoShrink
    {
        get => autoShrink;
        set => LayoutChanges.Set(this, ref autoShrink, value);
    }

    public float MinFontSize
    {
        get => minFontSize;
        set => LayoutChanges.Set(this, ref minFontSize, Math.Max(1f, value));
    }

    /// <summary>A soft dark copy under the text, for legibility over the world.</summary>
    public bool DropShadow
    {
        get => dropShadow;
        set => dropShadow = value;
    }

    public override string? DisplayText => text;

    /// <summary>The lines as last laid out.</summary>
    public IReadOnlyList<string> Lines => lines ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>The size used at the last layout (smaller than <see cref="FontSize"/> when shrunk).</summary>
    public float LaidOutFontSize => laidOutSize > 0 ? laidOutSize : fontSize;

    /// <summary>
    /// The text, as last laid out, does not fit its rectangle (wider or taller), even at the smallest size it may
    /// shrink to: it is drawn past its edges. Measured with the interface's text renderer (the window's font).
    /// </summary>
    public bool Overflows { get; private set; }

    /// <summary>Breaks the text into lines no wider than the width (canvas units) at the size.</summary>
    public static List<string> BreakLines(string text, float width, float size, bool bold, bool wrap, ITextRenderer measurer, float scale)
    {
        var result = new List<string>();
        float Width(string s) => measurer.Measure(s, size * scale, bold).X / scale;
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || Width(paragraph) <= width)
            {
                result.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Width(candidate) <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    result.Add(line);
                }

                line = word;
                while (line.Length > 1 && Width(line) > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && Width(line[..cut]) > width)
                    {
                        cut--;
                    }

                    result.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            result.Add(line);
        }

        return result;
    }

    protected internal override void OnLayout(InterfaceSystem system, float scale)
    {
        var rect = Layout.Rect;
        var key = (text, rect.Width, rect.Height, fontSize, scale, bold, wrap, autoShrink, minFontSize);
        var measurer = system.TextRenderer;
        if (lines != null && key == layoutKey && ReferenceEquals(measurer, lastMeasurer))
        {
            return;
        }

        layoutKey = key;
        lastMeasurer = measurer;
        var size = fontSize;
        lines = BreakLines(text, rect.Width, size, bold, wrap, measurer, scale);
        var fits = Fits(lines, rect, size, measurer, scale);
        while (autoShrink && size > minFontSize && !fits)
        {
            size = Math.Max(minFontSize, size - 1f);
            lines = BreakLines(text, rect.Width, size, bold, wrap, measurer, scale);
            fits = Fits(lines, rect, size, measurer, scale);
        }

        laidOutSize = size;
        Overflows = text.Length > 0 && !fits;
    }

    protected internal override void Draw(IUiPainter painter, float scale)
    {
        if (lines == null || lines.Count == 0 || opacity <= 0 || text.Length == 0)
        {
            return;
        }

        var rect = ScreenRect;
        var px = LaidOutFontSize * scale;
        var lineHeight = painter.Text.LineHeight(px);
        var total = lineHeight * lines.Count;
        var y = verticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + ((rect.Height - total) * 0.5f),
        };
        y += (lineHeight - px) * 0.5f;
        var c = color.Fade(opacity);
        var shadow = UiColor.Black.WithAlpha(0.45f).Fade(opacity * (c.A / 255f));
        foreach (var line in lines)
        {
            var w = painter.Text.Measure(line, px, bold).X;
            var x = align switch
            {
                TextAlign.Center => rect.X + ((rect.Width - w) * 0.5f),
                TextAlign.Right => rect.Right - w,
                _ => rect.X,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (dropShadow)
            {
                painter.DrawText(line, pos + new Vector2(0, MathF.Max(1f, 2f * scale)), px, bold, shadow);
            }

            painter.DrawText(line, pos, px, bold, c);
            y += lineHeight;
        }
    }

    private bool Fits(List<string> candidate, UiRect rect, float size, ITextRenderer measurer, float scale)
    {
        var lineHeight = measurer.LineHeight(size * scale) / scale;
        if (candidate.Count * lineHeight > rect.Height + 0.01f)
        {
            return false;
        }

        foreach (var l in candidate)
        {
            if (measurer.Measure(l, size * scale, bold).X / scale > rect.Width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }
}
