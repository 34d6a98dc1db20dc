using Driftwood.Runtime.Core;
using Driftwood.Shell;

namespace Driftwood.Persistence;

/// <summary>
/// The save at the start of a run (an engine service). The save file is read once, in one place: by the first
/// that asks (the loading scene, which needs the level index, or the level when a run starts in it). A file
/// that cannot be read is kept aside then, in that one read, and the sentence for the player is posted once
/// (<see cref="PlayerNotices"/>) with the name it was really kept under; the level takes the record the loading
/// scene read instead of reading again. The data directory is checked for writing once a run, before the first
/// read: progress that cannot be saved is said at the start ("Progress cannot be saved: reason"), not at exit.
/// </summary>
public sealed class SaveStartup
{
    public const string DamagedTerm = "NoticeSaveDamaged";

    public const string NotAFileTerm = "NoticeSaveNotAFile";

    public const string CannotSaveTerm = "NoticeCannotSave";

    /// <summary>The file written and removed to learn that the data directory takes files.</summary>
    public const string ProbeFileName = "SavedData.check";

    private readonly Dictionary<string, SaveLoadResult> untaken = new(StringComparer.Ordinal);
    private readonly HashSet<string> checkedDirectories = new(StringComparer.Ordinal);
    private readonly Engine engine;

    private SaveStartup(Engine engine) => this.engine = engine;

    /// <summary>Why the data directory cannot take the save, when the check found it so; null otherwise.</summary>
    public string? CannotSaveReason { get; private set; }

    public static SaveStartup Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var startup = engine.TryGet<SaveStartup>();
        if (startup == null)
        {
            startup = new SaveStartup(engine);
            engine.SetService(startup);
        }

        return startup;
    }

    /// <summary>The message to log and show when the data directory does not take files.</summary>
    public static string CannotSaveMessage(string reason) => "Progress cannot be saved: " + reason;

    /// <summary>The loading scene's read: the save of the store's directory, read once; the level takes it later.</summary>
    public SaveLoadResult Read(SaveFileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (untaken.TryGetValue(store.Directory, out var result))
        {
            return result;
        }

        result = Load(store);
        untaken[store.Directory] = result;
        return result;
    }

    /// <summary>The level's read: what the loading scene read of this directory (taken once), else a read of its own.</summary>
    public SaveLoadResult Take(SaveFileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (untaken.Remove(store.Directory, out var result))
        {
            return result;
        }

        return store.Exists ? Load(store) : new SaveLoadResult(new SavingData(), SaveLoadSource.Fresh, null, null);
    }

    /// <summary>Puts a record in place of what the loading scene read of the directory: the level takes it as if it had been read.</summary>
    public void Replace(string directory, SavingData data) => untaken[directory] = new SaveLoadResult(data, SaveLoadSource.SaveFile, null, null);

    /// <summary>Forgets what the loading scene read of the directory, when the level that would take it does not load.</summary>
    public void Discard(string directory) => untaken.Remove(directory);

    /// <summary>
    /// Writes and removes a small file in the directory, once a run per directory; when the directory refuses,
    /// says so in the log and to the player, and play goes on.
    /// </summary>
    public void CheckWritable(string directory)
    {
        if (!checkedDirectories.Add(directory))
        {
            return;
        }

        var reason = WriteProblem(directory);
        if (reason == null)
        {
            return;
        }

        CannotSaveReason = reason;
        var message = CannotSaveMessage(reason);
        engine.Log.Error(message);
        PlayerNotices.Of(engine).Post(PlayerNotice.Of(CannotSaveTerm, message, ("Reason", reason)));
    }

    /// <summary>Why nothing can be written into the directory, or null when a file could be written, flushed and removed.</summary>
    public static string? WriteProblem(string directory)
    {
        var probe = Path.Combine(directory, ProbeFileName);
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // It was not there to begin with, most likely.
            }

            return (ex is UnauthorizedAccessException ? "the folder " + directory + " may not be written to (" : "the folder " + directory + " takes no new files (")
                + ex.Message.TrimEnd('.') + ")";
        }
    }

    private SaveLoadResult Load(SaveFileStore store)
    {
        var result = store.Load();
        if (result.Message != null)
        {
            // The store has logged what it kept aside and under which name; the player is told once.
            var term = result.Problem == SaveLoadProblem.NotAFile ? NotAFileTerm : DamagedTerm;
            PlayerNotices.Of(engine).Post(PlayerNotice.Of(term, result.Message, ("File", result.KeptAs ?? result.FileName), ("Name", result.FileName)));
        }

        return result;
    }
}
