/*
 * Holds the save codec to the BinaryFormatter's format, byte for byte and field for field. Graph
 * builds a record by name, and the theories fed by Graphs send it through SaveFileCodec,
 * ReferenceFormatter or both, then compare bytes, SaveSamples.Describe results or decoded values.
 * Encode runs on a codec instance because the library name belongs to it, while Decode is static.
 * The remaining tests pin down object identity, the library name, the defaults and the member
 * order. A new graph needs both a name in GraphNames and a case in Graph.
 */
using System.Formats.Nrbf;
using System.Reflection;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Tests.Game.Persistence;

public sealed class SaveFileCodecTests
{
    /// <summary>
    /// Built on access and not by an initialiser: static initialisers run in textual order, so one
    /// here would run before GraphNames is set and would be handed null.
    /// </summary>
    public static TheoryData<string> Graphs => new(GraphNames);

    private static readonly string[] GraphNames =
    [
        "fresh", "small", "full level", "null lists", "empty lists", "lists at capacity", "grown and shrunk lists",
        "extreme floats", "local date", "unspecified date", "max date", "shared objects", "null elements",
    ];

    private static SavingData Graph(string name)
    {
        switch (name)
        {
            case "fresh":
                return new SavingData();
            case "small":
                return SaveSamples.Small();
            case "full level":
                return SaveSamples.FullLevel();
            case "null lists":
            {
                var d = SaveSamples.Small();
                // Puts a null list at both depths, inside a craft item and on the root, beside a
                // null nested record. The index needs Small to supply at least two craft items.
                d.craftItemsList[1].collectedList = null!;
                d.collectorDatasList = null!;
                d.producersList = null!;
                d.collectorCraftData = null!;
                return d;
            }

            case "empty lists":
            {
                // Two ways of being empty: producersList has 16 slots that were never used, while
                // craftItemsList starts without any.
                var d = new SavingData { craftItemsList = new List<CraftItemData>(0), producersList = new List<bool>(16) };
                // Add followed by Clear leaves a count of 0 but keeps the four slots that the
                // first Add allocated, and both calls raise the list's change counter, so this
                // list differs in the file from an untouched one.
                d.craftItemsList.Add(new CraftItemData());
                d.craftItemsList.Clear();
                return d;
            }

            case "lists at capacity":
            {
                // Count equals capacity in both lists (3 of 3 and 2 of 2), so no spare slots
                // follow the elements in the backing arrays.
                var d = new SavingData { producersList = new List<bool>(3) { true, true, false } };
                d.collectorDatasList = new List<CollectorData>(2) { new() { xPos = 1 }, new() { xPos = 2 } };
                return d;
            }

            case "grown and shrunk lists":
            {
                // Capacity 512 with 3 left: the empty slots need the long null run; the Boolean
                // array keeps the stale values a shrunk list leaves behind.
                var d = new SavingData();
                for (var i = 0; i < 300; i++)
                {
                    d.craftItemsList.Add(new CraftItemData { level = i });
                    d.producersList.Add(true);
                }

                d.craftItemsList.RemoveRange(3, 297);
                // Removes 250 of 300, so 50 stay. List clears vacated slots only for element types
                // that hold references, so slots 50 to 299 still read true here, while the craft
                // items' vacated slots become null.
                d.producersList.RemoveRange(1, 250);
                d.producersList[0] = false;
                var item = new CraftItemData();
                for (var i = 0; i < 5; i++)
                {
                    item.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.ore, count = i });
                }

                // Five adds grew the array to 8 slots; now the counts 0, 1, 3 and 4 remain, with
                // four null slots behind them.
                item.collectedList.RemoveAt(2);
                d.craftItemsList.Add(item);
                return d;
            }

