using System.Globalization;
using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// Text measuring without a window: every character is 0.55 of the size wide (bold 0.6), lines
/// 1.3 sizes apart. Layout and wrapping behave as with a real font; nothing is drawn.
/// </summary>
public sealed class HeadlessTextRenderer : ITextRenderer
{
    public Vector2 Measure(string text, float size, bool bold)
    {
        var chars = new StringInfo(text).LengthInTextElements;
        return new Vector2(chars * size * (bold ? 0.6f : 0.55f), size);
    }

    public float LineHeight(float size) => size * 1.3f;

    public void Draw(string text, Vector2 position, float size, bool bold, UiColor color)
    {
    }
}
