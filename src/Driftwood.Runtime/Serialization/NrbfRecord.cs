using System.Formats.Nrbf;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// A decoded class record: its recorded type name and library and its members by name. The getters
/// check the recorded member type and throw <see cref="NrbfFormatException"/> naming the record and
/// the member when it is missing or of another type.
/// </summary>
public sealed class NrbfRecord
{
    private readonly ClassRecord record;
    private readonly NrbfStream stream;
    private string[]? memberNames;
    private string? typeName;

    internal NrbfRecord(ClassRecord record, NrbfStream stream)
    {
        this.record = record;
        this.stream = stream;
    }

    /// <summary>The type name without its library, e.g. "CraftItemData" or "System.Collections.Generic.List`1[[...]]".</summary>
    public string TypeName => typeName ??= record.TypeName.FullName;

    /// <summary>The library's full name ("" for a system class that names none).</summary>
    public string LibraryName => record.TypeName.AssemblyName?.FullName ?? string.Empty;

    /// <summary>Members in recorded order.</summary>
    public IReadOnlyList<string> MemberNames => memberNames ??= record.MemberNames.ToArray();

    /// <summary>
    /// The same object for every record of one class description in the stream (records written with a reference
    /// to an earlier description share it), so what is checked of a class's members can be checked once.
    /// </summary>
    public object ClassDescription => record.TypeName;

    public bool HasMember(string name) => record.HasMember(name);

    public int GetInt32(string member) => Get<int>(member, "Int32");

    public long GetInt64(string member) => Get<long>(member, "Int64");

    public float GetSingle(string member) => Get<float>(member, "Single");

    public double GetDouble(string member) => Get<double>(member, "Double");

    public bool GetBoolean(string member) => Get<bool>(member, "Boolean");

    public DateTime GetDateTime(string member) => Get<DateTime>(member, "DateTime");

    public string? GetString(string member)
    {
        var raw = Raw(member);
        return raw switch
        {
            null => null,
            string s => s,
            _ => throw WrongType(member, "String", raw),
        };
    }

    /// <summary>The record a class member refers to, or null.</summary>
    public NrbfRecord? GetRecord(string member)
    {
        var raw = Raw(member);
        return raw switch
        {
            null => null,
            ClassRecord c => new NrbfRecord(c, stream),
            _ => throw WrongType(member, "a class record", raw),
        };
    }

    /// <summary>An enumeration value recorded inline as <paramref name="enumTypeName"/> with Int32 <c>value__</c>.</summary>
    public int GetEnum(string member, string enumTypeName)
    {
        var value = GetRecord(member) ?? throw Fail(member, $"is null, expected a {enumTypeName} value");
        if (value.TypeName != enumTypeName)
        {
            throw Fail(member, $"is a {value.TypeName}, expected a {enumTypeName} value");
        }

        return value.GetInt32(NrbfClassShape.EnumValueMember);
    }

    /// <summary>A generic list member (or null), read through its <c>_items</c>, <c>_size</c> and <c>_version</c>.</summary>
    public NrbfRecordList? GetList(string member)
    {
        var list = GetRecord(member);
        if (list == null)
        {
            return null;
        }

        var element = stream.ListElementOf(list.record.TypeName);
        if (element == null)
        {
            throw Fail(member, $"is a {list.TypeName}, expected a generic list");
        }

        var (elementName, elementLibrary) = element.Value;
        var size = list.GetInt32("_size");
        var version = list.GetInt32("_version");
        var items = list.Raw("_items");
        switch (items)
        {
            case SZArrayRecord<SerializationRecord> records:
                return new NrbfRecordList(list, list.TypeName, elementName, elementLibrary, size, version, ReadRecords(member, records), null);
            case SZArrayRecord<bool> bools:
                CheckLength(member, bools.Length);
                stream.Budget.Charge(TypeName + "." + member, bools.Length, 2);
                return new NrbfRecordList(list, list.TypeName, elementName, elementLibrary, size, version, null, Guard(member, () => bools.GetArray()));
            case null:
                throw Fail(member, "has no backing array");
            default:
                throw Fail(member, $"has a backing array of {items.GetType().Name}, expected class records or Boolean");
        }
    }

    public override string ToString() => TypeName;

    /// <summary>Two wrappers are equal when they stand for the same decoded record.</summary>
    public override bool Equals(object? obj) => obj is NrbfRecord other && ReferenceEquals(other.record, record);

    // The record's id in its stream: unique there, and cheaper to hash than the record object.
    public override int GetHashCode() => record.Id.GetHashCode();

    private NrbfRecord?[] ReadRecords(string member, SZArrayRecord<SerializationRecord> records)
    {
        CheckLength(member, records.Length);

        // The decoder's array, ours and the caller's list each hold a slot per element.
        stream.Budget.Charge(TypeName + "." + member, records.Length, 3L * IntPtr.Size);

        var raw = Guard(member, () => records.GetArray(allowNulls: true));
        var result = new NrbfRecord?[raw.Length];
        for (var i = 0; i < raw.Length; i++)
        {
            result[i] = raw[i] switch
            {
                null => null,
                ClassRecord c => new NrbfRecord(c, stream),
                var other => throw Fail(member, $"holds a {other.RecordType} at index {i}, expected a class record"),
            };
        }

        return result;
    }

    private void CheckLength(string member, int length)
    {
        if (length < 0 || length > stream.MaxElements)
        {
            throw Fail(member, $"declares {length} elements, more than the stream can hold");
        }
    }

    private T Guard<T>(string member, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception ex) when (NrbfReader.IsDecodeFailure(ex))
        {
            throw new NrbfFormatException($"{TypeName}.{member} cannot be read: {ex.Message}", ex);
        }
    }

    private T Get<T>(string member, string typeName)
        where T : struct
    {
        var raw = Raw(member);
        return raw is T value ? value : throw WrongType(member, typeName, raw);
    }

    private object? Raw(string member)
    {
        if (!record.HasMember(member))
        {
            throw Fail(member, "is missing");
        }

        try
        {
            return record.GetRawValue(member);
        }
        catch (Exception ex) when (NrbfReader.IsDecodeFailure(ex))
        {
            throw new NrbfFormatException($"{TypeName}.{member} cannot be read: {ex.Message}", ex);
        }
    }

    private NrbfFormatException WrongType(string member, string expected, object? raw) =>
        Fail(member, $"is {Describe(raw)}, expected {expected}");

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord r => "a " + r.RecordType + " record",
        _ => "a " + raw.GetType().Name,
    };

    private NrbfFormatException Fail(string member, string problem) => new($"{TypeName}.{member} {problem}.");
}
