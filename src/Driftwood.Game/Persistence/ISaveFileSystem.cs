namespace Driftwood.Persistence;

/// <summary>
/// The few file operations the save store uses; tests put a fault-injecting one in its place to
/// interrupt a save at every step.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, byte[] data);

    /// <summary>Renames atomically, replacing the destination when <paramref name="overwrite"/> is set.</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>
    /// Puts <paramref name="source"/> in place of <paramref name="destination"/> in one atomic step and
    /// keeps the old destination as <paramref name="backup"/> (replacing an older backup).
    /// </summary>
    void Replace(string source, string destination, string backup);

    void Delete(string path);
}
