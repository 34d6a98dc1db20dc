using Driftwood.Runtime.Device;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// The real disk. Only regular files are read, at most <see cref="NrbfReader.DefaultMaxBytes"/> long (a
/// save of the largest level is under 64 KB); a pipe at the save's name does not hold the game.
/// </summary>
public sealed class PhysicalSaveFileSystem : ISaveFileSystem
{
    public static PhysicalSaveFileSystem Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => RegularFile.ReadAllBytes(path, NrbfReader.DefaultMaxBytes);

    public void WriteDurably(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(data, 0, data.Length);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (Directory.Exists(source) && !IsLink(source))
        {
            Directory.Move(source, destination);
            return;
        }

        File.Move(source, destination, overwrite);
    }

    // On Unix this links the old file under the backup name and then renames the new one over it,
    // so the destination name never goes missing; on Windows it is ReplaceFile.
    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Delete(string path)
    {
        if (Directory.Exists(path) && !IsLink(path))
        {
            throw NotARegularFileException.For(path, "a directory");
        }

        File.Delete(path);
    }

    public void FlushDirectory(string directory)
    {
        if (!RegularFile.FlushDirectory(directory, out var problem))
        {
            throw new IOException("The folder " + directory + " could not be flushed to the disk: " + problem);
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;
}
