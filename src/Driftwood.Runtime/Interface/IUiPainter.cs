using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>What widgets draw with; coordinates in pixels. A window paints with Raylib, tests record.</summary>
public interface IUiPainter
{
    ITextRenderer Text { get; }

    void FillRect(UiRect rect, UiColor color, float radius);

    void StrokeRect(UiRect rect, UiColor color, float radius, float width);

    /// <summary>A soft shadow under a rounded rectangle, spread over the size in pixels.</summary>
    void Shadow(UiRect rect, float radius, float size, UiColor color);

    void FillCircle(Vector2 center, float radius, UiColor color);

    /// <summary>A pie slice, angles in degrees clockwise from the top.</summary>
    void FillPie(Vector2 center, float radius, float startDegrees, float endDegrees, UiColor color);

    /// <summary>Draws the part of the sprite given in fractions 0..1 of its size (uv) into the rectangle.</summary>
    void DrawSprite(Sprite sprite, UiRect rect, UiRect uv, UiColor tint);

    void DrawText(string text, Vector2 position, float size, bool bold, UiColor color);

    /// <summary>Limits drawing to the rectangle (within any clip already in force) until <see cref="PopClip"/>.</summary>
    void PushClip(UiRect rect);

    void PopClip();
}
