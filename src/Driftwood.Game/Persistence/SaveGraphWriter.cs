using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// Turns a saved record into the object graph <see cref="NrbfWriter"/> writes, walking the record
/// tables. An object or list met twice maps to one graph node, so it is written once and referred
/// to after, as the formatter does.
/// </summary>
internal sealed class SaveGraphWriter
{
    private readonly Dictionary<object, NrbfObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, NrbfList> lists = new(ReferenceEqualityComparer.Instance);

    public static NrbfObject Build<T>(SaveRecordTable<T> table, T root)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(root);
        return new SaveGraphWriter().Record(table, root)!;
    }

    public NrbfObject? Record<T>(SaveRecordTable<T> table, T? value)
        where T : class
    {
        if (value == null)
        {
            return null;
        }

        if (!objects.TryGetValue(value, out var obj))
        {
            obj = new NrbfObject(table.Shape);
            var fields = table.Fields;
            var values = obj.Values;
            for (var i = 0; i < fields.Count; i++)
            {
                values[i] = fields[i].ToGraph(value, this);
            }

            objects.Add(value, obj);
        }

        return obj;
    }

    public NrbfList? RecordList<T>(SaveRecordTable<T> table, List<T>? list)
        where T : class
    {
        if (list == null)
        {
            return null;
        }

        if (!lists.TryGetValue(list, out var written))
        {
            // Same capacity, count and change counter as the list; the slots past the count stay null.
            var items = new NrbfObject?[list.Capacity];
            for (var i = 0; i < list.Count; i++)
            {
                items[i] = Record(table, list[i]);
            }

            written = NrbfList.OfClass(table.Shape, items, list.Count, ListInternals.GetVersion(list));
            lists.Add(list, written);
        }

        return written;
    }

    public NrbfList? Booleans(List<bool>? list)
    {
        if (list == null)
        {
            return null;
        }

        if (!lists.TryGetValue(list, out var written))
        {
            written = NrbfList.FromList(list);
            lists.Add(list, written);
        }

        return written;
    }
}
