namespace Driftwood.Persistence;

/// <summary>What <see cref="SaveFileStore.Load"/> found.</summary>
public sealed class SaveLoadResult
{
    public SaveLoadResult(SavingData data, SaveLoadSource source, string? keptAs, string? message)
    {
        Data = data;
        Source = source;
        KeptAs = keptAs;
        Message = message;
    }

    /// <summary>The record to play on; a fresh one when nothing could be read.</summary>
    public SavingData Data { get; }

    public SaveLoadSource Source { get; }

    /// <summary>The file name an unreadable save was kept under, if one was.</summary>
    public string? KeptAs { get; }

    /// <summary>A sentence for the player when progress could not be restored; null otherwise.</summary>
    public string? Message { get; }

    public bool IsFresh => Source is SaveLoadSource.Fresh or SaveLoadSource.FreshAfterDamage;
}
