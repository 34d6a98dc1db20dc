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
}
