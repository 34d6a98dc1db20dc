using System.Runtime.InteropServices;

namespace Driftwood.Runtime.Audio;

/// <summary>
/// Catches what native libraries write straight to the process's standard error while an action runs (the
/// sound system's device probing prints dozens of lines on a machine without a sound card): the C library's
/// standard error goes to a temporary file meanwhile, and its lines are handed back. On a system where that
/// cannot be done the action simply runs and nothing is caught.
/// </summary>
internal static unsafe class NativeErrorCapture
{
    private const int StandardError = 2;

    public static IReadOnlyList<string> Run(Action action)
    {
        if (!TryLibc(out var dup, out var dup2, out var close))
        {
            action();
            return Array.Empty<string>();
        }

        var path = Path.Combine(Path.GetTempPath(), "driftwood-native-" + Guid.NewGuid().ToString("N") + ".txt");
        FileStream? file = null;
        var saved = -1;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
            Console.Error.Flush();
            saved = dup(StandardError);
            if (saved < 0 || dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
            {
                action();
                return Array.Empty<string>();
            }

            try
            {
                action();
            }
            finally
            {
                dup2(saved, StandardError);
            }

            file.Position = 0;
            using var reader = new StreamReader(file, leaveOpen: true);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
        finally
        {
            if (saved >= 0)
            {
                close(saved);
            }

            file?.Dispose();
        }
    }

    private static bool TryLibc(
        out delegate* unmanaged<int, int> dup,
        out delegate* unmanaged<int, int, int> dup2,
        out delegate* unmanaged<int, int> close)
    {
        dup = null;
        dup2 = null;
        close = null;
        var name = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "libSystem.B.dylib" : null;
        if (name == null || !NativeLibrary.TryLoad(name, out var libc)
            || !NativeLibrary.TryGetExport(libc, "dup", out var dupAt)
            || !NativeLibrary.TryGetExport(libc, "dup2", out var dup2At)
            || !NativeLibrary.TryGetExport(libc, "close", out var closeAt))
        {
            return false;
        }

        dup = (delegate* unmanaged<int, int>)dupAt;
        dup2 = (delegate* unmanaged<int, int, int>)dup2At;
        close = (delegate* unmanaged<int, int>)closeAt;
        return true;
    }
}
