using System.Numerics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Interface;

/// <summary>Text in a window with the bundled fonts of <see cref="FontLibrary"/> (Latin and Cyrillic).</summary>
public sealed class FontLibraryTextRenderer : ITextRenderer
{
    public Vector2 Measure(string text, float size, bool bold) => FontLibrary.MeasureText(text, size, bold);

    public float LineHeight(float size) => size * 1.3f;

    public void Draw(string text, Vector2 position, float size, bool bold, UiColor color) =>
        FontLibrary.DrawText(text, position, size, new Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f), bold);
}
