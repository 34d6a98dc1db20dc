namespace Driftwood.Runtime.Device;

/// <summary>
/// Where the game keeps its files between runs: the user's data directory of the system, in a folder
/// named after the application. Linux: $XDG_DATA_HOME/Driftwood, else ~/.local/share/Driftwood;
/// Windows: %APPDATA%\Driftwood; macOS: ~/Library/Application Support/Driftwood. A directory given by
/// the host (the --data-dir option) wins over all of them.
/// </summary>
public static class PersistentDataPath
{
    public const string ApplicationFolder = "Driftwood";

    /// <summary>Resolves for this process (environment and home of the current user).</summary>
    public static string Resolve(string? overrideDirectory = null) =>
        Resolve(overrideDirectory, HostPlatforms.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves from injected facts; relative results are made absolute against the working directory.</summary>
    public static string Resolve(string? overrideDirectory, HostPlatform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }

        var sep = platform == HostPlatform.Windows ? '\\' : '/';
        string Under(string root, params string[] parts) => string.Join(sep, [root.TrimEnd('/', '\\'), .. parts, ApplicationFolder]);

        switch (platform)
        {
            case HostPlatform.Windows:
                var appData = environment("APPDATA");
                return IsAbsolute(appData, platform) ? Under(appData!) : Under(home, "AppData", "Roaming");
            case HostPlatform.MacOS:
                return Under(home, "Library", "Application Support");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                var xdg = environment("XDG_DATA_HOME");
                return IsAbsolute(xdg, platform) ? Under(xdg!) : Under(home, ".local", "share");
        }
    }

    /// <summary>Rooted for that system: starting with "/" on Linux and macOS, a drive or a network share on Windows.</summary>
    private static bool IsAbsolute(string? path, HostPlatform platform)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        if (platform != HostPlatform.Windows)
        {
            return path[0] == '/';
        }

        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] == '\\' || path[2] == '/'))
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }
}
