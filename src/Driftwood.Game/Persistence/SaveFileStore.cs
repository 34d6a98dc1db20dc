using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;

namespace Driftwood.Persistence;

/// <summary>
/// The save file on disk, written so that an interruption at any moment leaves a readable save:
/// the new bytes go to <c>SavedData.tmp</c> and are flushed to the disk, then replace
/// <c>SavedData</c> in one atomic rename while the previous good save stays as <c>SavedData.bak</c>.
/// Loading falls back to the backup when the save is missing or unreadable; a file that cannot be
/// read is never deleted or overwritten but kept aside as <c>SavedData.damaged-YYYYMMDD-HHMMSS</c>
/// (UTC), and a fresh record is used.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "SavedData";

    private readonly ISaveFileSystem files;
    private readonly SaveFileCodec codec;
    private readonly Func<DateTime> utcNow;

    // True while the save file is known to hold a good record (read or written by us).
    private bool saveFileIsGood;

    public SaveFileStore(string directory, SaveFileCodec? codec = null, ISaveFileSystem? files = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = directory;
        this.codec = codec ?? SaveFileCodec.Default;
        this.files = files ?? PhysicalSaveFileSystem.Instance;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        SavePath = Path.Combine(directory, FileName);
        TempPath = SavePath + ".tmp";
        BackupPath = SavePath + ".bak";
    }

    public string Directory { get; }

    public string SavePath { get; }

    public string TempPath { get; }

    public string BackupPath { get; }

    /// <summary>True when there is a save, a backup or an unfinished write to load (or anything else at those names).</summary>
    public bool Exists => files.Exists(SavePath) || files.Exists(BackupPath) || files.Exists(TempPath);

    /// <summary>The message shown when a save could not be read; <paramref name="keptAs"/> is the file name.</summary>
    public static string DamagedMessage(string keptAs) => $"Your saved game could not be read and was kept as {keptAs}.";

    /// <summary>The message shown when something that is not a file (a folder, a pipe) stood at the save's name.</summary>
    public static string NotAFileMessage(string name, string keptAs) => $"{name} in the data folder was not a save file; it was kept as {keptAs} and a new game started.";

    /// <summary>
    /// Reads the save; never throws for a missing, damaged or foreign file, nor for a directory, a pipe or a
    /// device at its name (those are kept aside like a damaged file). A complete unfinished write
    /// (<c>SavedData.tmp</c>) is used when there is no readable save or backup, and moved into place.
    /// </summary>
    public SaveLoadResult Load()
    {
        string? keptAs = null;
        var problem = SaveLoadProblem.None;
        if (files.Exists(SavePath))
        {
            if (TryRead(SavePath, out var data, out var why, out var notAFile))
            {
                saveFileIsGood = true;
                DeleteLeftover();
                return new SaveLoadResult(data, SaveLoadSource.SaveFile, null, null);
            }

            keptAs = KeepAside(SavePath, why);
            problem = notAFile ? SaveLoadProblem.NotAFile : SaveLoadProblem.Damaged;
        }

        saveFileIsGood = false;
        if (files.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var data, out var why, out var backupNotAFile))
            {
                Debug.LogWarning(keptAs == null
                    ? $"The save file {SavePath} is missing; loaded the backup {BackupPath}."
                    : $"Loaded the backup {BackupPath} instead of the unreadable save file.");
                DeleteLeftover();
                return new SaveLoadResult(data, SaveLoadSource.Backup, keptAs, null, SaveLoadProblem.None, FileName);
            }

            var backupKeptAs = KeepAside(BackupPath, why);
            if (keptAs == null)
            {
                keptAs = backupKeptAs;
                problem = backupNotAFile ? SaveLoadProblem.NotAFile : SaveLoadProblem.Damaged;
            }
        }

        // A crash between the flush of a new save and its rename leaves it complete under the temporary name;
        // with nothing better to load it is the player's progress.
        if (files.Exists(TempPath))
        {
            if (TryRead(TempPath, out var data, out var why, out var tempNotAFile))
            {
                PutUnfinishedWriteInPlace();
                return new SaveLoadResult(data, SaveLoadSource.UnfinishedWrite, keptAs, null, SaveLoadProblem.None, FileName);
            }

            var tempKeptAs = KeepAside(TempPath, why);
            if (keptAs == null)
            {
                keptAs = tempKeptAs;
                problem = tempNotAFile ? SaveLoadProblem.NotAFile : SaveLoadProblem.Damaged;
            }
        }

        if (problem == SaveLoadProblem.None)
        {
            return new SaveLoadResult(new SavingData(), SaveLoadSource.Fresh, null, null);
        }

        var message = problem == SaveLoadProblem.NotAFile ? NotAFileMessage(FileName, keptAs ?? FileName) : DamagedMessage(keptAs ?? FileName);
        return new SaveLoadResult(new SavingData(), SaveLoadSource.FreshAfterDamage, keptAs, message, problem, FileName);
    }

    /// <summary>
    /// Writes the record. Returns false (and logs the error) when the disk refuses; the previous
    /// save is then still in place.
    /// </summary>
    public bool Save(SavingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = codec.Encode(data);
        try
        {
            files.WriteDurably(TempPath, bytes);
            if (files.Exists(SavePath) && CurrentSaveIsGood())
            {
                files.Replace(TempPath, SavePath, BackupPath);
            }
            else
            {
                files.Move(TempPath, SavePath, overwrite: true);
            }

            saveFileIsGood = true;
            FlushDirectory();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write the save file {SavePath}: {ex.Message}");
            DeleteQuietly(TempPath);
            return false;
        }
    }

    /// <summary>Deletes the save, its backup and any unfinished write (kept-aside damaged files stay).</summary>
    public void Delete()
    {
        DeleteQuietly(SavePath);
        DeleteQuietly(BackupPath);
        DeleteQuietly(TempPath);
        saveFileIsGood = false;
    }

    private bool CurrentSaveIsGood()
    {
        if (saveFileIsGood)
        {
            return true;
        }

        if (TryRead(SavePath, out _, out var problem))
        {
            return true;
        }

        KeepAside(SavePath, problem);
        return false;
    }

    private bool TryRead(string path, out SavingData data, out string problem, out bool notAFile)
    {
        notAFile = false;
        try
        {
            data = SaveFileCodec.Decode(files.ReadAllBytes(path));
            problem = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            data = null!;
            notAFile = ex is NotARegularFileException;
            problem = ex.Message;
            return false;
        }
    }

    private bool TryRead(string path, out SavingData data, out string problem) => TryRead(path, out data, out problem, out _);

    // The new save is complete under the temporary name: it takes the save's name.
    private void PutUnfinishedWriteInPlace()
    {
        try
        {
            files.Move(TempPath, SavePath, overwrite: false);
            saveFileIsGood = true;
            FlushDirectory();
            Debug.LogWarning($"The last save had not been put in place; loaded it from {TempPath} and moved it to {SavePath}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Loaded the unfinished save {TempPath}, but it could not be moved to {SavePath}: {ex.Message}");
        }
    }

    // An unfinished write beside a good save is a leftover of an interrupted save; anything at that name that is
    // not a file would make every later save fail, so it is kept aside instead.
    private void DeleteLeftover()
    {
        if (!files.Exists(TempPath))
        {
            return;
        }

        try
        {
            files.Delete(TempPath);
        }
        catch (NotARegularFileException ex)
        {
            KeepAside(TempPath, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not delete {TempPath}: {ex.Message}");
        }
    }

    private void FlushDirectory()
    {
        try
        {
            files.FlushDirectory(Directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(ex.Message);
        }
    }

    // Renames an unreadable file (or whatever else is at the name) to a name not used yet; returns that name
    // (without the directory), or null when it could not be moved.
    private string? KeepAside(string path, string problem)
    {
        var name = DamagedFiles.KeepAside(files, path, FileName, utcNow(), out var failure);
        if (name != null)
        {
            Debug.LogError($"The save file {path} could not be read ({problem}); kept it as {name}.");
        }
        else
        {
            Debug.LogError($"The save file {path} could not be read ({problem}) nor kept aside: {failure}");
        }

        return name;
    }

    /// <summary>
    /// Keeps the save aside as a damaged one although it reads (a record the game cannot use, such as a level it does
    /// not have); returns the name it was kept under, or null when it could not be moved (logged).
    /// </summary>
    public string? KeepAsideUnusable(string why) => files.Exists(SavePath) ? KeepAside(SavePath, why) : null;

    private void DeleteQuietly(string path)
    {
        try
        {
            if (files.Exists(path))
            {
                files.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not delete {path}: {ex.Message}");
        }
    }
}
