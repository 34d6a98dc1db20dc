using Driftwood.Persistence;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>Files that are not save records are refused with a message naming the record and member.</summary>
public sealed class SaveFileRejectionTests
{
    private static readonly NrbfClassShape resourceType = NrbfClassShape.Enum("ResourceType");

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
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(ReferenceFormatter.Serialize("just a string")));
        Assert.Contains("not a class record", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RefusesAForeignClassWrittenByTheFormatter()
    {
        var type = ReferenceFormatter.DefineExtra("PlayerProfile", ("name", typeof(string)), ("sceneIndex", typeof(int)));
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(ReferenceFormatter.Serialize(Activator.CreateInstance(type)!)));
        Assert.Equal("The file holds a PlayerProfile record, expected SavingData.", ex.Message);
    }

    [Fact]
    public void RefusesAListWhoseCountExceedsItsArray()
    {
        var bytes = SaveFileCodec.Default.Encode(new SavingData { producersList = new List<bool>(2) { true, false } });
        // The Boolean list's _size follows its array record's reference; raise it past the capacity.
        var sizeOffset = IndexOfListSize(bytes);
        BitConverter.GetBytes(3).CopyTo(bytes, sizeOffset);
        var ex = Assert.Throws<SaveFormatException>(() => SaveFileCodec.Decode(bytes));
        Assert.Contains("claims 3 elements in a backing array of 2", ex.Message, StringComparison.Ordinal);
    }

    private static int IndexOfListSize(byte[] bytes)
    {
        // "..._version" type codes for the Boolean list end in 07 00 00 | 01 08 08, then the members:
        // 09 <array id> <_size> <_version>.
        var marker = new byte[] { 0x07, 0x00, 0x00, 0x01, 0x08, 0x08, 0x09 };
        var at = bytes.AsSpan().IndexOf(marker);
        Assert.True(at > 0);
        return at + marker.Length + 4;
    }

    private static byte[] Build(string name)
    {
        var count = new NrbfClassShape("CollectablesItemCount", NrbfMember.OfEnum("resourceType", resourceType), NrbfMember.Of("count", NrbfPrimitive.Single));
        var craftItem = new NrbfClassShape("CraftItemData", NrbfMember.Of("level", NrbfPrimitive.Int32), NrbfMember.OfList("collectedList", count),
            NrbfMember.Of("isInImproveProgress", NrbfPrimitive.Boolean));
        var collector = SaveFileCodec.Shapes.Single(s => s.Name == "CollectorData");
        var upgrades = SaveFileCodec.Shapes.Single(s => s.Name == "CollectorCraftData");
        var members = new List<NrbfMember>
        {
            NrbfMember.OfList("craftItemsList", craftItem),
            NrbfMember.OfList("collectorDatasList", collector),
            NrbfMember.OfClass("collectorCraftData", upgrades),
            NrbfMember.OfList("producersList", NrbfPrimitive.Boolean),
        };
        var rest = new[] { "tutorialStep", "rateUsCount", "lastDateRateUsShown", "isGDRPAccepted", "isSoundOn", "isMusicOn", "rateUsStarsCount", "comicsCount", "sceneIndex" };
        foreach (var m in rest)
        {
            members.Add(m switch
            {
                "lastDateRateUsShown" => NrbfMember.Of(m, NrbfPrimitive.DateTime),
                "isGDRPAccepted" or "isSoundOn" or "isMusicOn" => NrbfMember.Of(m, NrbfPrimitive.Boolean),
                _ => NrbfMember.Of(m, NrbfPrimitive.Int32),
            });
        }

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
                members.RemoveAt(members.Count - 1);
                break;
            case "wrong primitive":
                craftItem = new NrbfClassShape("CraftItemData", NrbfMember.Of("level", NrbfPrimitive.Single), NrbfMember.OfList("collectedList", count),
                    NrbfMember.Of("isInImproveProgress", NrbfPrimitive.Boolean));
                members[0] = NrbfMember.OfList("craftItemsList", craftItem);
                break;
            case "wrong element class":
                members[0] = NrbfMember.OfList("craftItemsList", collector);
                break;
            case "wrong nested class":
                members[2] = NrbfMember.OfClass("collectorCraftData", collector);
                break;
            case "bools as records":
                members[3] = NrbfMember.OfList("producersList", craftItem);
                break;
            case "records as bools":
                members[0] = NrbfMember.OfList("craftItemsList", NrbfPrimitive.Boolean);
                break;
            case "enum of another type":
                count = new NrbfClassShape("CollectablesItemCount", NrbfMember.OfEnum("resourceType", NrbfClassShape.Enum("CollectorActionType")), NrbfMember.Of("count", NrbfPrimitive.Single));
                craftItem = new NrbfClassShape("CraftItemData", NrbfMember.Of("level", NrbfPrimitive.Int32), NrbfMember.OfList("collectedList", count),
                    NrbfMember.Of("isInImproveProgress", NrbfPrimitive.Boolean));
                members[0] = NrbfMember.OfList("craftItemsList", craftItem);
                break;
            case "not a list":
                members[3] = NrbfMember.OfClass("producersList", collector);
                break;
        }

        var root = new NrbfObject(new NrbfClassShape(rootName, members.ToArray()));
        for (var i = 0; i < root.Values.Length; i++)
        {
            var m = root.Shape.Members[i];
            root.Values[i] = m.Kind switch
            {
                NrbfMemberKind.Primitive => m.Primitive switch
                {
                    NrbfPrimitive.Int32 => 0,
                    NrbfPrimitive.Boolean => false,
                    NrbfPrimitive.Single => 0f,
                    _ => DateTime.MinValue,
                },
                NrbfMemberKind.Class => Element(m.Shape!),
                NrbfMemberKind.PrimitiveList => NrbfList.OfPrimitive(new bool[1], 1, 1),
                _ => NrbfList.OfClass(m.Shape!, [Element(m.Shape!)], 1, 1),
            };
        }

        return new NrbfWriter().ToBytes(root);

        static NrbfObject Element(NrbfClassShape shape)
        {
            var o = new NrbfObject(shape);
            for (var i = 0; i < o.Values.Length; i++)
            {
                var m = shape.Members[i];
                o.Values[i] = m.Kind switch
                {
                    NrbfMemberKind.Primitive when m.Primitive == NrbfPrimitive.Single => 1f,
                    NrbfMemberKind.Primitive when m.Primitive == NrbfPrimitive.Boolean => true,
                    NrbfMemberKind.Primitive or NrbfMemberKind.Enum => 1,
                    NrbfMemberKind.ClassList => NrbfList.OfClass(m.Shape!, [Element(m.Shape!)], 1, 1),
                    _ => null,
                };
            }

            return o;
        }
    }
}
