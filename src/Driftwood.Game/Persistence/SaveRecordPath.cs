namespace Driftwood.Persistence;

/// <summary>
/// Where in the file a record was met (the owner's type and member, and the index in a list), put into words only
/// when a problem must be reported: reading a good file builds no message.
/// </summary>
internal readonly record struct SaveRecordPath(string? Owner, string? Member, int Index = -1)
{
    /// <summary>The file's root record.</summary>
    public static SaveRecordPath Root => default;

    public SaveRecordPath At(int index) => this with { Index = index };

    public override string ToString() =>
        Owner == null ? "The file" : Index >= 0 ? $"{Owner}.{Member}[{Index}]" : $"{Owner}.{Member}";
}
