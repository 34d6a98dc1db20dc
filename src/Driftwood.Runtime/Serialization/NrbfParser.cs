/*
 * Turns the bytes of one binary-formatter stream into its root NrbfRecord and registers the
 * strings, class records and arrays it meets, by id, in the shared NrbfStream. Parse reads the
 * header, then the top-level records up to the end marker, and only then looks up the root id.
 * ReadClass, ReadValue, ReadArray and ReadSlots call one another for nested records and pass the
 * depth along. They share one forward cursor, so each must consume exactly the bytes of its
 * record, even fields whose values are dropped. Libraries and class descriptions must precede the
 * records that name them, while object references may point forward because only their ids are
 * kept.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Decodes the records of one MS-NRBF stream in a single pass over its bytes, without loading or creating any
/// type the stream names: class records keep their recorded names and their member values by position
/// (primitives unboxed), strings, arrays and references by id stay as they are for the caller to resolve. Every
/// length is checked against the bytes left, every array against the stream's cap and the read's budget before
/// it is made, inline records nest at most <see cref="MaxDepth"/> deep, and whatever does not fit the format is
/// an <see cref="NrbfFormatException"/>. Understood: the records the .NET binary formatter writes for classes,
/// strings, primitives and single-dimension arrays; not method calls, untyped class records or arrays of other
/// shapes.
/// </summary>
internal sealed class NrbfParser
{
    /// <summary>Records written inside other records (enumeration values, structures) nest no deeper than this.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Record types: the byte that opens a record and decides which method reads the rest.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberPrimitiveTyped = 8;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleObject = 16;
    private const byte ArraySingleString = 17;

    /// <summary>
    /// Binary types: how a class description or a BinaryArray declares a member or element. The
    /// unknown-type checks compare against the highest of them, TypePrimitiveArray, so the values
    /// must stay without gaps.
    /// </summary>
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeObject = 2;
    private const byte TypeSystemClass = 3;
    private const byte TypeClass = 4;
    private const byte TypeObjectArray = 5;
    private const byte TypeStringArray = 6;
    private const byte TypePrimitiveArray = 7;

    private readonly byte[] data;
    /// <summary>
    /// Outlives the parser: each record keeps it and resolves its reference ids through it when a
    /// getter is called.
    /// </summary>
    private readonly NrbfStream stream;
    /// <summary>
    /// Class descriptions by the object id of the record that carried them; ClassWithId records
    /// look them up here.
    /// </summary>
    private readonly Dictionary<int, NrbfClassInfo> classes = new();
    private readonly Dictionary<int, string> libraries = new();
    /// <summary>
    /// Index of the next unread byte. It only moves forward and never passes data.Length, because
    /// each read checks the bytes left first.
    /// </summary>
    private int pos;

    private NrbfParser(byte[] data, NrbfStream stream)
    {
        this.data = data;
        this.stream = stream;
    }

    /// <summary>The stream's root: a class record (anything else is refused).</summary>
    public static NrbfRecord Parse(byte[] data, NrbfStream stream)
    {
        // The root is looked up after the whole pass, since its record may stand anywhere between
        // the header and the end marker.
        var parser = new NrbfParser(data, stream);
        var rootId = parser.ReadHeader();
        parser.ReadRecords();
        var root = stream.Find(rootId) ?? throw new NrbfFormatException($"The stream holds no root record (object {rootId}).");
        return root as NrbfRecord ?? throw new NrbfFormatException($"The root record is {Describe(root)}, not a class record.");
    }

    /// <summary>
    /// Names a type code for error messages, here and in NrbfRecord. A code without a name still
    /// gives readable text, so 17 becomes "primitive type 17".
    /// </summary>
    public static string PrimitiveName(byte code) => code switch
    {
        1 => "Boolean",
        2 => "Byte",
        3 => "Char",
        5 => "Decimal",
        6 => "Double",
        7 => "Int16",
        8 => "Int32",
        9 => "Int64",
        10 => "SByte",
        11 => "Single",
        12 => "TimeSpan",
        13 => "DateTime",
        14 => "UInt16",
        15 => "UInt32",
        16 => "UInt64",
        _ => "primitive type " + code.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Words a decoded object for error messages; a record is described by its recorded type name,
    /// which is text from the stream.
    /// </summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        string => "a String",
        NrbfRecord r => "a " + r.TypeName,
        NrbfArray a => a.Describe(),
        _ => "a " + value.GetType().Name,
    };

    /// <summary>
    /// Reads the 17 header bytes (one type byte and four Int32s) and returns the root id, leaving
    /// the cursor on the first record.
    /// </summary>
    private int ReadHeader()
    {
        if (ReadByte() != SerializedStreamHeader)
        {
            throw new NrbfFormatException("The stream does not start with an MS-NRBF header.");
        }

        var rootId = ReadInt32();
        // The header id is not used, but its four bytes must be passed to reach the version.
        ReadInt32();
        var major = ReadInt32();
        var minor = ReadInt32();
        if (major != 1 || minor != 0)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"The stream's format version {major}.{minor} is not 1.0."));
        }

        return rootId;
    }

    /// <summary>
    /// Reads top-level records until MessageEnd; bytes after that marker are not looked at. A
    /// stream without the marker fails in ReadByte when the bytes run out, so the loop always ends.
    /// </summary>
    private void ReadRecords()
    {
        while (true)
        {
            var type = ReadByte();
            switch (type)
            {
                case MessageEnd:
                    return;
                case BinaryLibrary:
                    ReadLibrary();
                    break;
                case ClassWithId:
                case SystemClassWithMembersAndTypes:
                case ClassWithMembersAndTypes:
                    // Top-level records start at depth 0. Their return values are dropped here
                    // because the readers have already registered them by id.
                    ReadClass(type, 0);
                    break;
                case BinaryObjectString:
                    ReadStringRecord();
                    break;
                case BinaryArray:
                case ArraySinglePrimitive:
                case ArraySingleObject:
                case ArraySingleString:
                    ReadArray(type, 0);
                    break;
                // Nulls, references and typed primitives land here too: they have meaning only as
                // a member's value or an array's slot.
                default:
                    throw Unexpected(type, "between records");
            }
        }
    }

    private void ReadLibrary()
    {
        var id = ReadInt32();
        var name = ReadString();
        if (!libraries.TryAdd(id, name))
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"Library {id} is declared twice."));
        }
    }

    /// <summary>
    /// Registers the text under its id as well as returning it, so a later MemberReference to the
    /// same string can be resolved.
    /// </summary>
    private string ReadStringRecord()
    {
        var id = ReadInt32();
        var text = ReadString();
        stream.Add(id, text);
        return text;
    }

    /// <summary>
    /// Reads one class record after its type byte: id, description (new or by reference), then the
    /// member values in the description's order.
    /// </summary>
    private NrbfRecord ReadClass(byte type, int depth)
    {
        // The methods recurse for nested records, so this bounds the call stack. Depth 64 is still
        // read and 65 is refused.
        if (depth > MaxDepth)
        {
            throw new NrbfFormatException($"Records nest deeper than {MaxDepth} levels.");
        }

        var id = ReadInt32();
        NrbfClassInfo info;
        if (type == ClassWithId)
        {
            // This record has its own id and borrows the names and types of an earlier one. Both
            // then share a single NrbfClassInfo, which is what NrbfRecord.ClassDescription relies
            // on.
            var metadataId = ReadInt32();
            if (!classes.TryGetValue(metadataId, out info!))
            {
                throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture,
                    $"Record {id} refers to class description {metadataId}, which the stream has not declared."));
            }
        }
        else
        {
            info = ReadClassInfo(id, type == ClassWithMembersAndTypes);
        }

        var names = info.MemberNames;
        // Members count as slots with zero bytes each. The charge comes before the array is made,
        // so a record over the budget allocates no values.
        stream.Budget.Charge(info.TypeName, names.Length, 0);
        var values = names.Length == 0 ? [] : new NrbfValue[names.Length];
        var binaryTypes = info.BinaryTypes;
        var primitives = info.Primitives;
        for (var i = 0; i < values.Length; i++)
        {
            // A primitive member is written as bare bytes whose type only the description tells;
            // any other member begins with a record type byte. Mixing the two up would shift
            // everything read afterwards.
            values[i] = binaryTypes[i] == TypePrimitive ? ReadPrimitive(primitives[i]) : ReadValue(ReadByte(), depth);
        }

        var record = new NrbfRecord(info, values, stream);
        // Registered only once its members are read. Members that refer back to this record hold
        // just its id, so cycles need no special care here.
        stream.Add(id, record);
        return record;
    }

    /// <summary>
    /// Reads a description column by column: all names, then all binary types, then the extra type
    /// details, then the library id if there is one. The three loops cannot be merged.
    /// </summary>
    private NrbfClassInfo ReadClassInfo(int id, bool withLibrary)
    {
        var typeName = ReadString();
        var count = ReadInt32();

        // Each member takes at least a byte for its name and one for its type.
        if (count < 0 || count > (data.Length - pos) / 2)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{typeName} declares {count} members, more than the stream holds."));
        }

        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = ReadString();
        }

        var binaryTypes = new byte[count];
        for (var i = 0; i < count; i++)
        {
            var b = ReadByte();
            // Refused at once, because the details loop could not tell how many bytes an unknown
            // type brings with it.
            if (b > TypePrimitiveArray)
            {
                throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{typeName}.{names[i]} has an unknown binary type {b}."));
            }

            binaryTypes[i] = b;
        }

        var primitives = new byte[count];
        for (var i = 0; i < count; i++)
        {
            // Only these four types have details; strings, objects and their arrays add no bytes.
            // The class names and library ids are read just to move the cursor on, while primitive
            // codes are kept for ReadClass.
            switch (binaryTypes[i])
            {
                case TypePrimitive:
                case TypePrimitiveArray:
                    primitives[i] = ReadPrimitiveCode(typeName + "." + names[i]);
                    break;
                case TypeSystemClass:
                    ReadString();
                    break;
                case TypeClass:
                    ReadString();
                    ReadInt32();
                    break;
            }
        }

        var library = string.Empty;
        if (withLibrary)
        {
            // The library must already be declared, which is why ReadValue accepts a library
            // record ahead of a nested class.
            var libraryId = ReadInt32();
            if (!libraries.TryGetValue(libraryId, out library!))
            {
                throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{typeName} names library {libraryId}, which the stream has not declared."));
            }
        }

        var info = new NrbfClassInfo(typeName, library, names, binaryTypes, primitives);
        // Stored before the record's member values are read, so a record nested inside this one
        // can already refer to the description by this id.
        if (!classes.TryAdd(id, info))
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"Object {id} appears twice in the stream."));
        }

        return info;
    }

    // A value that is not an inline primitive: a record, a reference, a string or a null, after its record type byte.
    private NrbfValue ReadValue(byte type, int depth)
    {
        // Only the library case goes round again; every other case returns or throws. Looping
        // keeps a row of library declarations from deepening the call stack.
        while (true)
        {
            switch (type)
            {
                case ObjectNull:
                    // The default value stands for null; ReadSlots relies on the same thing when
                    // it leaves null slots untouched.
                    return default;
                case MemberReference:
                    // Kept as an id and not looked up, because the object may come later in the
                    // stream.
                    return NrbfValue.OfReference(ReadInt32());
                case BinaryObjectString:
                    return NrbfValue.OfString(ReadStringRecord());
                case ClassWithId:
                case SystemClassWithMembersAndTypes:
                case ClassWithMembersAndTypes:
                    return NrbfValue.OfRecord(ReadClass(type, depth + 1));
                // Unlike a primitive member, this value brings its own type code, since the
                // declared type does not give one.
                case MemberPrimitiveTyped:
                    return ReadPrimitive(ReadPrimitiveCode("A typed primitive"));
                case BinaryArray:
                case ArraySinglePrimitive:
                case ArraySingleObject:
                case ArraySingleString:
                    return NrbfValue.OfArray(ReadArray(type, depth + 1));
                case BinaryLibrary:
                    // A library may be declared just before the record that first names it.
                    ReadLibrary();
                    type = ReadByte();
                    break;
                default:
                    throw Unexpected(type, "as a value");
            }
        }
    }

    /// <summary>
    /// Reads one array after its type byte. Each of the three layouts starts with the id, then
    /// differs in where length and element type stand.
    /// </summary>
    private NrbfArray ReadArray(byte type, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new NrbfFormatException($"Records nest deeper than {MaxDepth} levels.");
        }

        var id = ReadInt32();
        NrbfArray array;
        switch (type)
        {
            case ArraySinglePrimitive:
            {
                var length = ReadInt32();
                array = ReadPrimitives(id, length, ReadPrimitiveCode("An array"));
                break;
            }

            case ArraySingleObject:
            case ArraySingleString:
                array = ReadSlots(id, ReadInt32(), depth);
                break;
            default:
            {
                var shape = ReadByte();
                var rank = ReadInt32();
                // Checked before the length is read: other kinds and ranks record more lengths or
                // lower bounds, and a single Int32 would leave the cursor in the middle of them.
                if (shape != 0 || rank != 1)
                {
                    throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"Array {id} is not a single-dimension array (kind {shape}, rank {rank})."));
                }

                var length = ReadInt32();
                var elementType = ReadByte();
                byte primitive = 0;
                // As in ReadClassInfo, the names and library ids are read only to step over them.
                // For an array of primitive arrays the code is also just passed, as each element
                // is a record of its own.
                switch (elementType)
                {
                    case TypePrimitive:
                    case TypePrimitiveArray:
                        primitive = ReadPrimitiveCode("An array");
                        break;
                    case TypeSystemClass:
                        ReadString();
                        break;
                    case TypeClass:
                        ReadString();
                        ReadInt32();
                        break;
                    case > TypePrimitiveArray:
                        throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"Array {id} has an unknown element type {elementType}."));
                }

                array = elementType == TypePrimitive ? ReadPrimitives(id, length, primitive) : ReadSlots(id, length, depth);
                break;
            }
        }

        stream.Add(id, array);
        return array;
    }

    /// <summary>
    /// Fills the slots of an array of strings, objects or records. It handles null runs itself
    /// because one run covers several slots; ReadValue yields one value at a time and refuses them.
    /// </summary>
    private NrbfArray ReadSlots(int id, int length, int depth)
    {
        CheckLength(id, length);
        // Charged before allocation because a run of nulls can declare many slots in a few bytes,
        // so the bytes left do not limit the length.
        stream.Budget.Charge(ArrayName(id), length, 2L * IntPtr.Size);
        var slots = new NrbfValue[length];
        var i = 0;
        while (i < length)
        {
            var type = ReadByte();
            switch (type)
            {
                case ObjectNull:
                    i++;
                    break;
                case ObjectNullMultiple256:
                    // The short form has a one-byte count and the long form an Int32. Skipped
                    // slots keep their default, which is null.
                    i += NullRun(id, ReadByte(), length - i);
                    break;
                case ObjectNullMultiple:
                    i += NullRun(id, ReadInt32(), length - i);
                    break;
                default:
                    // The array's own depth is passed on; ReadValue adds one for a record or array
                    // nested in the slot.
                    slots[i++] = ReadValue(type, depth);
                    break;
            }
        }

        return new NrbfArray(slots);
    }

    /// <summary>
    /// Keeps the values of Boolean arrays only. For other types it steps over the bytes and records
    /// just the type code and the length.
    /// </summary>
    private NrbfArray ReadPrimitives(int id, int length, byte primitive)
    {
        CheckLength(id, length);
        var size = PrimitiveSize(primitive);
        // Codes such as Char and Decimal pass ReadPrimitiveCode but have no fixed size here, so
        // the array is refused instead of being skipped by a wrong amount.
        if (size == 0)
        {
            throw new NrbfFormatException($"{ArrayName(id)} holds {PrimitiveName(primitive)} values, which the reader does not take.");
        }

        // Multiplied as long: 536,870,912 elements of 8 bytes would wrap to 0 as int and pass.
        // Once this check holds, the int product that moves the cursor below cannot overflow.
        if ((long)length * size > data.Length - pos)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{ArrayName(id)} declares {length} elements, more than the bytes left hold."));
        }

        stream.Budget.Charge(ArrayName(id), length, size);
        bool[]? booleans = null;
        if (primitive == 1)
        {
            booleans = new bool[length];
            for (var i = 0; i < length; i++)
            {
                booleans[i] = data[pos + i] != 0;
            }
        }

        pos += length * size;
        return new NrbfArray(primitive, length, booleans);
    }

    /// <summary>
    /// Returns the run's length once it is known to fit. With 6 slots left, a run of 6 is taken and
    /// 7 is refused; a count below 1 is refused too, so the loop in ReadSlots always advances.
    /// </summary>
    private static int NullRun(int id, int count, int room)
    {
        if (count < 1 || count > room)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{ArrayName(id)} has a run of {count} nulls where {room} slots are left."));
        }

        return count;
    }

    /// <summary>
    /// Caps the length by the stream's element limit and refuses negative ones; the budget charge
    /// that follows covers all arrays of the read together.
    /// </summary>
    private void CheckLength(int id, int length)
    {
        if (length < 0 || length > stream.MaxElements)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{ArrayName(id)} declares {length} elements, more than the stream can hold."));
        }
    }

    private static string ArrayName(int id) => string.Create(CultureInfo.InvariantCulture, $"Array {id}");

    private NrbfValue ReadPrimitive(byte code)
    {
        var size = PrimitiveSize(code);
        if (size == 0)
        {
            throw new NrbfFormatException($"A {PrimitiveName(code)} value is not taken by the reader.");
        }

        Need(size);
        var span = data.AsSpan(pos, size);
        pos += size;
        // Each value is widened to 64 bits by its own signedness: byte 0xFF gives 255 as Byte and
        // -1 as SByte. Single, Double and DateTime keep their raw bits, which NrbfRecord's getters
        // turn back into values.
        long bits = code switch
        {
            1 => span[0] != 0 ? 1 : 0,
            2 => span[0],
            10 => (sbyte)span[0],
            7 => BinaryPrimitives.ReadInt16LittleEndian(span),
            14 => BinaryPrimitives.ReadUInt16LittleEndian(span),
            8 or 11 => BinaryPrimitives.ReadInt32LittleEndian(span),
            15 => BinaryPrimitives.ReadUInt32LittleEndian(span),
            _ => BinaryPrimitives.ReadInt64LittleEndian(span),
        };
        return NrbfValue.OfPrimitive(code, bits);
    }

    // Bytes of one value; 0 for the types the reader does not take (Char, Decimal and the string and null codes).
    private static int PrimitiveSize(byte code) => code switch
    {
        1 or 2 or 10 => 1,
        7 or 14 => 2,
        8 or 11 or 15 => 4,
        6 or 9 or 12 or 13 or 16 => 8,
        _ => 0,
    };

    /// <summary>
    /// Accepts more codes than the reader can decode. A member may be declared as an array of Char,
    /// say; the refusal comes only when such values have to be read.
    /// </summary>
    private byte ReadPrimitiveCode(string what)
    {
        var code = ReadByte();
        if (code is 0 or 4 or > 18)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"{what} declares an unknown primitive type {code}."));
        }

        return code;
    }

    /// <summary>
    /// Must be called right after the type byte was read, since it reports pos - 1 as that byte's
    /// position.
    /// </summary>
    private NrbfFormatException Unexpected(byte type, string where) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Record type {type} at byte {pos - 1} is not expected {where}."));

    private void Need(int count)
    {
        // Compares with the bytes left instead of adding to pos, so a large count cannot overflow.
        if (count > data.Length - pos)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"The stream ends inside a record (byte {pos} of {data.Length})."));
        }
    }

    private byte ReadByte()
    {
        Need(1);
        return data[pos++];
    }

    private int ReadInt32()
    {
        Need(4);
        var value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos));
        pos += 4;
        return value;
    }

    /// <summary>A length-prefixed UTF-8 string, as <see cref="BinaryReader.ReadString"/> reads it.</summary>
    private string ReadString()
    {
        // Seven bits per byte, lowest group first, with the high bit set while more follow: 0xAC
        // 0x02 gives 44 + (2 << 7) = 300. Five bytes can carry 35 bits, more than an int holds,
        // hence the long.
        long length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"The string length at byte {pos} is longer than five bytes."));
            }

            var b = ReadByte();
            length |= (long)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }

        // Checked before decoding, so a false length neither allocates a string nor moves the
        // cursor past the end.
        if (length > data.Length - pos || length > int.MaxValue)
        {
            throw new NrbfFormatException(string.Create(CultureInfo.InvariantCulture, $"A string length of {length} at byte {pos} is more than the {data.Length - pos} bytes left."));
        }

        // Bytes that are not valid UTF-8 become replacement characters instead of raising an
        // error. The cursor moves by the byte length, which may differ from the text's length.
        var text = length == 0 ? string.Empty : Encoding.UTF8.GetString(data, pos, (int)length);
        pos += (int)length;
        return text;
    }
}
