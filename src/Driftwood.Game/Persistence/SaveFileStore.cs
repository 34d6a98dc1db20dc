using System.Globalization;
using Driftwood.Runtime.Core;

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

    /// <summary>True when there is a save or a backup to load.</summary>
    public bool Exists => files.Exists(SavePath) || files.Exists(BackupPath);

    /// <summary>The message shown when a save could not be read; <paramref name="keptAs"/> is the file name.</summary>
    public static string DamagedMessage(string keptAs) => $"Your saved game could not be read and was kept as {keptAs}.";

    /// <summary>Reads the save; never throws for a missing, damaged or foreign file.</summary>
    public SaveLoadResult Load()
    {
        DeleteQuietly(TempPath);
        string? keptAs = null;
        if (files.Exists(SavePath))
        {
            if (TryRead(SavePath, out var data, out var problem))
            {
                saveFileIsGood = true;
                return new SaveLoadResult(data, SaveLoadSource.SaveFile, null, null);
            }

            keptAs = KeepAside(SavePath, problem);
        }

        saveFileIsGood = false;
        if (files.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var data, out var problem))
            {
                Debug.LogWarning(keptAs == null
                    ? $"The save file {SavePath} is missing; loaded the backup {BackupPath}."
                    : $"Loaded the backup {BackupPath} instead of the unreadable save file.");
                return new SaveLoadResult(data, SaveLoadSource.Backup, keptAs, null);
            }

            var backupKeptAs = KeepAside(BackupPath, problem);
            keptAs ??= backupKeptAs;
        }

        return keptAs == null
            ? new SaveLoadResult(new SavingData(), SaveLoadSource.Fresh, null, null)
            : new SaveLoadResult(new SavingData(), SaveLoadSource.FreshAfterDamage, keptAs, DamagedMessage(keptAs));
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

    private bool TryRead(string path, out SavingData data, out string problem)
    {
        try
        {
            data = SaveFileCodec.Decode(files.ReadAllBytes(path));
            problem = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            data = null!;
            problem = ex.Message;
            return false;
        }
    }

    // Renames an unreadable file to a name not used yet; returns that name (without the directory).
    private string KeepAside(string path, string problem)
    {
        var stamp = utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{FileName}.damaged-{stamp}";
        var name = baseName;
        for (var n = 2; files.Exists(Path.Combine(Directory, name)); n++)
        {
            name = string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
        }

        try
        {
            files.Move(path, Path.Combine(Directory, name), overwrite: false);
            Debug.LogError($"The save file {path} could not be read ({problem}); kept it as {name}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The save file {path} could not be read ({problem}) nor kept aside: {ex.Message}");
        }

        return name;
    }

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
