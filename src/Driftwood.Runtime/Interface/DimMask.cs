namespace Driftwood.Runtime.Interface;

/// <summary>
/// A full-screen dimming panel behind a modal window. It takes clicks, so the world and the widgets
/// under it get none while it is shown.
/// </summary>
public sealed class DimMask : Image
{
    public DimMask()
    {
        Color = UiPalette.Mask;
    }

    protected internal override void Awake()
    {
        base.Awake();
        Layout.Stretch();
    }
}
