using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// Maps decoded records onto the save classes by walking the record tables: only the table's class
/// is built, member by member; a record of another class, an unknown member or a missing one is a
/// <see cref="SaveFormatException"/> naming the record and the member. A record or list met twice
/// maps to one object. A table refers only to tables built before it, so records nest no deeper
/// than the tables do.
/// </summary>
internal sealed class SaveGraphReader
{
    // A reader per thread is used again for the next file: its map keeps its room.
    [ThreadStatic]
    private static SaveGraphReader? spare;

    private readonly Dictionary<NrbfRecord, object> mapped = new();

    // Class descriptions of the stream whose member names were found to be the table's (once per description).
    private readonly List<object> matchingClasses = new();

    public static T Read<T>(SaveRecordTable<T> table, NrbfRecord root)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(table);
        var reader = spare ?? new SaveGraphReader();
        spare = null;
        try
        {
            return reader.Map(root, table, SaveRecordPath.Root);
        }
        finally
        {
            reader.mapped.Clear();
            reader.matchingClasses.Clear();
            spare = reader;
        }
    }

    public T? Record<T>(NrbfRecord owner, string member, SaveRecordTable<T> table)
        where T : class
    {
        var r = owner.GetRecord(member);
        return r == null ? null : Map(r, table, new SaveRecordPath(owner.TypeName, member));
    }

    public List<T>? RecordList<T>(NrbfRecord owner, string member, SaveRecordTable<T> table)
        where T : class
    {
        var where = new SaveRecordPath(owner.TypeName, member);
        var list = owner.GetList(member);
        if (list == null)
        {
            return null;
        }

        if (mapped.TryGetValue(list.Record, out var done))
        {
            return done as List<T> ?? throw new SaveFormatException($"{where} refers to a list already read as another list.");
        }

        if (!list.HoldsRecords || list.ElementTypeName != table.Name)
        {
            throw new SaveFormatException($"{where} is a list of {list.ElementTypeName}, expected a list of {table.Name}.");
        }

        var items = new T[list.Capacity];
        for (var i = 0; i < list.Count; i++)
        {
            var element = list.RecordAt(i);
            items[i] = element == null ? null! : Map(element, table, where.At(i));
        }

        var result = ListInternals.Create(items, list.Count, list.Version);
        mapped.Add(list.Record, result);
        return result;
    }

    public static List<bool>? Booleans(NrbfRecord owner, string member)
    {
        var list = owner.GetList(member);
        if (list == null)
        {
            return null;
        }

        if (list.HoldsRecords || list.ElementTypeName != "System.Boolean")
        {
            throw new SaveFormatException($"{owner.TypeName}.{member} is a list of {list.ElementTypeName}, expected a list of System.Boolean.");
        }

        return ListInternals.Create(list.GetBooleans(), list.Count, list.Version);
    }

    private T Map<T>(NrbfRecord r, SaveRecordTable<T> table, SaveRecordPath where)
        where T : class
    {
        if (mapped.TryGetValue(r, out var done))
        {
            return done as T ?? throw new SaveFormatException($"{where} refers to a record already read as another class.");
        }

        Expect(r, table.Shape, where, matchingClasses);
        var value = table.Create();
        var fields = table.Fields;
        for (var i = 0; i < fields.Count; i++)
        {
            fields[i].Read(value, r, this);
        }

        mapped.Add(r, value);
        return value;
    }

    private static void Expect(NrbfRecord r, NrbfClassShape shape, SaveRecordPath where, List<object> matching)
    {
        if (r.TypeName != shape.Name)
        {
            throw new SaveFormatException($"{where} holds a {r.TypeName} record, expected {shape.Name}.");
        }

        // Records of one class description share their member names: they are checked for the first one only.
        var description = r.ClassDescription;
        foreach (var m in matching)
        {
            if (ReferenceEquals(m, description))
            {
                return;
            }
        }

        CheckMembers(r, shape);
        matching.Add(description);
    }

    private static void CheckMembers(NrbfRecord r, NrbfClassShape shape)
    {
        var names = r.MemberNames;
        var allKnown = names.Count == shape.Members.Count;
        for (var i = 0; allKnown && i < names.Count; i++)
        {
            allKnown = shape.IndexOf(names[i]) >= 0;
        }

        if (allKnown)
        {
            return;
        }

        foreach (var name in names)
        {
            if (shape.IndexOf(name) < 0)
            {
                throw new SaveFormatException($"{shape.Name} has an unknown member {name}.");
            }
        }

        foreach (var m in shape.Members)
        {
            if (!r.HasMember(m.Name))
            {
                throw new SaveFormatException($"{shape.Name} is missing member {m.Name}.");
            }
        }
    }
}
