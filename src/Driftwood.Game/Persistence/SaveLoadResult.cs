namespace Driftwood.Persistence;

/// <summary>What <see cref="SaveFileStore.Load"/> found.</summary>
public sealed class SaveLoadResult
{
    public SaveLoadResult(SavingData data, SaveLoadSource source, string? keptAs, string? message, SaveLoadProblem problem = SaveLoadProblem.None, string fileName = SaveFileStore.FileName)
    {
        Data = data;
        Source = source;
        KeptAs = keptAs;
        Message = message;
        Problem = message == null ? SaveLoadProblem.None : problem == SaveLoadProblem.None ? SaveLoadProblem.Damaged : problem;
        FileName = fileName;
    }

    /// <summary>The record to play on; a fresh one when nothing could be read.</summary>
    public SavingData Data { get; }

    public SaveLoadSource Source { get; }

    /// <summary>The file name an unreadable save was kept under, if one was (null also when it could not be moved).</summary>
    public string? KeptAs { get; }

    /// <summary>A sentence for the player (and the log) when progress could not be restored; null otherwise.</summary>
    public string? Message { get; }

    /// <summary>Why progress could not be restored, when <see cref="Message"/> is set; <see cref="SaveLoadProblem.None"/> otherwise.</summary>
    public SaveLoadProblem Problem { get; }

    /// <summary>The save file's name in the data directory.</summary>
    public string FileName { get; }

    public bool IsFresh => Source is SaveLoadSource.Fresh or SaveLoadSource.FreshAfterDamage;
}
