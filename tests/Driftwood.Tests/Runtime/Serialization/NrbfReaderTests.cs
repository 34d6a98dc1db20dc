/*
 * Checks NrbfReader, which reads .NET's binary serialization format into records and lists without
 * creating the named types. Sample describes two class shapes and lets NrbfWriter produce valid
 * bytes, which the tests read back, query wrongly or patch. Other inputs are written byte by byte,
 * for streams the writer would not produce. Bad input must end in an NrbfFormatException, and the
 * size and depth tests also hold the reader to bounded memory and stack use.
 */
using Driftwood.Runtime.Serialization;

namespace Driftwood.Tests.Runtime.Serialization;

public sealed class NrbfReaderTests
{
    private static readonly NrbfClassShape point = new("Point", NrbfMember.Of("x", NrbfPrimitive.Int32), NrbfMember.Of("on", NrbfPrimitive.Boolean));
    private static readonly NrbfClassShape bag = new("Bag", NrbfMember.OfList("points", point), NrbfMember.OfList("flags", NrbfPrimitive.Boolean),
        NrbfMember.OfClass("first", point), NrbfMember.OfString("name"));

    /// <summary>
    /// Capacity is the length of the points array; only slot 0 is filled and the rest are nulls,
    /// which lets a test control the length of the null run.
    /// </summary>
    private static byte[] Sample(int capacity = 4)
    {
        var p = new NrbfObject(point).Set("x", 3).Set("on", true);
        var items = new NrbfObject?[capacity];
        items[0] = p;
        // The numbers after the items are the list's count and version, so flags has a count of 2
        // over an array of three. The record p is used twice, in points and as first.
        var root = new NrbfObject(bag)
            .Set("points", NrbfList.OfClass(point, items, 1, 2))
            .Set("flags", NrbfList.OfPrimitive(new[] { true, false, true }, 2, 5))
            .Set("first", p)
            .Set("name", "island");
        return new NrbfWriter("Tools, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null").ToBytes(root);
    }

    [Fact]
    public void ExposesRecordsMembersAndLists()
    {
        var root = NrbfReader.Read(Sample());
        Assert.Equal(("Bag", "Tools, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"), (root.TypeName, root.LibraryName));
        Assert.Equal(["points", "flags", "first", "name"], root.MemberNames);
        Assert.Equal("island", root.GetString("name"));
        var points = root.GetList("points")!;
        Assert.Equal(("Point", 1, 4, 2, true), (points.ElementTypeName, points.Count, points.Capacity, points.Version, points.HoldsRecords));
        // Both places were given the same record, so reading it by either route must give equal
        // results.
        Assert.Equal(points.RecordAt(0), root.GetRecord("first"));
        Assert.Equal(3, points.RecordAt(0)!.GetInt32("x"));
        var flags = root.GetList("flags")!;
        Assert.Equal(("System.Boolean", 2, 5), (flags.ElementTypeName, flags.Count, flags.Version));
        // GetBooleans returns the whole backing array, three values, although the count is 2.
        Assert.Equal([true, false, true], flags.GetBooleans());
        // Slot 1 exists within the capacity of 4 but lies past the count of 1, so it is out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => points.RecordAt(1));
    }

    [Theory]
    [InlineData("missing", "Bag.missing is missing.")]
    [InlineData("name as Int32", "Bag.name is a String, expected Int32.")]
    [InlineData("x as list", "Point.x is a Int32, expected a class record.")]
    [InlineData("first as list", "Bag.first is a Point, expected a generic list.")]
    [InlineData("points as record enum", "Bag.points is a System.Collections.Generic.List`1[[Point, Tools, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]], expected a Color value.")]
    [InlineData("x as Boolean", "Point.x is a Int32, expected Boolean.")]
    public void NamesTheRecordAndMemberThatDoNotFit(string what, string message)
    {
        var root = NrbfReader.Read(Sample());
        // The reads are wrapped in delegates so that only the faulty access runs inside
        // Assert.Throws; reading the sample itself has to succeed first.
        Action read = what switch
        {
            "missing" => () => root.GetInt32("missing"),
            "name as Int32" => () => root.GetInt32("name"),
            "x as list" => () => root.GetRecord("first")!.GetList("x"),
            "first as list" => () => root.GetList("first"),
            "points as record enum" => () => root.GetEnum("points", "Color"),
            _ => () => root.GetRecord("first")!.GetBoolean("x"),
        };
        Assert.Equal(message, Assert.Throws<NrbfFormatException>(read).Message);
    }