            case "extreme floats":
            {
                var d = new SavingData();
                var item = new CraftItemData();
                // These are values that a conversion or a plain comparison could lose: NaN, both
                // infinities, the sign of negative zero, and float.Epsilon and 1e-40f, which are
                // subnormal.
                foreach (var f in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue, float.Epsilon, -0f, 1e-40f })
                {
                    item.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.none, count = f });
                }

                // A cast accepts any int as an enum value, so this and the next line check that
                // the raw number is carried through, negative or at the top of the range.
                item.collectedList.Add(new CollectablesItemCount { resourceType = (ResourceType)(-5), count = 1 });
                item.collectedList.Add(new CollectablesItemCount { resourceType = (ResourceType)int.MaxValue, count = 1 });
                d.craftItemsList.Add(item);
                d.collectorDatasList.Add(new CollectorData { prefabIndex = int.MinValue, hairIndex = int.MaxValue, xPos = float.NaN, yPos = float.MaxValue, zPos = -0f });
                d.tutorialStep = int.MaxValue;
                d.comicsCount = int.MinValue;
                return d;
            }

            case "local date":
                return new SavingData { lastDateRateUsShown = new DateTime(2023, 7, 1, 23, 59, 59, DateTimeKind.Local) };
            case "unspecified date":
                // The 7 extra ticks are 700 nanoseconds, so a date cut to whole seconds,
                // milliseconds or microseconds would not match.
                return new SavingData { lastDateRateUsShown = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Unspecified).AddTicks(7) };
            case "max date":
                return new SavingData { lastDateRateUsShown = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc) };
            case "shared objects":
            {
                var d = new SavingData();
                // One count stands twice in one list, that list hangs under two craft items, and
                // one collector stands twice in its list. The file must refer back to an object
                // already written, not repeat it.
                var count = new CollectablesItemCount { resourceType = ResourceType.wood, count = 4 };
                var shared = new List<CollectablesItemCount> { count, count };
                d.craftItemsList.Add(new CraftItemData { collectedList = shared });
                d.craftItemsList.Add(new CraftItemData { collectedList = shared, level = 2 });
                var survivor = new CollectorData { hairIndex = 3 };
                d.collectorDatasList.Add(survivor);
                d.collectorDatasList.Add(survivor);
                return d;
            }

            case "null elements":
            {
                // Nulls that count as elements, unlike spare slots. craftItemsList has 3 elements
                // in 4 slots, so its last null element adjoins the one spare null slot, and only
                // the stored count tells them apart.
                var d = new SavingData();
                d.craftItemsList.Add(null!);
                d.craftItemsList.Add(new CraftItemData());
                d.craftItemsList.Add(null!);
                d.craftItemsList[1].collectedList.Add(null!);
                return d;
            }

            default:
                // A name listed without a case fails its rows in the theories instead of being
                // passed over.
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void WritesTheSameBytesAsTheBinaryFormatter(string graph)
    {
        var data = Graph(graph);
        // Both writers get the same object, so capacities, change counters and stale slots are
        // equal on both sides, and a difference comes from the writers alone. Hex strings let a
        // failure show where the bytes part.
        var ours = SaveFileCodec.Default.Encode(data);
        var reference = ReferenceFormatter.Serialize(data);
        Assert.Equal(Convert.ToHexString(reference), Convert.ToHexString(ours));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void RoundTripsEveryFieldAndReadsBackToTheSameBytes(string graph)
    {
        var data = Graph(graph);
        var bytes = SaveFileCodec.Default.Encode(data);
        var read = SaveFileCodec.Decode(bytes);
        Assert.Equal(SaveSamples.Describe(data), SaveSamples.Describe(read));
        // DateTime equality compares ticks and ignores Kind, so Kind has its own assertion.
        Assert.Equal(data.lastDateRateUsShown.Kind, read.lastDateRateUsShown.Kind);
        Assert.Equal(data.lastDateRateUsShown.Ticks, read.lastDateRateUsShown.Ticks);
        AssertFloatsBitExact(data, read);

        // Capacity, change counters and stale slots survive, so a loaded save writes back unchanged.
        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(SaveFileCodec.Default.Encode(read)));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void FilesWrittenByTheBinaryFormatterReadAsTheSameRecord(string graph)
    {
        var data = Graph(graph);
        // Takes our writer out of the loop: an error made alike in Encode and Decode would cancel
        // out in a round trip, but not here.
        var read = SaveFileCodec.Decode(ReferenceFormatter.Serialize(data));
        Assert.Equal(SaveSamples.Describe(data), SaveSamples.Describe(read));
        AssertFloatsBitExact(data, read);
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void OurFilesDeserialiseWithTheBinaryFormatterAndDecodeWithNrbf(string graph)
    {
        var data = Graph(graph);
        var bytes = SaveFileCodec.Default.Encode(data);
        // The opposite direction: bytes from our writer go to two independent readers, first the
        // formatter and then the platform's NRBF decoder, which reads the root's type, library and
        // members without creating a SavingData.
        Assert.Equal(SaveSamples.Describe(data), SaveSamples.Describe(ReferenceFormatter.DeserializeSave(bytes)));

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("SavingData", root.TypeName.FullName);
        Assert.Equal(ReferenceFormatter.Library, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(data.sceneIndex, root.GetInt32("sceneIndex"));
        Assert.Equal(data.lastDateRateUsShown, root.GetDateTime("lastDateRateUsShown"));
    }

    [Fact]
    public void SharedObjectsStayShared()
    {
        var read = SaveFileCodec.Decode(SaveFileCodec.Default.Encode(Graph("shared objects")));
        // Assert.Same compares references, so equal copies fail. The three checks match the three
        // kinds of sharing in the graph: a list under two items, a count within one list, and a
        // collector within another.
        Assert.Same(read.craftItemsList[0].collectedList, read.craftItemsList[1].collectedList);
        Assert.Same(read.craftItemsList[0].collectedList[0], read.craftItemsList[0].collectedList[1]);
        Assert.Same(read.collectorDatasList[0], read.collectorDatasList[1]);
    }

    [Fact]
    public void TheLibraryNameIsASettingAndAnyLibraryReads()
    {
        // Differs from the default codec's library only through the constructor argument. Decode
        // is static and is never told this name, so it has to accept the library it finds in the
        // stream.
        const string library = "Island.Game, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null";
        var codec = new SaveFileCodec(library);
        var bytes = codec.Encode(SaveSamples.Small());
        Assert.Equal(library, NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).TypeName.AssemblyName!.FullName);
        Assert.Equal(SaveSamples.Describe(SaveSamples.Small()), SaveSamples.Describe(SaveFileCodec.Decode(bytes)));
        Assert.Equal(SaveSamples.Describe(SaveSamples.Small()), SaveSamples.Describe(ReferenceFormatter.DeserializeSave(bytes)));
    }

    [Fact]
    public void NewRecordsHoldTheDefaults()
    {
        var d = new SavingData();
        Assert.Empty(d.craftItemsList);
        Assert.Empty(d.collectorDatasList);
        Assert.Empty(d.producersList);
        Assert.NotNull(d.collectorCraftData);
        // Compares position by position, so both tuples must keep the same order. The defaults
        // that differ from the type's zero value are sound and music, which start as true, and
        // comicsCount, which starts at -1.
        Assert.Equal((0, 0, default(DateTime), false, true, true, 0, -1, 0),
            (d.tutorialStep, d.rateUsCount, d.lastDateRateUsShown, d.isGDRPAccepted, d.isSoundOn, d.isMusicOn, d.rateUsStarsCount, d.comicsCount, d.sceneIndex));
        Assert.Empty(new CraftItemData().collectedList);
    }

    [Theory]
    [InlineData(typeof(SavingData), "craftItemsList collectorDatasList collectorCraftData producersList tutorialStep rateUsCount lastDateRateUsShown isGDRPAccepted isSoundOn isMusicOn rateUsStarsCount comicsCount sceneIndex")]
    [InlineData(typeof(CraftItemData), "level collectedList isInImproveProgress")]
    [InlineData(typeof(CollectorData), "prefabIndex isEnable hairIndex xPos yPos zPos")]
    [InlineData(typeof(CollectorCraftData), "movementLevel woodChopLevel stoneHitLevel craftSpeedLevel fishingSpeedLevel oreToMetalLevel metalToPartLevel")]
    [InlineData(typeof(CollectablesItemCount), "resourceType count")]
    public void RecordFieldsAndShapesFollowTheFileOrder(Type type, string members)
    {
        // The names are joined in the order reflection gives them and compared as one string, so a
        // moved, renamed, added or dropped public field fails. The codec's shape must then list
        // the same names in the same order, and Single also fails if that shape is missing or
        // present twice.
        var fields = string.Join(' ', type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name));
        Assert.Equal(members, fields);
        var shape = SaveFileCodec.Shapes.Single(s => s.Name == type.Name);
        Assert.Equal(members, string.Join(' ', shape.Members.Select(m => m.Name)));
    }

    private static void AssertFloatsBitExact(SavingData expected, SavingData actual)
    {
        // Gathers the counts of the craft items first, then x, y and z of each collector. Null
        // lists count as empty and null elements are skipped, so the null graphs can pass through.
        // Bits are compared because 0f equals -0f as a float, while their bits are 0 and
        // int.MinValue.
        static IEnumerable<int> Bits(SavingData d) =>
            (d.craftItemsList ?? []).Where(i => i?.collectedList != null).SelectMany(i => i.collectedList).Where(c => c != null).Select(c => BitConverter.SingleToInt32Bits(c.count))
                .Concat((d.collectorDatasList ?? []).Where(c => c != null).SelectMany(c => new[] { c.xPos, c.yPos, c.zPos }).Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(Bits(expected), Bits(actual));
    }
}
