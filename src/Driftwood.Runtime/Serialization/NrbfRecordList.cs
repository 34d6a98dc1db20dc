namespace Driftwood.Runtime.Serialization;

/// <summary>
/// A decoded generic list: its element count (<c>_size</c>, checked against the backing array),
/// change counter and backing array, either of class records or of Booleans.
/// </summary>
public sealed class NrbfRecordList
{
    private readonly NrbfRecord?[]? records;
    private readonly bool[]? booleans;

    internal NrbfRecordList(NrbfRecord record, string typeName, string elementTypeName, string elementLibraryName, int count, int version, NrbfRecord?[]? records, bool[]? booleans)
    {
        var capacity = records?.Length ?? booleans!.Length;
        if (count < 0 || count > capacity)
        {
            throw new NrbfFormatException($"{typeName} claims {count} elements in a backing array of {capacity}.");
        }

        Record = record;
        TypeName = typeName;
        ElementTypeName = elementTypeName;
        ElementLibraryName = elementLibraryName;
        Count = count;
        Version = version;
        this.records = records;
        this.booleans = booleans;
    }

    /// <summary>The list's own record (two members referring to one list give equal records).</summary>
    public NrbfRecord Record { get; }

    public string TypeName { get; }

    /// <summary>The element type's name without library, e.g. "CraftItemData" or "System.Boolean".</summary>
    public string ElementTypeName { get; }

    public string ElementLibraryName { get; }

    public int Count { get; }

    public int Version { get; }

    public int Capacity => records?.Length ?? booleans!.Length;

    public bool HoldsRecords => records != null;

    /// <summary>The element at <paramref name="index"/> (below <see cref="Count"/>) of a class list; may be null.</summary>
    public NrbfRecord? RecordAt(int index)
    {
        if (records == null)
        {
            throw new NrbfFormatException($"{TypeName} holds Booleans, not class records.");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return records[index];
    }

    /// <summary>The whole backing array of a Boolean list (length <see cref="Capacity"/>).</summary>
    public bool[] GetBooleans() =>
        booleans != null ? (bool[])booleans.Clone() : throw new NrbfFormatException($"{TypeName} holds class records, not Booleans.");
}
