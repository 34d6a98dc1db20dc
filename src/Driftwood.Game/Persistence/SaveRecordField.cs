using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>A member referring to another saved record (or null); one object met twice is written once.</summary>
internal sealed class SaveRecordField<T, TChild> : SaveField<T>
    where T : class
    where TChild : class
{
    private readonly SaveFieldRef<T, TChild> field;

    public SaveRecordField(string name, SaveRecordTable<TChild> table, SaveFieldRef<T, TChild> field)
        : base(NrbfMember.OfClass(name, table.Shape))
    {
        ArgumentNullException.ThrowIfNull(field);
        Table = table;
        this.field = field;
    }

    /// <summary>The table of the record referred to.</summary>
    public SaveRecordTable<TChild> Table { get; }

    public TChild? Value(T record) => field(record);


    internal override void Write(T record, NrbfStreamWriter writer) => writer.Reference(field(record), Table);

    internal override void Read(T record, NrbfRecord source, SaveGraphReader reader) => field(record) = reader.Record(source, Name, Table)!;

    internal override void Show(T record, Utf8JsonWriter json)
    {
        json.WritePropertyName(Name);
        Table.Show(json, field(record));
    }
}
