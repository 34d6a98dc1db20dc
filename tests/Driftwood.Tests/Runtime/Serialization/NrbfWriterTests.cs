/*
 * Checks that object graphs written by NrbfWriter can be read back by the platform's own
 * NrbfDecoder, so writer and reader do not share the same mistakes. Most tests describe classes
 * with NrbfClassShape and NrbfMember, fill an NrbfObject with Set, turn the root into bytes with
 * ToBytes and compare the decoded records with what went in. Where decoding would hide a
 * difference, such as how nulls or repeated strings are stored, the raw bytes are examined, and
 * one graph is compared byte for byte with ReferenceFormatter. The last tests cover values and
 * shapes that must be refused.
 */
using System.Formats.Nrbf;
using Driftwood.Runtime.Serialization;
using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests.Runtime.Serialization;

public sealed class NrbfWriterTests
{
    /// <summary>
    /// Shared by several tests as the element or member class. Tests that need a class mismatch
    /// build a separate shape instead.
    /// </summary>
    private static readonly NrbfClassShape point = new("Point", NrbfMember.Of("x", NrbfPrimitive.Int32));

    /// <summary>
    /// Each value is boxed as exactly the CLR type its primitive stands for, because the writer
    /// does not convert: an int given for a Single member is refused in a later test. The rows
    /// favour extremes and values that ordinary equality treats loosely, such as NaN, negative zero
    /// and dates of different kinds.
    /// </summary>
    public static TheoryData<NrbfPrimitive, object> Primitives => new()
    {
        { NrbfPrimitive.Int32, int.MinValue },
        { NrbfPrimitive.Int32, -1 },
        { NrbfPrimitive.Int64, long.MaxValue },
        { NrbfPrimitive.Single, float.NaN },
        { NrbfPrimitive.Single, -0f },
        { NrbfPrimitive.Single, float.Epsilon },
        { NrbfPrimitive.Double, double.NegativeInfinity },
        { NrbfPrimitive.Double, Math.PI },
        { NrbfPrimitive.Boolean, true },
        { NrbfPrimitive.DateTime, new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Utc) },
        { NrbfPrimitive.DateTime, new DateTime(2020, 2, 29, 0, 0, 0, DateTimeKind.Local) },
        { NrbfPrimitive.DateTime, DateTime.MaxValue },
        { NrbfPrimitive.DateTime, DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesDecodeBitExactWithNrbf(NrbfPrimitive type, object value)
    {
        var root = new NrbfObject(new NrbfClassShape("Box", NrbfMember.Of("value", type))).Set("value", value);
        var decoded = NrbfDecoder.DecodeClassRecord(new MemoryStream(new NrbfWriter().ToBytes(root)));
        var raw = decoded.GetRawValue("value");
        Assert.Equal(value, raw);
        if (value is DateTime date)
        {
            // DateTime equality compares ticks only, so a lost or changed Kind would pass the
            // assertion above.
            Assert.Equal(date.Kind, ((DateTime)raw!).Kind);
        }

        if (value is float f)
        {
            // Float equality treats -0f and 0f as equal and any NaN as equal to any other under
            // Equals, so only the bit patterns prove an exact round trip.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)raw!));
        }
    }

    /// <summary>
    /// Ticks stay below 2^62, which leaves the two top bits free for the kind: 0 for Unspecified, 1
    /// for Utc, 2 for Local. The Local row, 2L &lt;&lt; 62, sets the sign bit, so its encoded value
    /// is a negative long.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Unspecified, 0L)]
    [InlineData(DateTimeKind.Utc, 1L << 62)]
    [InlineData(DateTimeKind.Local, 2L << 62)]
    public void DatesCarryTheirKindInTheTopBits(DateTimeKind kind, long bits)
    {
        var date = new DateTime(638000000000000000L, kind);
        Assert.Equal(date.Ticks | bits, NrbfWriter.EncodeDateTime(date));
        Assert.Equal(date, NrbfWriter.DecodeDateTime(NrbfWriter.EncodeDateTime(date)));
        Assert.Equal(kind, NrbfWriter.DecodeDateTime(NrbfWriter.EncodeDateTime(date)).Kind);
    }

    [Fact]
    public void ALocalTimeInARepeatedHourReadsAsLocal()
    {
        // Both top bits are set here, a fourth pattern beside the three kinds. Decoding must strip
        // both, leaving the ticks unchanged, and still report Local.
        var decoded = NrbfWriter.DecodeDateTime(638000000000000000L | (3L << 62));
        Assert.Equal((638000000000000000L, DateTimeKind.Local), (decoded.Ticks, decoded.Kind));
    }

    /// <summary>
    /// The byte expected after the second element depends on how many nulls follow: 0x0A for a
    /// single null, 0x0D for a run whose count fits in one byte, 0x0E for a longer one. The rows
    /// 255 and 256 sit on either side of that limit. With no empty slots there is no null record at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, (byte)0x0A)]
    [InlineData(2, (byte)0x0D)]
    [InlineData(255, (byte)0x0D)]
    [InlineData(256, (byte)0x0E)]
    [InlineData(1000, (byte)0x0E)]
    public void EmptySlotsOfAListAreWrittenAsNullRuns(int empty, byte? record)
    {
        var shape = new NrbfClassShape("Bag", NrbfMember.OfList("points", point));
        var items = new NrbfObject?[2 + empty];
        items[0] = new NrbfObject(point).Set("x", 5);
        items[1] = new NrbfObject(point).Set("x", 6);
        // The backing array is longer than the list: size 2 and version 9 are passed separately,
        // so the slots past the size must still be written and read back.
        var bytes = new NrbfWriter().ToBytes(new NrbfObject(shape).Set("points", NrbfList.OfClass(point, items, 2, 9)));

        // The null run sits right after the second element's reference, before the elements' records.
        var secondRef = bytes.AsSpan().LastIndexOf(new byte[] { 0x09, 0x06, 0, 0, 0 });
        // LastIndexOf gives -1 when the reference is missing, which would make the offsets below
        // point at unrelated bytes.
        Assert.True(secondRef > 0);
        if (record == null)
        {
            // A reference takes five bytes, the 0x09 marker and a four-byte id, so index 5 is the
            // next record. Without nulls that is 0x05, the full class description that opens the
            // first element's own record.
            Assert.Equal(0x05, bytes[secondRef + 5]);
        }
        else
        {
            Assert.Equal(record, bytes[secondRef + 5]);
        }

        var list = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("points")!;
        var array = (SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!;
        Assert.Equal(2 + empty, array.Length);
        Assert.Equal((2, 9), (list.GetInt32("_size"), list.GetInt32("_version")));
        var elements = array.GetArray();
        Assert.Equal(empty, elements.Count(e => e == null));
        Assert.Equal(6, ((ClassRecord)elements[1]!).GetInt32("x"));
    }

    [Fact]
    public void LaterObjectsOfAClassReferToTheFirstDescriptionAndEnumsAreInline()
    {
        var color = NrbfClassShape.Enum("Color");
        var pixel = new NrbfClassShape("Pixel", NrbfMember.OfEnum("color", color), NrbfMember.Of("x", NrbfPrimitive.Int32));
        var shape = new NrbfClassShape("Image", NrbfMember.OfClass("a", pixel), NrbfMember.OfClass("b", pixel));
        var root = new NrbfObject(shape)
            .Set("a", new NrbfObject(pixel).Set("color", 2).Set("x", 1))
            .Set("b", new NrbfObject(pixel).Set("color", 3).Set("x", 2));
        // Decode is used here instead of DecodeClassRecord because the record map shows which kind
        // of record each object was stored as, not just its values.
        NrbfDecoder.Decode(new MemoryStream(new NrbfWriter().ToBytes(root)), out var records);
        var kinds = records.Values.Select(r => r.RecordType).ToList();
        // The second Pixel and the second (inline) Color refer to their first descriptions.
        Assert.Equal(2, kinds.Count(k => k == SerializationRecordType.ClassWithId));
        var decoded = (ClassRecord)records.Values.Single(r => r is ClassRecord c && c.TypeName.FullName == "Image");
        // An enum decodes as a nested class record whose number sits in the value__ field,
        // although Set takes a plain int.
        Assert.Equal(3, decoded.GetClassRecord("b")!.GetClassRecord("color")!.GetInt32("value__"));
        Assert.Equal("Color", decoded.GetClassRecord("a")!.GetClassRecord("color")!.TypeName.FullName);
    }

    [Fact]
    public void AStringInstanceMetTwiceIsWrittenOnce()
    {
        var shape = new NrbfClassShape("Names", NrbfMember.OfString("a"), NrbfMember.OfString("b"), NrbfMember.OfString("c"), NrbfMember.OfString("d"));
        var text = "driftwood";
        // Builds a second instance with equal characters, so the test can tell sharing by
        // reference from sharing by content.
        var copy = new string(text.AsSpan());
        var bytes = new NrbfWriter().ToBytes(new NrbfObject(shape).Set("a", text).Set("b", text).Set("c", copy).Set("d", null));
        var decoded = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal(("driftwood", "driftwood", "driftwood", (string?)null), (decoded.GetString("a"), decoded.GetString("b"), decoded.GetString("c"), decoded.GetString("d")));
        // The instance used for both a and b is stored once and the equal copy in c once more,
        // which makes two. Sharing by content would give one, no sharing three.
        Assert.Equal(2, Count(bytes, "driftwood"u8.ToArray()));
    }

    [Fact]
    public void StringsRepeatedObjectsAndNullsNumberLikeTheBinaryFormatter()
    {
        // Reference graph: the formatter writing [Serializable] classes of the same shape.
        var noteType = ReferenceFormatter.DefineExtra("Note", ("title", typeof(string)), ("again", typeof(string)), ("none", typeof(string)), ("n", typeof(double)));
        var folderType = ReferenceFormatter.DefineExtra("Folder", ("first", noteType), ("second", noteType), ("third", noteType), ("label", typeof(string)), ("stamp", typeof(long)));
        var title = "tide";
        var note = Activator.CreateInstance(noteType)!;
        noteType.GetField("title")!.SetValue(note, title);
        noteType.GetField("again")!.SetValue(note, title);
        noteType.GetField("n")!.SetValue(note, -2.5);
        var folder = Activator.CreateInstance(folderType)!;
        folderType.GetField("first")!.SetValue(folder, note);
        folderType.GetField("second")!.SetValue(folder, note);
        folderType.GetField("label")!.SetValue(folder, "shore");
        folderType.GetField("stamp")!.SetValue(folder, long.MinValue);

        var noteShape = new NrbfClassShape("Note", NrbfMember.OfString("title"), NrbfMember.OfString("again"), NrbfMember.OfString("none"), NrbfMember.Of("n", NrbfPrimitive.Double));
        var folderShape = new NrbfClassShape("Folder", NrbfMember.OfClass("first", noteShape), NrbfMember.OfClass("second", noteShape), NrbfMember.OfClass("third", noteShape),
            NrbfMember.OfString("label"), NrbfMember.Of("stamp", NrbfPrimitive.Int64));
        // The members none and third are left unset on both sides, so a member that was never set
        // has to be written as null. The shared title and the shared note cover back references to
        // strings and to objects.
        var ourNote = new NrbfObject(noteShape).Set("title", title).Set("again", title).Set("n", -2.5);
        var ours = new NrbfObject(folderShape).Set("first", ourNote).Set("second", ourNote).Set("label", "shore").Set("stamp", long.MinValue);

        // Equal hex means that ids, record kinds and record order all agree, which decoding alone
        // would not show.
        Assert.Equal(Convert.ToHexString(ReferenceFormatter.Serialize(folder)), Convert.ToHexString(new NrbfWriter().ToBytes(ours)));
    }

    [Fact]
    public void PrimitiveListsKeepTheirWholeBackingArray()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        // Removing the last int lowers the size to 3 but leaves the 4 in the backing array. That
        // stale slot is what the test expects to find in the stream.
        list.RemoveAt(3);
        var shape = new NrbfClassShape("Numbers", NrbfMember.OfList("values", NrbfPrimitive.Int32));
        var bytes = new NrbfWriter().ToBytes(new NrbfObject(shape).Set("values", NrbfList.FromList(list)));
        var decoded = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("values")!;
        Assert.Equal("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", decoded.TypeName.FullName);
        Assert.Equal([1, 2, 3, 4], ((SZArrayRecord<int>)decoded.GetArrayRecord("_items")!).GetArray());
        Assert.Equal(3, decoded.GetInt32("_size"));
        Assert.Equal(ListInternals.GetVersion(list), decoded.GetInt32("_version"));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. A name without its own arm falls
    /// into the default, which tests a list given for an object, so a new case needs both.
    /// </summary>
    public static TheoryData<string> Mismatches => new("int for float", "object of another class", "list of another class", "bool list for int list", "text for enum", "list for object");

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void RefusesValuesThatDoNotFitTheirMember(string mismatch)
    {
        var other = new NrbfClassShape("Other", NrbfMember.Of("y", NrbfPrimitive.Int32));
        var shape = new NrbfClassShape("Holder",
            NrbfMember.Of("f", NrbfPrimitive.Single),
            NrbfMember.OfClass("p", point),
            NrbfMember.OfList("ps", point),
            NrbfMember.OfList("ns", NrbfPrimitive.Int32),
            NrbfMember.OfEnum("e", NrbfClassShape.Enum("Kind")));
        // The required value members get valid values and the others stay null, so the mismatch
        // set next is the only reason to refuse the graph.
        var root = new NrbfObject(shape).Set("f", 1f).Set("e", 0);
        _ = mismatch switch
        {
            "int for float" => root.Set("f", 1),
            "object of another class" => root.Set("p", new NrbfObject(other).Set("y", 1)),
            "list of another class" => root.Set("ps", NrbfList.OfClass(other, [], 0, 0)),
            "bool list for int list" => root.Set("ns", NrbfList.OfPrimitive(new bool[1], 1, 0)),
            "text for enum" => root.Set("e", "wood"),
            _ => root.Set("p", NrbfList.OfClass(point, [], 0, 0)),
        };
        // Set runs outside the assertion and must accept the wrong value; the check belongs to
        // ToBytes.
        Assert.Throws<ArgumentException>(() => new NrbfWriter().ToBytes(root));
    }

    [Fact]
    public void ShapesRefuseDuplicateMembersAndEnumsNeedAnEnumShape()
    {
        // Assert.Throws wants exactly this exception type, so a subclass such as
        // ArgumentOutOfRangeException would fail here, while the size of 3 over two slots below
        // needs that subclass.
        Assert.Throws<ArgumentException>(() => new NrbfClassShape("Twice", NrbfMember.Of("a", NrbfPrimitive.Int32), NrbfMember.Of("a", NrbfPrimitive.Boolean)));
        Assert.Throws<ArgumentException>(() => NrbfMember.OfEnum("e", point));
        Assert.Throws<ArgumentOutOfRangeException>(() => NrbfList.OfClass(point, new NrbfObject?[2], 3, 0));
    }

    /// <summary>
    /// Counts overlapping matches, because each search restarts one byte after the last hit: "aa"
    /// in "aaa" is found at 0 and 1, giving 2. The needle must not be empty, since it would match
    /// at every position until the slice runs past the end.
    /// </summary>
    private static int Count(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var at = haystack.AsSpan().IndexOf(needle); at >= 0; count++)
        {
            var next = haystack.AsSpan(at + 1).IndexOf(needle);
            // The search ran on a slice, so its result is shifted back to a position in the whole
            // array.
            at = next < 0 ? -1 : at + 1 + next;
        }

        return count;
    }
}
