/*
 * Maps a buildable item to saved members, one of them a list of nested records.
 */
namespace Driftwood.Persistence;

/// <summary>The saved members of <see cref="CraftItemData"/> in file order.</summary>
public static class CraftItemDataTable
{
    /// <summary>
    /// Using CollectablesItemCountTable.Table here initializes that table first, so the element
    /// layout exists before this one.
    /// </summary>
    public static SaveRecordTable<CraftItemData> Table { get; } = new SaveRecordTable<CraftItemData>("CraftItemData", () => new CraftItemData())
        .Int32("level", r => ref r.level)
        .RecordList("collectedList", CollectablesItemCountTable.Table, r => ref r.collectedList)
        .Boolean("isInImproveProgress", r => ref r.isInImproveProgress);
}
