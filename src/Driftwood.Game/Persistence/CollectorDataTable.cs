/*
 * Maps a survivor's prefab, hair, enabled flag and three position coordinates to flat saved
 * members.
 */
namespace Driftwood.Persistence;

/// <summary>The saved members of <see cref="CollectorData"/> in file order.</summary>
public static class CollectorDataTable
{
    /// <summary>
    /// The position is kept as three Singles, so no vector record enters the file.
    /// </summary>
    public static SaveRecordTable<CollectorData> Table { get; } = new SaveRecordTable<CollectorData>("CollectorData", () => new CollectorData())
        .Int32("prefabIndex", r => ref r.prefabIndex)
        .Boolean("isEnable", r => ref r.isEnable)
        .Int32("hairIndex", r => ref r.hairIndex)
        .Single("xPos", r => ref r.xPos)
        .Single("yPos", r => ref r.yPos)
        .Single("zPos", r => ref r.zPos);
}
