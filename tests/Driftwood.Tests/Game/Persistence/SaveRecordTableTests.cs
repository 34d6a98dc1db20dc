/*
 * Checks that one SaveRecordTable declaration drives encoding, decoding and inspection alike. The
 * first test encodes a CrateData through the table, compares the bytes with ReferenceFormatter's,
 * then decodes them and renders the result as JSON. The second test covers the table's own rules
 * about duplicate names and late additions. CrateData and crateTable must list the same members in
 * the same order, or the byte comparison fails.
 */
using System.Text.Json;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>The record tables as the one place a saved member is declared.</summary>
public sealed class SaveRecordTableTests
{
    // CraftItemData's lines and one more: the last line is all the codec and the inspector need.
    private static readonly SaveRecordTable<CrateData> crateTable = new SaveRecordTable<CrateData>("CrateData", () => new CrateData())
        .Int32("level", r => ref r.level)
        .RecordList("collectedList", CollectablesItemCountTable.Table, r => ref r.collectedList)
        .Boolean("isInImproveProgress", r => ref r.isInImproveProgress)
        .Single("rotation", r => ref r.rotation);

    [Fact]
    public void AFieldAddedToATableIsWrittenAsTheFormatterWritesItReadBackAndShown()
    {
        var crate = new CrateData { level = 2, isInImproveProgress = true, rotation = 12.5f };
        crate.collectedList.Add(new CollectablesItemCount { resourceType = ResourceType.wood, count = 3 });

        var bytes = SaveFileCodec.Default.Encode(crateTable, crate);
        // Comparing hex strings rather than arrays makes a failure show the differing bytes as
        // text.
        Assert.Equal(Convert.ToHexString(ReferenceFormatter.SerializeRecord(crate)), Convert.ToHexString(bytes));
        Assert.Equal(12.5f, ReferenceFormatter.DeserializeRecord<CrateData>(bytes).rotation);

        var read = SaveFileCodec.Decode(crateTable, bytes);
        Assert.Equal((2, true, 12.5f, ResourceType.wood), (read.level, read.isInImproveProgress, read.rotation, read.collectedList[0].resourceType));

        using var json = JsonDocument.Parse(SaveInspector.ToJson(crateTable, read));
        // The JSON properties must come in the order of the table's declarations, so reordering
        // the calls on crateTable breaks this as well.
        Assert.Equal(["level", "collectedList", "isInImproveProgress", "rotation"], json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(12.5, json.RootElement.GetProperty("rotation").GetDouble());
    }

    [Fact]
    public void ATableIsFixedOnceInUseAndNamesEachMemberOnce()
    {
        var table = new SaveRecordTable<CrateData>("CrateData", () => new CrateData()).Int32("level", r => ref r.level);
        Assert.Throws<ArgumentException>(() => table.Int32("level", r => ref r.level));
        // Reading Shape is what fixes the table: Int32 was still accepted before it, while Single
        // after it throws. The rejected calls leave no trace, so one member remains.
        _ = table.Shape;
        Assert.Throws<InvalidOperationException>(() => table.Single("rotation", r => ref r.rotation));
        Assert.Equal("level", Assert.Single(table.Shape.Members).Name);
    }

    private sealed class CrateData
    {
        public int level;

        public List<CollectablesItemCount> collectedList = new();

        public bool isInImproveProgress;

        public float rotation;
    }
}
