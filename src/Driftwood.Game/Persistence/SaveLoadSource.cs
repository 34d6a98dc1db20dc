namespace Driftwood.Persistence;

/// <summary>Where a loaded save record came from.</summary>
public enum SaveLoadSource
{
    /// <summary>There was no save: a fresh record (a first run).</summary>
    Fresh,

    /// <summary>Read from the save file.</summary>
    SaveFile,

    /// <summary>The save file was missing or unreadable; read from the backup of the save before it.</summary>
    Backup,

    /// <summary>Neither the save nor its backup could be read; a complete unfinished write was, and was put in place.</summary>
    UnfinishedWrite,

    /// <summary>No file could be read; the unreadable ones were kept aside and a fresh record is in place.</summary>
    FreshAfterDamage,
}
