using System.Runtime.CompilerServices;
using System.Text;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Writes a graph of <see cref="NrbfObject"/>s as one MS-NRBF stream, laid out record for record as
/// the .NET binary formatter lays out the same graph of [Serializable] classes with public fields:
/// header, the library, the root's ClassWithMembersAndTypes, then every referenced object
/// breadth-first in the order first met (later objects of a described class as ClassWithId), lists
/// as the system generic list with <c>_items</c> at full capacity, <c>_size</c> and <c>_version</c>,
/// enum values inline with negative ids, and the message end. Object ids are numbered the way the
/// formatter numbers them, including the gaps it leaves when an object is referenced again.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>The library name the writer records by default.</summary>
    public const string DefaultLibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The system library named in the type names of primitive lists.</summary>
    public const string SystemLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public NrbfWriter(string libraryName = DefaultLibraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        LibraryName = libraryName;
    }

    /// <summary>The library under which every class shape is recorded.</summary>
    public string LibraryName { get; }

    /// <summary>The recorded type name of a list of <paramref name="elementShape"/>.</summary>
    public string ListTypeName(NrbfClassShape elementShape) =>
        $"System.Collections.Generic.List`1[[{elementShape.Name}, {LibraryName}]]";

    /// <summary>The recorded type name of a list of a primitive type.</summary>
    public static string ListTypeName(NrbfPrimitive elementType) =>
        $"System.Collections.Generic.List`1[[System.{elementType}, {SystemLibraryName}]]";

    public byte[] ToBytes(NrbfObject root)
    {
        using var stream = new MemoryStream(4096);
        Write(stream, root);
        return stream.ToArray();
    }

    public void Write(Stream stream, NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        using var output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        new Session(this, output).Run(root);
        output.Flush();
    }

    private sealed class Session
    {
        private const byte SerializedStreamHeader = 0;
        private const byte ClassWithId = 1;
        private const byte SystemClassWithMembersAndTypes = 4;
        private const byte ClassWithMembersAndTypes = 5;
        private const byte BinaryObjectString = 6;
        private const byte BinaryArray = 7;
        private const byte MemberReference = 9;
        private const byte ObjectNull = 10;
        private const byte MessageEnd = 11;
        private const byte BinaryLibrary = 12;
        private const byte ObjectNullMultiple256 = 13;
        private const byte ObjectNullMultiple = 14;
        private const byte ArraySinglePrimitive = 15;

        private const byte TypePrimitive = 0;
        private const byte TypeString = 1;
        private const byte TypeSystemClass = 3;
        private const byte TypeClass = 4;
        private const byte TypePrimitiveArray = 7;

        private static readonly object libraryKey = new();

        private readonly NrbfWriter owner;
        private readonly BinaryWriter output;
        private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> describedClasses = new(StringComparer.Ordinal);
        private readonly Queue<(object Value, int Id)> pending = new();
        private int nextId = 1;
        private object? previous;
        private int previousId;
        private int libraryId;

        public Session(NrbfWriter owner, BinaryWriter output)
        {
            this.owner = owner;
            this.output = output;
        }

        public void Run(NrbfObject root)
        {
            var rootId = GetId(root, out _);
            output.Write(SerializedStreamHeader);
            output.Write(rootId);
            output.Write(-1);
            output.Write(1);
            output.Write(0);
            pending.Enqueue((root, rootId));
            while (pending.Count > 0)
            {
                var (value, id) = pending.Dequeue();
                switch (value)
                {
                    case NrbfObject obj:
                        EnsureLibrary();
                        WriteObject(obj, id);
                        break;
                    case NrbfList list:
                        WriteList(list, id);
                        break;
                    case ItemsArray array:
                        WriteItems(array.List, id);
                        break;
                    default:
                        throw new InvalidOperationException("Unexpected queued value.");
                }
            }

            output.Write(MessageEnd);
        }

        // Ids come from one counter shared by objects, strings, the library and inline values;
        // every lookup of a reference advances it, as the formatter's id generator does.
        private int GetId(object value, out bool isNew)
        {
            if (ReferenceEquals(value, previous))
            {
                isNew = false;
                return previousId;
            }

            var candidate = nextId++;
            if (ids.TryGetValue(value, out var id))
            {
                isNew = false;
            }
            else
            {
                id = candidate;
                ids.Add(value, id);
                isNew = true;
            }

            previous = value;
            previousId = id;
            return id;
        }

        private int NextInlineId() => -nextId++;

        private void EnsureLibrary()
        {
            if (libraryId != 0)
            {
                return;
            }

            libraryId = GetId(libraryKey, out _);
            output.Write(BinaryLibrary);
            output.Write(libraryId);
            output.Write(owner.LibraryName);
        }

        private bool UsesLibrary(NrbfMember member) =>
            member.Kind is NrbfMemberKind.Class or NrbfMemberKind.Enum;

        private void WriteObject(NrbfObject obj, int id)
        {
            var shape = obj.Shape;
            foreach (var member in shape.Members)
            {
                if (UsesLibrary(member))
                {
                    EnsureLibrary();
                }
            }

            WriteClassHeader(shape, id);
            var members = shape.Members;
            for (var i = 0; i < members.Count; i++)
            {
                WriteMemberValue(shape, members[i], obj.Values[i]);
            }
        }

        private void WriteClassHeader(NrbfClassShape shape, int id)
        {
            if (describedClasses.TryGetValue(shape.Name, out var metadataId))
            {
                output.Write(ClassWithId);
                output.Write(id);
                output.Write(metadataId);
                return;
            }

            describedClasses.Add(shape.Name, id);
            var members = shape.Members;
            output.Write(ClassWithMembersAndTypes);
            output.Write(id);
            output.Write(shape.Name);
            output.Write(members.Count);
            foreach (var member in members)
            {
                output.Write(member.Name);
            }

            foreach (var member in members)
            {
                output.Write(BinaryTypeOf(member));
            }

            foreach (var member in members)
            {
                WriteAdditionalInfo(member);
            }

            output.Write(libraryId);
        }

        private static byte BinaryTypeOf(NrbfMember member) => member.Kind switch
        {
            NrbfMemberKind.Primitive => TypePrimitive,
            NrbfMemberKind.String => TypeString,
            NrbfMemberKind.Class or NrbfMemberKind.Enum => TypeClass,
            _ => TypeSystemClass,
        };

        private void WriteAdditionalInfo(NrbfMember member)
        {
            switch (member.Kind)
            {
                case NrbfMemberKind.Primitive:
                    output.Write((byte)member.Primitive);
                    break;
                case NrbfMemberKind.Class:
                case NrbfMemberKind.Enum:
                    output.Write(member.Shape!.Name);
                    output.Write(libraryId);
                    break;
                case NrbfMemberKind.ClassList:
                    output.Write(owner.ListTypeName(member.Shape!));
                    break;
                case NrbfMemberKind.PrimitiveList:
                    output.Write(ListTypeName(member.Primitive));
                    break;
            }
        }

        private void WriteMemberValue(NrbfClassShape shape, NrbfMember member, object? value)
        {
            switch (member.Kind)
            {
                case NrbfMemberKind.Primitive:
                    WritePrimitive(shape, member, value);
                    break;
                case NrbfMemberKind.String:
                    WriteString(shape, member, value);
                    break;
                case NrbfMemberKind.Enum:
                    WriteEnum(shape, member, value);
                    break;
                case NrbfMemberKind.Class:
                    if (value is not null and not NrbfObject)
                    {
                        throw Mismatch(shape, member, value);
                    }

                    if (value is NrbfObject target && !ReferenceEquals(target.Shape, member.Shape) && target.Shape.Name != member.Shape!.Name)
                    {
                        throw new ArgumentException($"{shape.Name}.{member.Name} holds a {target.Shape.Name}, declared {member.Shape!.Name}.");
                    }

                    WriteReference(value);
                    break;
                default:
                    if (value is NrbfList list)
                    {
                        CheckList(shape, member, list);
                    }
                    else if (value != null)
                    {
                        throw Mismatch(shape, member, value);
                    }

                    WriteReference(value);
                    break;
            }
        }

        private static void CheckList(NrbfClassShape shape, NrbfMember member, NrbfList list)
        {
            var matches = member.Kind == NrbfMemberKind.ClassList
                ? list.ElementShape != null && list.ElementShape.Name == member.Shape!.Name
                : list.ElementShape == null && list.ElementPrimitive == member.Primitive;
            if (!matches)
            {
                throw new ArgumentException($"{shape.Name}.{member.Name} holds a list of other elements than declared.");
            }
        }

        private static ArgumentException Mismatch(NrbfClassShape shape, NrbfMember member, object? value) =>
            new($"{shape.Name}.{member.Name} ({member.Kind} {member.Primitive}) cannot hold {value?.GetType().Name ?? "null"}.");

        private void WriteReference(object? value)
        {
            if (value == null)
            {
                output.Write(ObjectNull);
                return;
            }

            var id = GetId(value, out var isNew);
            if (isNew)
            {
                pending.Enqueue((value, id));
            }

            output.Write(MemberReference);
            output.Write(id);
        }

        private void WritePrimitive(NrbfClassShape shape, NrbfMember member, object? value)
        {
            switch (member.Primitive)
            {
                case NrbfPrimitive.Boolean when value is bool b:
                    output.Write(b);
                    break;
                case NrbfPrimitive.Int32 when value is int i:
                    output.Write(i);
                    break;
                case NrbfPrimitive.Int64 when value is long l:
                    output.Write(l);
                    break;
                case NrbfPrimitive.Single when value is float f:
                    output.Write(f);
                    break;
                case NrbfPrimitive.Double when value is double d:
                    output.Write(d);
                    break;
                case NrbfPrimitive.DateTime when value is DateTime t:
                    output.Write(EncodeDateTime(t));
                    break;
                default:
                    throw Mismatch(shape, member, value);
            }
        }

        private void WriteString(NrbfClassShape shape, NrbfMember member, object? value)
        {
            if (value == null)
            {
                output.Write(ObjectNull);
                return;
            }

            if (value is not string text)
            {
                throw Mismatch(shape, member, value);
            }

            var id = GetId(text, out var isNew);
            if (isNew)
            {
                output.Write(BinaryObjectString);
                output.Write(id);
                output.Write(text);
            }
            else
            {
                output.Write(MemberReference);
                output.Write(id);
            }
        }

        private void WriteEnum(NrbfClassShape shape, NrbfMember member, object? value)
        {
            if (value is not int number)
            {
                throw Mismatch(shape, member, value);
            }

            WriteClassHeader(member.Shape!, NextInlineId());
            output.Write(number);
        }

        private void WriteList(NrbfList list, int id)
        {
            var typeName = list.ElementShape != null ? owner.ListTypeName(list.ElementShape) : ListTypeName(list.ElementPrimitive);
            if (list.ElementShape != null)
            {
                EnsureLibrary();
            }

            if (describedClasses.TryGetValue(typeName, out var metadataId))
            {
                output.Write(ClassWithId);
                output.Write(id);
                output.Write(metadataId);
            }
            else
            {
                describedClasses.Add(typeName, id);
                output.Write(SystemClassWithMembersAndTypes);
                output.Write(id);
                output.Write(typeName);
                output.Write(3);
                output.Write("_items");
                output.Write("_size");
                output.Write("_version");
                if (list.ElementShape != null)
                {
                    output.Write(TypeClass);
                    output.Write(TypePrimitive);
                    output.Write(TypePrimitive);
                    output.Write(list.ElementShape.Name + "[]");
                    output.Write(libraryId);
                }
                else
                {
                    output.Write(TypePrimitiveArray);
                    output.Write(TypePrimitive);
                    output.Write(TypePrimitive);
                    output.Write((byte)list.ElementPrimitive);
                }

                output.Write((byte)NrbfPrimitive.Int32);
                output.Write((byte)NrbfPrimitive.Int32);
            }

            WriteReference(new ItemsArray(list));
            output.Write(list.Count);
            output.Write(list.Version);
        }

        private void WriteItems(NrbfList list, int id)
        {
            if (list.ElementShape == null)
            {
                WritePrimitiveItems(list, id);
                return;
            }

            EnsureLibrary();
            var items = (NrbfObject?[])list.Items;
            output.Write(BinaryArray);
            output.Write(id);
            output.Write((byte)0);
            output.Write(1);
            output.Write(items.Length);
            output.Write(TypeClass);
            output.Write(list.ElementShape.Name);
            output.Write(libraryId);
            var nulls = 0;
            foreach (var item in items)
            {
                if (item == null)
                {
                    nulls++;
                    continue;
                }

                if (item.Shape.Name != list.ElementShape.Name)
                {
                    throw new ArgumentException($"A list of {list.ElementShape.Name} holds a {item.Shape.Name}.");
                }

                WriteNulls(nulls);
                nulls = 0;
                WriteReference(item);
            }

            WriteNulls(nulls);
        }

        private void WriteNulls(int count)
        {
            if (count == 1)
            {
                output.Write(ObjectNull);
            }
            else if (count > 1 && count < 256)
            {
                output.Write(ObjectNullMultiple256);
                output.Write((byte)count);
            }
            else if (count >= 256)
            {
                output.Write(ObjectNullMultiple);
                output.Write(count);
            }
        }

        private void WritePrimitiveItems(NrbfList list, int id)
        {
            output.Write(ArraySinglePrimitive);
            output.Write(id);
            output.Write(list.Items.Length);
            output.Write((byte)list.ElementPrimitive);
            switch (list.Items)
            {
                case bool[] bools:
                    foreach (var b in bools)
                    {
                        output.Write(b);
                    }

                    break;
                case int[] ints:
                    foreach (var i in ints)
                    {
                        output.Write(i);
                    }

                    break;
                case long[] longs:
                    foreach (var l in longs)
                    {
                        output.Write(l);
                    }

                    break;
                case float[] floats:
                    foreach (var f in floats)
                    {
                        output.Write(f);
                    }

                    break;
                case double[] doubles:
                    foreach (var d in doubles)
                    {
                        output.Write(d);
                    }

                    break;
                default:
                    throw new NotSupportedException("Unsupported primitive list.");
            }
        }
    }

    /// <summary>The format's 64-bit date: ticks in the low 62 bits, the kind in the top two.</summary>
    public static long EncodeDateTime(DateTime value) => value.Ticks | ((long)value.Kind << 62);

    /// <summary>Reads the format's 64-bit date; kind 3 (a local time in a repeated hour) reads as local.</summary>
    public static DateTime DecodeDateTime(long raw)
    {
        var kind = (int)(((ulong)raw >> 62) & 3);
        return new DateTime(raw & 0x3FFF_FFFF_FFFF_FFFF, kind == 0 ? DateTimeKind.Unspecified : kind == 1 ? DateTimeKind.Utc : DateTimeKind.Local);
    }

    // The backing array of a list, queued as an object of its own as the formatter queues it.
    private sealed class ItemsArray
    {
        public ItemsArray(NrbfList list) => List = list;

        public NrbfList List { get; }
    }
}
