namespace Driftwood.Interface;

/// <summary>A panel created over a world object by the main screen's panel factories.</summary>
public interface ICraftPanelUI
{
    /// <summary>Called right after the panel is created.</summary>
    void SetParameters();
}
