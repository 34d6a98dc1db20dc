/*
 * Maps the save file's root record to the fields of SavingData in one table, built once and
 * nesting the item, collector and collector craft tables.
 */
namespace Driftwood.Persistence;

/// <summary>The saved members of <see cref="SavingData"/>, the file's root record, in file order.</summary>
public static class SavingDataTable
{
    /// <summary>
    /// Each string names the member in the file and its lambda picks the field, paired only by
    /// hand: swapping two Int32 lambdas still compiles. The factory runs SavingData's initializers,
    /// so comicsCount starts at -1.
    /// </summary>
    public static SaveRecordTable<SavingData> Table { get; } = new SaveRecordTable<SavingData>("SavingData", () => new SavingData())
        .RecordList("craftItemsList", CraftItemDataTable.Table, r => ref r.craftItemsList)
        .RecordList("collectorDatasList", CollectorDataTable.Table, r => ref r.collectorDatasList)
        .Record("collectorCraftData", CollectorCraftDataTable.Table, r => ref r.collectorCraftData)
        .BooleanList("producersList", r => ref r.producersList)
        .Int32("tutorialStep", r => ref r.tutorialStep)
        .Int32("rateUsCount", r => ref r.rateUsCount)
        .DateTime("lastDateRateUsShown", r => ref r.lastDateRateUsShown)
        .Boolean("isGDRPAccepted", r => ref r.isGDRPAccepted)
        .Boolean("isSoundOn", r => ref r.isSoundOn)
        .Boolean("isMusicOn", r => ref r.isMusicOn)
        .Int32("rateUsStarsCount", r => ref r.rateUsStarsCount)
        .Int32("comicsCount", r => ref r.comicsCount)
        .Int32("sceneIndex", r => ref r.sceneIndex);
}
