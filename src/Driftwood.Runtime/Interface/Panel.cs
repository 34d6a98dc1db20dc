namespace Driftwood.Runtime.Interface;

/// <summary>A window or card background: the surface colour, rounded corners, a faint outline and a soft shadow.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = UiPalette.Surface;
        CornerRadius = UiPalette.Radius;
        OutlineWidth = 1.5f;
        ShadowSize = 22f;
    }
}
