namespace Driftwood.Runtime.Device;

/// <summary>A path that was to be read as a file names a directory, a pipe, a device or something else that is not a plain file.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException()
    {
    }

    public NotARegularFileException(string message)
        : base(message)
    {
    }

    public NotARegularFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The path that was refused.</summary>
    public string Path { get; init; } = string.Empty;

    /// <summary>What the path is instead of a file ("a directory", "a pipe or a device").</summary>
    public string Reason { get; init; } = string.Empty;

    public static NotARegularFileException For(string path, string reason) =>
        new(path + " is not a regular file: it is " + reason + ".") { Path = path, Reason = reason };
}
