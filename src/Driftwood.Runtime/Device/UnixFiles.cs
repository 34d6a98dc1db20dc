using System.Runtime.InteropServices;

namespace Driftwood.Runtime.Device;

/// <summary>The few calls of the C library that .NET does not offer: opening without blocking, and flushing a directory.</summary>
internal static partial class UnixFiles
{
    public const int ReadOnly = 0;

    public const int InvalidArgument = 22;

    public const int NoSuchFile = 2;

    public const int AccessDenied = 13;

    /// <summary>ENXIO: opening a socket, or a device with nothing behind it.</summary>
    public const int NoDevice = 6;

    public static int NonBlocking => OperatingSystem.IsMacOS() ? 0x0004 : 0x0800;

    public static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x0100_0000 : 0x0008_0000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int close(int fd);
}
