using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Driftwood.Runtime.Device;

/// <summary>
/// Reads files that come from outside (saves, scripts, data) so that no path can hang, flood or fool the
/// reader: a directory, a pipe, a socket or a device is refused with <see cref="NotARegularFileException"/>
/// before a byte is read, a file longer than the reader's limit with <see cref="FileTooLargeException"/>
/// unread, and a file that gives more bytes than its size says (a device behind a link, a file still being
/// written) is refused too. On Linux and macOS the file is opened without blocking, so a pipe with no writer
/// cannot hold the game at its start. Also flushes a directory's entries to the disk after a rename.
/// </summary>
public static class RegularFile
{
    private const int ReadChunk = 81920;

    /// <summary>The whole file, at most <paramref name="maxBytes"/> long.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            throw NotARegularFileException.For(path, "a directory");
        }

        using var stream = OpenRead(path);
        if (!stream.CanSeek)
        {
            throw NotARegularFileException.For(path, "a pipe, a socket or a device");
        }

        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new FileTooLargeException(path, length, maxBytes);
        }

        var buffer = new byte[length];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, Math.Min(ReadChunk, buffer.Length - read));
            if (n == 0)
            {
                // The file shrank while it was read: what is there is all there is.
                return buffer.AsSpan(0, read).ToArray();
            }

            read += n;
        }

        if (stream.ReadByte() != -1)
        {
            throw NotARegularFileException.For(path, "a device or a file still being written (it gives more bytes than its size)");
        }

        return buffer;
    }

    /// <summary>The whole file as text (UTF-8, a byte-order mark skipped), at most <paramref name="maxBytes"/> long.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// Flushes the directory's entries (a rename just made in it) to the disk, so that a power cut cannot bring
    /// the old name back. Linux and macOS only; elsewhere, and on file systems that cannot, it does nothing.
    /// Returns false with the reason when the system refused.
    /// </summary>
    public static bool FlushDirectory(string directory, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows() || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return true;
        }

        var fd = UnixFiles.open(directory, UnixFiles.ReadOnly | UnixFiles.CloseOnExec);
        if (fd < 0)
        {
            problem = new Win32Exception(Marshal.GetLastPInvokeError()).Message;
            return false;
        }

        try
        {
            if (UnixFiles.fsync(fd) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();

                // Some file systems cannot flush a directory; nothing is lost by that.
                if (errno != UnixFiles.InvalidArgument)
                {
                    problem = new Win32Exception(errno).Message;
                    return false;
                }
            }

            return true;
        }
        finally
        {
            _ = UnixFiles.close(fd);
        }
    }

    private static FileStream OpenRead(string path)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            if ((File.GetAttributes(path) & FileAttributes.Device) != 0)
            {
                stream.Dispose();
                throw NotARegularFileException.For(path, "a device");
            }

            return stream;
        }

        // Without O_NONBLOCK, opening a pipe waits for a writer: forever, at the game's start.
        var fd = UnixFiles.open(path, UnixFiles.ReadOnly | UnixFiles.NonBlocking | UnixFiles.CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = path + ": " + new Win32Exception(errno).Message;
            throw errno == UnixFiles.NoSuchFile ? new FileNotFoundException(message, path)
                : errno == UnixFiles.AccessDenied ? new UnauthorizedAccessException(message)
                : errno == UnixFiles.NoDevice ? NotARegularFileException.For(path, "a socket or a device")
                : new IOException(message);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
