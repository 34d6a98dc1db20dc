/*
 * Checks that SaveFileCodec.Decode refuses well-formed streams holding the wrong record, as well
 * as bytes that are no stream at all, with SaveFormatException and a precise message. Most cases
 * come from Build, which takes the shapes of the codec's own tables, changes one thing, fills in
 * plain values and writes the result with NrbfWriter. The others use ReferenceFormatter for
 * foreign roots, or patch a number inside a good file.
 */
using Driftwood.Persistence;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>Files that are not save records are refused with a message naming the record and member.</summary>
public sealed class SaveFileRejectionTests
{
    /// <summary>
    /// Each name selects a case in Build, whose switch has no default: a misspelt name gives the
    /// record unaltered. Messages are compared whole, so a change of wording in the reader must be
    /// repeated here.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "foreign root", "The file holds a System.Windows.Data.ObjectDataProvider record, expected SavingData." },
        { "unknown member", "SavingData has an unknown member cheatMode." },
        { "missing member", "SavingData is missing member sceneIndex." },
        { "wrong primitive", "CraftItemData.level is a Single, expected Int32." },
        { "wrong element class", "SavingData.craftItemsList is a list of CollectorData, expected a list of CraftItemData." },
        { "wrong nested class", "SavingData.collectorCraftData holds a CollectorData record, expected CollectorCraftData." },
        { "bools as records", "SavingData.producersList is a list of CraftItemData, expected a list of System.Boolean." },
        { "records as bools", "SavingData.craftItemsList is a list of System.Boolean, expected a list of CraftItemData." },
        { "enum of another type", "CollectablesItemCount.resourceType is a CollectorActionType, expected a ResourceType value." },
        { "not a list", "SavingData.producersList is a CollectorData, expected a generic list." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RefusesRecordsThatAreNotTheSaveRecord(string name, string message)
    {
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(Build(name)));
        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// A stream opens with a header record whose first byte is 0, so the second row already differs
    /// at its first byte, 0x7B.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "The stream is empty.")]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x7D }, "The stream does not start with an MS-NRBF header.")]
    public void RefusesBytesThatAreNotAStream(byte[] bytes, string message)
    {
        Assert.Equal(message, Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(bytes)).Message);
    }

    [Fact]
    public void RefusesAStreamWhoseRootIsNotAClass()
    {
        // A lone string makes a valid stream, so the refusal must come from the kind of root and
        // not from damaged bytes.
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(ReferenceFormatter.Serialize("just a string")));
        Assert.Contains("not a class record", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RefusesAForeignClassWrittenByTheFormatter()
    {
        // The class has a sceneIndex of type int, just as SavingData does, so a matching member
        // must not save it: the class name decides.
        var type = ReferenceFormatter.DefineExtra("PlayerProfile", ("name", typeof(string)), ("sceneIndex", typeof(int)));
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(ReferenceFormatter.Serialize(Activator.CreateInstance(type)!)));
        Assert.Equal("The file holds a PlayerProfile record, expected SavingData.", ex.Message);
    }

