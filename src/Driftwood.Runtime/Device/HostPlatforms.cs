namespace Driftwood.Runtime.Device;

/// <summary>Which <see cref="HostPlatform"/> this process runs on.</summary>
public static class HostPlatforms
{
    public static HostPlatform Current =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows : OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux;
}
