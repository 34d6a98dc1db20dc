using Driftwood.Persistence;

namespace Driftwood.Persistence;

/// <summary>
/// The disk as the loading scene sees it: it reads the save file and never writes, moves or deletes anything
/// (a damaged file is left where it is for the level's own save component to deal with).
/// </summary>
public sealed class ReadOnlySaveFileSystem : ISaveFileSystem
{
    public static ReadOnlySaveFileSystem Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data)
    {
    }

    public void Move(string source, string destination, bool overwrite)
    {
    }

    public void Replace(string source, string destination, string backup)
    {
    }

    public void Delete(string path)
    {
    }
}
