using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// A generic list of saved records (or null), written with its capacity and change counter; the
/// list and its elements may be shared with other members.
/// </summary>
internal sealed class SaveRecordListField<T, TElement> : SaveField<T>
    where T : class
    where TElement : class
{
    private readonly SaveFieldRef<T, List<TElement>> field;
    private SaveRecordListBody<TElement>? body;

    public SaveRecordListField(string name, SaveRecordTable<TElement> table, SaveFieldRef<T, List<TElement>> field)
        : base(NrbfMember.OfList(name, table.Shape))
    {
        ArgumentNullException.ThrowIfNull(field);
        Table = table;
        this.field = field;
    }

    /// <summary>The table of the elements.</summary>
    public SaveRecordTable<TElement> Table { get; }

    public List<TElement>? Value(T record) => field(record);


    internal override void Write(T record, NrbfStreamWriter writer) => writer.Reference(field(record), body ??= new SaveRecordListBody<TElement>(Table));

    internal override void Read(T record, NrbfRecord source, SaveGraphReader reader) => field(record) = reader.RecordList(source, Name, Table)!;

    internal override void Show(T record, Utf8JsonWriter json)
    {
        var list = field(record);
        if (list == null)
        {
            json.WriteNull(Name);
            return;
        }

        json.WriteStartArray(Name);
        foreach (var item in list)
        {
            Table.Show(json, item);
        }

        json.WriteEndArray();
    }
}
