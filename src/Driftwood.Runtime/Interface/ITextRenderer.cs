using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>Measures and draws single lines of text; sizes are in pixels.</summary>
public interface ITextRenderer
{
    Vector2 Measure(string text, float size, bool bold);

    /// <summary>The distance between the tops of two lines.</summary>
    float LineHeight(float size);

    /// <summary>Draws one line with its top left at the position.</summary>
    void Draw(string text, Vector2 position, float size, bool bold, UiColor color);
}
