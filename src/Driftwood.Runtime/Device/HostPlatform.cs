namespace Driftwood.Runtime.Device;

/// <summary>The desktop systems the game knows how to live on.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}
