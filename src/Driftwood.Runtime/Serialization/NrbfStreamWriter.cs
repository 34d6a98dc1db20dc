using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// One MS-NRBF stream being written, laid out record for record as the .NET binary formatter lays out the same
/// classes (see <see cref="NrbfWriter"/>), straight into a pooled buffer. Whoever knows the values drives it: the
/// root and every object referred to are written by an <see cref="INrbfBody"/> when their turn comes
/// (breadth-first, in the order first met), through the calls below. Object ids are numbered the way the
/// formatter numbers them, including the gaps it leaves when an object is referred to again.
/// </summary>
public sealed class NrbfStreamWriter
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

    // What the last lookup was after a fresh reference: nothing any later lookup can be.
    private static readonly object freshMarker = new();

    private NrbfWriter owner;
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> describedClasses = new(StringComparer.Ordinal);
    private readonly Queue<(object Value, int Id, INrbfBody Body)> pending = new();

    // Descriptions already written, by the shape (or list element) they were written for: a stream describes a
    // handful of classes, so a look along these lists is quicker than hashing their names for every record.
    private readonly List<(NrbfClassShape Shape, int Id)> describedShapes = new();
    private readonly List<(NrbfClassShape? Element, NrbfPrimitive Primitive, int Id)> describedLists = new();
    private byte[] buffer;
    private int length;
    private int nextId = 1;
    private object? previous;
    private int previousId;
    private int libraryId;
    private NrbfClassShape? lastShape;
    private int lastShapeId;
    private NrbfClassShape? shapeBeforeLast;
    private int shapeBeforeLastId;

    internal NrbfStreamWriter(NrbfWriter owner)
    {
        this.owner = owner;
        buffer = [];
    }

    /// <summary>Makes the writer ready for a new stream of the owner (its tables keep their room from the last one).</summary>
    internal void Reset(NrbfWriter writer)
    {
        owner = writer;
        ids.Clear();
        describedClasses.Clear();
        describedShapes.Clear();
        describedLists.Clear();
        pending.Clear();
        nextId = 1;
        previous = null;
        previousId = 0;
        libraryId = 0;
        lastShape = shapeBeforeLast = null;
        length = 0;
        if (buffer.Length == 0)
        {
            buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        }
    }

    /// <summary>The bytes written so far (valid until the writer is released).</summary>
    internal ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    /// <summary>Writes the stream: the header, every record from the root's on, and the end.</summary>
    internal void Run(object root, INrbfBody body)
    {
        var rootId = GetId(root, out _);
        Byte(SerializedStreamHeader);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);
        pending.Enqueue((root, rootId, body));
        while (pending.Count > 0)
        {
            var (value, id, next) = pending.Dequeue();
            next.WriteBody(this, value, id);
        }

        Byte(MessageEnd);
    }

    /// <summary>Gives the buffer back to the pool and forgets the objects written.</summary>
    internal void Release()
    {
        var b = buffer;
        buffer = [];
        length = 0;
        ids.Clear();
        pending.Clear();
        previous = null;
        if (b.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(b);
        }
    }

    // ---- records ----------------------------------------------------------------------------------

    /// <summary>Starts a class record of the shape (its description the first time, a reference to it after); the members follow.</summary>
    public void BeginClass(NrbfClassShape shape, int id)
    {
        ArgumentNullException.ThrowIfNull(shape);
        EnsureLibrary();
        WriteClassHeader(shape, id);
    }

    /// <summary>Starts a generic list's record (<c>_items</c>, <c>_size</c>, <c>_version</c>): then its items' reference, count and change counter.</summary>
    public void BeginList(NrbfClassShape? elementShape, NrbfPrimitive elementPrimitive, int id)
    {
        if (elementShape != null)
        {
            EnsureLibrary();
        }

        foreach (var (element, primitive, known) in describedLists)
        {
            if (ReferenceEquals(element, elementShape) && (element != null || primitive == elementPrimitive))
            {
                Byte(ClassWithId);
                Int32(id);
                Int32(known);
                return;
            }
        }

        var typeName = elementShape != null ? owner.ListTypeName(elementShape) : NrbfWriter.ListTypeName(elementPrimitive);
        if (describedClasses.TryGetValue(typeName, out var metadataId))
        {
            describedLists.Add((elementShape, elementPrimitive, metadataId));
            Byte(ClassWithId);
            Int32(id);
            Int32(metadataId);
            return;
        }

        describedClasses.Add(typeName, id);
        describedLists.Add((elementShape, elementPrimitive, id));
        Byte(SystemClassWithMembersAndTypes);
        Int32(id);
        String(typeName);
        Int32(3);
        String("_items");
        String("_size");
        String("_version");
        if (elementShape != null)
        {
            Byte(TypeClass);
            Byte(TypePrimitive);
            Byte(TypePrimitive);
            String(elementShape.Name + "[]");
            Int32(libraryId);
        }
        else
        {
            Byte(TypePrimitiveArray);
            Byte(TypePrimitive);
            Byte(TypePrimitive);
            Byte((byte)elementPrimitive);
        }

        Byte((byte)NrbfPrimitive.Int32);
        Byte((byte)NrbfPrimitive.Int32);
    }

    /// <summary>Starts the backing array of a class list: then one reference (or run of nulls) per slot.</summary>
    public void BeginClassArray(NrbfClassShape elementShape, int id, int slots)
    {
        ArgumentNullException.ThrowIfNull(elementShape);
        EnsureLibrary();
        Byte(BinaryArray);
        Int32(id);
        Byte(0);
        Int32(1);
        Int32(slots);
        Byte(TypeClass);
        String(elementShape.Name);
        Int32(libraryId);
    }

    /// <summary>Starts the backing array of a primitive list: then one value per slot.</summary>
    public void BeginPrimitiveArray(NrbfPrimitive element, int id, int slots)
    {
        Byte(ArraySinglePrimitive);
        Int32(id);
        Int32(slots);
        Byte((byte)element);
    }

    // ---- member values ----------------------------------------------------------------------------

    public void Boolean(bool value)
    {
        Ensure(1);
        buffer[length++] = value ? (byte)1 : (byte)0;
    }

    // The values below are written straight into the room Ensure made (the format is little-endian).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Int32(int value)
    {
        Ensure(4);
        Unsafe.WriteUnaligned(ref At(), BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));
        length += 4;
    }

    public void Int64(long value)
    {
        Ensure(8);
        Unsafe.WriteUnaligned(ref At(), BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));
        length += 8;
    }

    public void Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public void Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    public void DateTime(DateTime value) => Int64(NrbfWriter.EncodeDateTime(value));

    /// <summary>A string member: the string record the first time, a reference to it after, or null.</summary>
    public void StringValue(string? text)
    {
        if (text == null)
        {
            Byte(ObjectNull);
            return;
        }

        var id = GetId(text, out var isNew);
        if (isNew)
        {
            Byte(BinaryObjectString);
            Int32(id);
            String(text);
        }
        else
        {
            Byte(MemberReference);
            Int32(id);
        }
    }

    /// <summary>An enumeration member: inline, as a record of the enumeration's class holding the number.</summary>
    public void Enum(NrbfClassShape enumShape, int value)
    {
        ArgumentNullException.ThrowIfNull(enumShape);
        WriteClassHeader(enumShape, -nextId++);
        Int32(value);
    }

    /// <summary>A reference to an object (written by the body when its turn comes, once however often referred to), or null.</summary>
    public void Reference(object? value, INrbfBody body)
    {
        if (value == null)
        {
            Byte(ObjectNull);
            return;
        }

        var id = GetId(value, out var isNew);
        if (isNew)
        {
            pending.Enqueue((value, id, body));
        }

        Byte(MemberReference);
        Int32(id);
    }

    /// <summary>
    /// A reference to an object of its own that nothing else refers to (a list's backing array), written by the body
    /// later with the value given (which may be the list itself: the value is not remembered for later lookups).
    /// </summary>
    public void FreshReference(object value, INrbfBody body)
    {
        ArgumentNullException.ThrowIfNull(value);

        // As for any object met the first time: the next number, which the following lookups skip.
        var id = nextId++;
        previous = freshMarker;
        previousId = id;
        pending.Enqueue((value, id, body));
        Byte(MemberReference);
        Int32(id);
    }

    /// <summary>A run of null slots of an array.</summary>
    public void Nulls(int count)
    {
        if (count == 1)
        {
            Byte(ObjectNull);
        }
        else if (count > 1 && count < 256)
        {
            Byte(ObjectNullMultiple256);
            Byte((byte)count);
        }
        else if (count >= 256)
        {
            Byte(ObjectNullMultiple);
            Int32(count);
        }
    }

    // ---- the format's pieces ----------------------------------------------------------------------

    private static byte BinaryTypeOf(NrbfMember member) => member.Kind switch
    {
        NrbfMemberKind.Primitive => TypePrimitive,
        NrbfMemberKind.String => TypeString,
        NrbfMemberKind.Class or NrbfMemberKind.Enum => TypeClass,
        _ => TypeSystemClass,
    };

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

    private void EnsureLibrary()
    {
        if (libraryId != 0)
        {
            return;
        }

        libraryId = GetId(libraryKey, out _);
        Byte(BinaryLibrary);
        Int32(libraryId);
        String(owner.LibraryName);
    }

    private void WriteClassHeader(NrbfClassShape shape, int id)
    {
        // Records of one class mostly follow each other (a list's elements, their inline enumeration values).
        if (ReferenceEquals(shape, lastShape) || ReferenceEquals(shape, shapeBeforeLast))
        {
            var known = ReferenceEquals(shape, lastShape) ? lastShapeId : shapeBeforeLastId;
            Byte(ClassWithId);
            Int32(id);
            Int32(known);
            return;
        }

        foreach (var (described, known) in describedShapes)
        {
            if (ReferenceEquals(described, shape))
            {
                Remember(shape, known);
                Byte(ClassWithId);
                Int32(id);
                Int32(known);
                return;
            }
        }

        if (describedClasses.TryGetValue(shape.Name, out var metadataId))
        {
            describedShapes.Add((shape, metadataId));
            Remember(shape, metadataId);
            Byte(ClassWithId);
            Int32(id);
            Int32(metadataId);
            return;
        }

        describedClasses.Add(shape.Name, id);
        describedShapes.Add((shape, id));
        Remember(shape, id);
        var members = shape.Members;
        Byte(ClassWithMembersAndTypes);
        Int32(id);
        String(shape.Name);
        Int32(members.Count);
        foreach (var member in members)
        {
            String(member.Name);
        }

        foreach (var member in members)
        {
            Byte(BinaryTypeOf(member));
        }

        foreach (var member in members)
        {
            switch (member.Kind)
            {
                case NrbfMemberKind.Primitive:
                    Byte((byte)member.Primitive);
                    break;
                case NrbfMemberKind.Class:
                case NrbfMemberKind.Enum:
                    String(member.Shape!.Name);
                    Int32(libraryId);
                    break;
                case NrbfMemberKind.ClassList:
                    String(owner.ListTypeName(member.Shape!));
                    break;
                case NrbfMemberKind.PrimitiveList:
                    String(NrbfWriter.ListTypeName(member.Primitive));
                    break;
            }
        }

        Int32(libraryId);
    }

    private void Remember(NrbfClassShape shape, int id)
    {
        shapeBeforeLast = lastShape;
        shapeBeforeLastId = lastShapeId;
        lastShape = shape;
        lastShapeId = id;
    }

    private void Byte(byte value)
    {
        Ensure(1);
        buffer[length++] = value;
    }

    private ref byte At() => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), length);

    /// <summary>A length-prefixed UTF-8 string, as <see cref="BinaryWriter.Write(string)"/> writes it.</summary>
    private void String(string text)
    {
        // Most names are short: room for the longest encoding, one prefix byte, and no count taken beforehand.
        if (text.Length <= 42)
        {
            Ensure(1 + (text.Length * 3));
            var written = Encoding.UTF8.GetBytes(text, buffer.AsSpan(length + 1));
            buffer[length] = (byte)written;
            length += 1 + written;
            return;
        }

        var count = Encoding.UTF8.GetByteCount(text);
        Ensure(count + 5);
        var n = (uint)count;
        while (n >= 0x80)
        {
            buffer[length++] = (byte)(n | 0x80);
            n >>= 7;
        }

        buffer[length++] = (byte)n;
        length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(length));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Ensure(int more)
    {
        if (length + more > buffer.Length)
        {
            Grow(more);
        }
    }

    private void Grow(int more)
    {
        var grown = ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, length + more));
        buffer.AsSpan(0, length).CopyTo(grown);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = grown;
    }
}
