using Driftwood.Runtime.Device;

namespace Driftwood.Runtime.Hosting;

/// <summary>The host's data directory: the per-user one of <see cref="PersistentDataPath"/>, or the override, created.</summary>
public static class DataDirectory
{
    /// <summary>The directory to use: the override when given (made absolute), else the per-user default. The directory is created.</summary>
    public static string Resolve(string? overrideDir)
    {
        var dir = PersistentDataPath.Resolve(overrideDir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// As <see cref="Resolve"/>, but a path that cannot be used (too long, a file's, one that cannot be created or
    /// lies where nothing can be made) gives false and the reason in one sentence naming the path instead of throwing.
    /// </summary>
    public static bool TryResolve(string? overrideDir, out string directory, out string problem)
    {
        directory = overrideDir ?? string.Empty;
        problem = string.Empty;
        try
        {
            directory = PersistentDataPath.Resolve(overrideDir);
            if (File.Exists(directory))
            {
                problem = "The data directory " + directory + " cannot be used: it is a file.";
                return false;
            }

            Directory.CreateDirectory(directory);
            return true;
        }
        catch (PathTooLongException)
        {
            problem = "The data directory " + Shown(directory) + " cannot be used: the path is too long.";
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var file = FileOnTheWay(directory);
            problem = "The data directory " + Shown(directory) + " cannot be used: "
                + (file != null ? "the path runs through the file " + file + "." : "it cannot be created there (" + ex.Message.TrimEnd('.') + ").");
            return false;
        }
    }

    // The first part of the path that exists, when it is a file rather than a directory.
    private static string? FileOnTheWay(string path)
    {
        try
        {
            for (var part = Path.GetDirectoryName(path); !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
            {
                if (File.Exists(part))
                {
                    return part;
                }

                if (Directory.Exists(part))
                {
                    return null;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            return null;
        }

        return null;
    }

    // A path of thousands of characters is named by its start.
    private static string Shown(string path) => path.Length <= 200 ? path : path[..200] + "...";
}
