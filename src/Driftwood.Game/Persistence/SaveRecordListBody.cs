using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// Writes a generic list of saved records straight into the stream: the list's record (capacity, count, change
/// counter), then, as an object of its own, its backing array with the elements up to the count and nulls after.
/// </summary>
internal sealed class SaveRecordListBody<TElement> : INrbfBody
    where TElement : class
{
    private readonly SaveRecordTable<TElement> table;
    private readonly Items items;

    public SaveRecordListBody(SaveRecordTable<TElement> table)
    {
        this.table = table;
        items = new Items(table);
    }

    public void WriteBody(NrbfStreamWriter writer, object value, int id)
    {
        var list = (List<TElement>)value;
        writer.BeginList(table.Shape, default, id);
        writer.FreshReference(list, items);
        writer.Int32(list.Count);
        writer.Int32(ListInternals.GetVersion(list));
    }

    private sealed class Items(SaveRecordTable<TElement> table) : INrbfBody
    {
        public void WriteBody(NrbfStreamWriter writer, object value, int id)
        {
            var list = (List<TElement>)value;
            var slots = list.Capacity;
            writer.BeginClassArray(table.Shape, id, slots);
            var nulls = 0;
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item == null)
                {
                    nulls++;
                    continue;
                }

                writer.Nulls(nulls);
                nulls = 0;
                writer.Reference(item, table);
            }

            writer.Nulls(nulls + slots - list.Count);
        }
    }
}
