namespace Driftwood.World;

/// <summary>The main camera as the game drives it: its orthographic size (half the visible height).</summary>
public interface ICameraSize
{
    float OrthographicSize { get; set; }
}
