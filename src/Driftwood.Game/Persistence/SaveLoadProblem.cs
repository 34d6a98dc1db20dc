namespace Driftwood.Persistence;

/// <summary>Why a load started a fresh game instead of the player's progress, for the sentence shown to the player.</summary>
public enum SaveLoadProblem
{
    /// <summary>Nothing went wrong (a save was read, or there was none).</summary>
    None,

    /// <summary>The save (and its backup) could not be read; they were kept aside.</summary>
    Damaged,

    /// <summary>A folder, a pipe or a device stood at the save's name; it was kept aside.</summary>
    NotAFile,
}
