using System.Numerics;

namespace Driftwood.Runtime.Rendering;

/// <summary>
/// Draws in screen space after the 3D pass (interface widgets, titles, debug text). Drawers are
/// registered with <see cref="RenderSystem.AddOverlay"/>, or are enabled behaviours of active
/// objects; lower <see cref="OverlayOrder"/> draws first (further back).
/// </summary>
public interface IOverlayDrawer
{
    int OverlayOrder => 0;

    /// <summary>Draws; coordinates are pixels from the top-left corner of a screen of the given size.</summary>
    void DrawOverlay(Vector2 screenSize);
}
