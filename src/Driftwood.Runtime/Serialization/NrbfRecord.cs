using System.Runtime.CompilerServices;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// A decoded class record: its recorded type name and library and its members. The getters check the recorded
/// member type and throw <see cref="NrbfFormatException"/> naming the record and the member when it is missing or
/// of another type. A record referred to from several places is one object.
/// </summary>
public sealed class NrbfRecord
{
    private readonly NrbfClassInfo info;
    private readonly NrbfValue[] values;
    private readonly NrbfStream stream;

    internal NrbfRecord(NrbfClassInfo info, NrbfValue[] values, NrbfStream stream)
    {
        this.info = info;
        this.values = values;
        this.stream = stream;
    }

    /// <summary>The type name without its library, e.g. "CraftItemData" or "System.Collections.Generic.List`1[[...]]".</summary>
    public string TypeName => info.TypeName;

    /// <summary>The library's full name ("" for a system class that names none).</summary>
    public string LibraryName => info.LibraryName;

    /// <summary>Members in recorded order.</summary>
    public IReadOnlyList<string> MemberNames => info.MemberNames;

    /// <summary>
    /// The same object for every record of one class description in the stream (records written with a reference
    /// to an earlier description share it), so what is checked of a class's members can be checked once.
    /// </summary>
    public object ClassDescription => info;

    public bool HasMember(string name) => info.IndexOf(name) >= 0;

    public int GetInt32(string member) => (int)Primitive(member, 8);

    public long GetInt64(string member) => Primitive(member, 9);

    public float GetSingle(string member) => BitConverter.Int32BitsToSingle((int)Primitive(member, 11));

    public double GetDouble(string member) => BitConverter.Int64BitsToDouble(Primitive(member, 6));

    public bool GetBoolean(string member) => Primitive(member, 1) != 0;

    public DateTime GetDateTime(string member)
    {
        var raw = Primitive(member, 13);
        if ((raw & 0x3FFF_FFFF_FFFF_FFFF) > DateTime.MaxValue.Ticks)
        {
            throw Fail(member, "is a date out of range");
        }

        // The recorded bits are the date's own, its kind included, as the formatter reads them.
        return Unsafe.As<long, DateTime>(ref raw);
    }

    public string? GetString(string member)
    {
        var value = Object(member, out var at, "String");
        return value switch
        {
            null => null,
            string s => s,
            _ => throw WrongType(at, "String"),
        };
    }

    /// <summary>The record a class member refers to, or null.</summary>
    public NrbfRecord? GetRecord(string member)
    {
        var value = Object(member, out var at, "a class record");
        return value switch
        {
            null => null,
            NrbfRecord r => r,
            _ => throw WrongType(at, "a class record"),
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

        var element = list.info.ListElement();
        if (element == null)
        {
            throw Fail(member, $"is a {list.TypeName}, expected a generic list");
        }

        var (elementName, elementLibrary) = element.Value;
        var size = list.GetInt32("_size");
        var version = list.GetInt32("_version");
        var items = list.Object("_items", out _, "an array");
        switch (items)
        {
            case NrbfArray { Slots: not null } records:
                return new NrbfRecordList(list, list.TypeName, elementName, elementLibrary, size, version, ReadRecords(member, records.Slots), null);
            case NrbfArray { Booleans: not null } bools:
                CheckLength(member, bools.Length);
                stream.Budget.Charge(TypeName + "." + member, bools.Length, 2);
                return new NrbfRecordList(list, list.TypeName, elementName, elementLibrary, size, version, null, (bool[])bools.Booleans.Clone());
            case null:
                throw Fail(member, "has no backing array");
            default:
                throw Fail(member, $"has a backing array of {NrbfParser.Describe(items)}, expected class records or Boolean");
        }
    }

    public override string ToString() => TypeName;

    private NrbfRecord?[] ReadRecords(string member, NrbfValue[] slots)
    {
        CheckLength(member, slots.Length);

        // Ours and the caller's list each hold a slot per element (one array may back many lists).
        stream.Budget.Charge(TypeName + "." + member, slots.Length, 2L * IntPtr.Size);
        var result = new NrbfRecord?[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Kind == NrbfValueKind.Primitive)
            {
                throw Fail(member, $"holds a {NrbfParser.PrimitiveName(slots[i].Primitive)} at index {i}, expected a class record");
            }

            result[i] = stream.Resolve(slots[i], TypeName, member) switch
            {
                null => null,
                NrbfRecord c => c,
                var other => throw Fail(member, $"holds {NrbfParser.Describe(other)} at index {i}, expected a class record"),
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

    private long Primitive(string member, byte code)
    {
        ref readonly var value = ref Value(member, out var at);
        if (value.Kind != NrbfValueKind.Primitive || value.Primitive != code)
        {
            throw WrongType(at, NrbfParser.PrimitiveName(code));
        }

        return value.Bits;
    }

    private ref readonly NrbfValue Value(string member, out int at)
    {
        at = info.IndexOf(member);
        if (at < 0)
        {
            throw Fail(member, "is missing");
        }

        return ref values[at];
    }

    private object? Object(string member, out int at, string expected)
    {
        ref readonly var value = ref Value(member, out at);
        return value.Kind == NrbfValueKind.Primitive ? throw WrongType(at, expected) : stream.Resolve(value, TypeName, member);
    }

    private NrbfFormatException WrongType(int at, string expected) =>
        Fail(info.MemberNames[at], $"is {Describe(values[at])}, expected {expected}");

    private string Describe(in NrbfValue value) => value.Kind switch
    {
        NrbfValueKind.Primitive => "a " + NrbfParser.PrimitiveName(value.Primitive),
        NrbfValueKind.Reference => NrbfParser.Describe(stream.Find((int)value.Bits)),
        _ => NrbfParser.Describe(value.Object),
    };

    private NrbfFormatException Fail(string member, string problem) => new($"{TypeName}.{member} {problem}.");
}
