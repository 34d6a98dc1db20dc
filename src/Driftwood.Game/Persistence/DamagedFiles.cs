using System.Globalization;

namespace Driftwood.Persistence;

/// <summary>
/// Keeps a file that cannot be read aside instead of deleting or overwriting it: it is renamed, in its directory, to
/// <c>NAME.damaged-YYYYMMDD-HHMMSS</c> (UTC), with "-2", "-3"... when that name is taken. The save file and the
/// settings file use it alike.
/// </summary>
public static class DamagedFiles
{
    /// <summary>The name the file would be kept under at the time (without the directory), the first one not taken.</summary>
    public static string FreeName(ISaveFileSystem files, string directory, string fileName, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(files);
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{fileName}.damaged-{stamp}";
        var name = baseName;
        for (var n = 2; files.Exists(Path.Combine(directory, name)); n++)
        {
            name = string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
        }

        return name;
    }

    /// <summary>Moves the file at the path aside under a free damaged name of <paramref name="fileName"/>; returns that name, or null with the reason.</summary>
    public static string? KeepAside(ISaveFileSystem files, string path, string fileName, DateTime utcNow, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(files);
        var directory = Path.GetDirectoryName(path) ?? ".";
        var name = FreeName(files, directory, fileName, utcNow);
        try
        {
            files.Move(path, Path.Combine(directory, name), overwrite: false);
            failure = null;
            return name;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return null;
        }
    }
}
