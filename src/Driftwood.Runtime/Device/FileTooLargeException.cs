/*
 * Tells a catcher which file was refused, how long it is and what the limit was. Only the
 * constructor taking a path and two lengths fills these in, and it formats its message
 * independently of the culture.
 */
using System.Globalization;

namespace Driftwood.Runtime.Device;

/// <summary>A file longer than its reader accepts; it was refused unread.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException()
    {
    }

    public FileTooLargeException(string message)
        : base(message)
    {
    }

    public FileTooLargeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public FileTooLargeException(string path, long length, long maxBytes)
        : base(string.Create(CultureInfo.InvariantCulture, $"{path} is {length} bytes long; at most {maxBytes} are read."))
    {
        Path = path;
        Length = length;
        MaxBytes = maxBytes;
    }

    /// <summary>
    /// Empty, with both lengths 0, after the other constructors.
    /// </summary>
    public string Path { get; } = string.Empty;

    public long Length { get; }

    public long MaxBytes { get; }
}