    [Fact]
    public void RefusesArraysLongerThanTheStreamCouldHold()
    {
        // A list of capacity 300 is written with one 5-byte null run; claim a hundred million slots instead.
        var bytes = Sample(capacity: 300);
        // The run is a tag byte and a little-endian count: 0x012B is 299, the 300 slots less the
        // one that is filled.
        var run = bytes.AsSpan().IndexOf(new byte[] { 0x0E, 0x2B, 0x01, 0, 0 });
        Assert.True(run > 0);
        // The count starts after the tag byte. Run and array length are both raised, so they still
        // agree and only the sheer size is left to object to.
        BitConverter.GetBytes(100_000_000 - 1).CopyTo(bytes, run + 1);
        var length = bytes.AsSpan().IndexOf(BitConverter.GetBytes(300));
        BitConverter.GetBytes(100_000_000).CopyTo(bytes, length);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(bytes).GetList("points"));
        Assert.Contains("declares 100000000 elements", ex.Message, StringComparison.Ordinal);
        // A hundred million references would need at least 400 MB, so staying below 16 MB shows
        // that the length was refused before an array was allocated for it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024);
    }

    /// <summary>
    /// In order: nothing at all, a header cut off after its first byte, a full 17-byte header with
    /// no record after it, and data that does not begin with a header.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x00 })]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00 })]
    [InlineData(new byte[] { 0x50, 0x4B, 0x03, 0x04 })]
    public void RefusesStreamsThatAreNotWellFormed(byte[] bytes)
    {
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(bytes));
    }

    [Fact]
    public void RefusesInputsLongerThanTheLimitUnread()
    {
        var ex = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new MemoryStream(new byte[2048]), maxBytes: 1024));
        // The zero bytes would be refused as content too, so the message is checked to show that
        // the length was the reason.
        Assert.Contains("longer than 1024 bytes", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RefusesRecordsNestedDeeperThanTheCapWithoutExhaustingTheStack()
    {
        // A class whose one member is the same class written inline, a hundred thousand times over in 9 bytes each.
        var bytes = new List<byte> { 0 };
        void Int(int v) => bytes.AddRange(BitConverter.GetBytes(v));
        // Strings carry a length prefix that fits in one byte below 128 bytes, which holds for the
        // short names used here.
        void Text(string t)
        {
            bytes.Add((byte)t.Length);
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(t));
        }

        // These four numbers complete the stream header: root id 1, header id -1, version 1.0.
        Int(1);
        Int(-1);
        Int(1);
        Int(0);
        // Record 12 declares the library "Tools" under id 2, which the class below refers to.
        bytes.Add(12);
        Int(2);
        Text("Tools");
        // Record 5 defines class Node as object 1 with one member, next. Type 4 marks that member
        // as a class, named Node in library 2, and the last number is the library of Node itself.
        bytes.Add(5);
        Int(1);
        Text("Node");
        Int(1);
        Text("next");
        bytes.Add(4);
        Text("Node");
        Int(2);
        Int(2);
        // Record 1 is an object that reuses the layout of object 1. Its member value is simply the
        // next record, so each turn goes one level deeper. Ids count down from -3 to stay
        // distinct.
        for (var i = 0; i < 100_000; i++)
        {
            bytes.Add(1);
            Int(-3 - i);
            Int(1);
        }

        // .NET cannot catch a stack overflow; it would end the test process. An ordinary exception
        // therefore shows that a depth limit stopped the reader first, on an input of only about
        // 900 KB.
        var ex = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(bytes.ToArray()));
        Assert.Contains("nest deeper", ex.Message, StringComparison.Ordinal);
    }
}
