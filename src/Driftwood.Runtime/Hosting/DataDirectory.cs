namespace Driftwood.Runtime.Hosting;

/// <summary>
/// The game's per-user data directory: $XDG_DATA_HOME/Driftwood (else ~/.local/share/Driftwood) on
/// Linux, %APPDATA%\Driftwood on Windows, ~/Library/Application Support/Driftwood on macOS.
/// </summary>
public static class DataDirectory
{
    public const string AppName = "Driftwood";

    /// <summary>The directory to use: the override when given (made absolute), else the per-user default. The directory is created.</summary>
    public static string Resolve(string? overrideDir)
    {
        var dir = string.IsNullOrWhiteSpace(overrideDir) ? Default() : Path.GetFullPath(overrideDir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The per-user default for this operating system (not created).</summary>
    public static string Default() => DefaultFor(
        OperatingSystem.IsWindows() ? PlatformKind.Windows : OperatingSystem.IsMacOS() ? PlatformKind.MacOs : PlatformKind.Unix,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default for a platform given its environment and home directory.</summary>
    public static string DefaultFor(PlatformKind platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case PlatformKind.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppName);
            case PlatformKind.MacOs:
                return Path.Combine(home, "Library", "Application Support", AppName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                return Path.Combine(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg, AppName);
        }
    }
}