    [Fact]
    public void RefusesAListWhoseCountExceedsItsArray()
    {
        // Two elements in two slots leave no spare room, so a count of 3 is the smallest that
        // overruns the array.
        var bytes = SaveFileCodec.Default.Encode(new SavingData { producersList = new List<bool>(2) { true, false } });
        // The Boolean list's _size follows its array record's reference; raise it past the capacity.
        var sizeOffset = IndexOfListSize(bytes);
        // Overwrites four bytes in place. The length and every other record stay as they were, so
        // the count is the only thing wrong.
        BitConverter.GetBytes(3).CopyTo(bytes, sizeOffset);
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(bytes));
        Assert.Contains("claims 3 elements in a backing array of 2", ex.Message, StringComparison.Ordinal);
    }

    private static int IndexOfListSize(byte[] bytes)
    {
        // "..._version" type codes for the Boolean list end in 07 00 00 | 01 08 08, then the members:
        // 09 <array id> <_size> <_version>.
        var marker = new byte[] { 0x07, 0x00, 0x00, 0x01, 0x08, 0x08, 0x09 };
        // IndexOf gives -1 when the pattern is absent, which the assertion catches. The marker's
        // last byte, 09, opens the reference, and its array id takes four more bytes: a marker at
        // 400 puts the count at 400 + 7 + 4 = 411.
        var at = bytes.AsSpan().IndexOf(marker);
        Assert.True(at > 0);
        return at + marker.Length + 4;
    }

    // The save record's own shapes with one thing changed, so the cases follow the tables.
    private static byte[] Build(string name)
    {
        var count = CollectablesItemCountTable.Table.Shape;
        var craftItem = CraftItemDataTable.Table.Shape;
        var collector = CollectorDataTable.Table.Shape;
        // ToList makes a copy, so the edits below do not reach the table that the codec itself
        // uses.
        var members = SavingDataTable.Table.Shape.Members.ToList();
        var rootName = "SavingData";
        switch (name)
        {
            case "foreign root":
                rootName = "System.Windows.Data.ObjectDataProvider";
                break;
            case "unknown member":
                members.Add(NrbfMember.Of("cheatMode", NrbfPrimitive.Boolean));
                break;
            case "missing member":
                members.RemoveAll(m => m.Name == "sceneIndex");
                break;
            case "wrong primitive":
                // The fault sits one level down, in the list's element class. Element later puts a
                // craft item into the list, so the altered level is really written.
                Replace(members, NrbfMember.OfList("craftItemsList", With(craftItem, NrbfMember.Of("level", NrbfPrimitive.Single))));
                break;
            case "wrong element class":
                Replace(members, NrbfMember.OfList("craftItemsList", collector));
                break;
            case "wrong nested class":
                Replace(members, NrbfMember.OfClass("collectorCraftData", collector));
                break;
            case "bools as records":
                Replace(members, NrbfMember.OfList("producersList", craftItem));
                break;
            case "records as bools":
                Replace(members, NrbfMember.OfList("craftItemsList", NrbfPrimitive.Boolean));
                break;
            case "enum of another type":
                // Rebuilds from the inside out: the count's shape, then the craft item that lists
                // counts, then the root member that lists craft items. Only the enum's type name
                // changes; its value remains a plain number.
                count = With(count, NrbfMember.OfEnum("resourceType", NrbfClassShape.Enum("CollectorActionType")));
                Replace(members, NrbfMember.OfList("craftItemsList", With(craftItem, NrbfMember.OfList("collectedList", count))));
                break;
            case "not a list":
                Replace(members, NrbfMember.OfClass("producersList", collector));
                break;
        }

        var root = new NrbfObject(new NrbfClassShape(rootName, members.ToArray()));
        for (var i = 0; i < root.Values.Length; i++)
        {
            var m = root.Shape.Members[i];
            // Nested classes are filled here because Value returns null for them, and a null would
            // leave no CollectorData record to refuse. Root numbers are 0 and root booleans false.
            root.Values[i] = m.Kind == NrbfMemberKind.Class ? Element(m.Shape!) : Value(m, 0);
        }

        return new NrbfWriter().ToBytes(root);

        // Replaces in place and so keeps the member order. A name that is not in the list gives
        // index -1, which makes the indexer throw.
        static void Replace(List<NrbfMember> list, NrbfMember member) => list[list.FindIndex(m => m.Name == member.Name)] = member;

        // Returns a new shape built from a copied member list, leaving the table's shape as it
        // was.
        static NrbfClassShape With(NrbfClassShape shape, NrbfMember member)
        {
            var list = shape.Members.ToList();
            Replace(list, member);
            return new NrbfClassShape(shape.Name, list.ToArray());
        }

        // Calls Value, which calls Element again for a list of records. This ends because the
        // shapes do not contain themselves: a craft item lists counts, and a count holds no list.
        static NrbfObject Element(NrbfClassShape shape)
        {
            var o = new NrbfObject(shape);
            for (var i = 0; i < o.Values.Length; i++)
            {
                // Passing 1 gives elements values unlike the root's: Int32 and enum members become
                // 1, Single becomes 1.0 and Boolean becomes true.
                o.Values[i] = Value(shape.Members[i], 1);
            }

            return o;
        }

        // Every value of a member's kind but nested records, which stay null below the root.
        static object? Value(NrbfMember m, int n) => m.Kind switch
        {
            NrbfMemberKind.Primitive => m.Primitive switch
            {
                NrbfPrimitive.Int32 => n,
                NrbfPrimitive.Boolean => n == 1,
                NrbfPrimitive.Single => (float)n,
                _ => DateTime.MinValue,
            },
            NrbfMemberKind.Enum => n,
            NrbfMemberKind.PrimitiveList => NrbfList.OfPrimitive(new bool[1], 1, 1),
            NrbfMemberKind.ClassList => NrbfList.OfClass(m.Shape!, [Element(m.Shape!)], 1, 1),
            _ => null,
        };
    }
}
