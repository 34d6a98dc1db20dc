namespace Driftwood.Persistence;

/// <summary>
/// The few file operations the save store uses; tests put a fault-injecting one in its place to
/// interrupt a save at every step.
/// </summary>
public interface ISaveFileSystem
{
    /// <summary>True when anything is at the path: a file, but also a directory, a pipe or a link.</summary>
    bool Exists(string path);

    /// <summary>
    /// The file's bytes. Anything that is not a regular file is refused with
    /// <see cref="Runtime.Device.NotARegularFileException"/>, a file over the store's limit with
    /// <see cref="Runtime.Device.FileTooLargeException"/>, both unread.
    /// </summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, byte[] data);

    /// <summary>Renames atomically (a directory too), replacing the destination when <paramref name="overwrite"/> is set.</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>
    /// Puts <paramref name="source"/> in place of <paramref name="destination"/> in one atomic step and
    /// keeps the old destination as <paramref name="backup"/> (replacing an older backup).
    /// </summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Deletes a file; refuses a directory with <see cref="Runtime.Device.NotARegularFileException"/>.</summary>
    void Delete(string path);

    /// <summary>Makes the renames just done in the directory survive a power cut; nothing by default.</summary>
    void FlushDirectory(string directory)
    {
    }
}
