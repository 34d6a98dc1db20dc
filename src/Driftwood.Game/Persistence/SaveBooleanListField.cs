/*
 * Ties one list member of a record to the save stream, the decoded record and the JSON view, all
 * through a single ref accessor.
 */
using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// A generic list of Booleans (or null), written with its whole backing array (stale slots too),
/// capacity and change counter.
/// </summary>
internal sealed class SaveBooleanListField<T> : SaveField<T>
    where T : class
{
    private readonly SaveFieldRef<T, List<bool>> field;

    public SaveBooleanListField(string name, SaveFieldRef<T, List<bool>> field)
        : base(NrbfMember.OfList(name, NrbfPrimitive.Boolean))
    {
        ArgumentNullException.ThrowIfNull(field);
        this.field = field;
    }

    public List<bool>? Value(T record) => field(record);


    internal override void Write(T record, NrbfStreamWriter writer) => writer.Reference(field(record), SaveBooleanListBody.Instance);

    /// <summary>
    /// The accessor returns a ref, so this assignment replaces the record's own list; the
    /// null-forgiving mark lets a null list through.
    /// </summary>
    internal override void Read(T record, NrbfRecord source, SaveGraphReader reader) => field(record) = SaveGraphReader.Booleans(source, Name)!;

    internal override void Show(T record, Utf8JsonWriter json)
    {
        var list = field(record);
        if (list == null)
        {
            json.WriteNull(Name);
            return;
        }

        json.WriteStartArray(Name);
        // Enumeration stops at Count, so stale slots that go into the save file do not appear in
        // the JSON.
        foreach (var flag in list)
        {
            json.WriteBooleanValue(flag);
        }

        json.WriteEndArray();
    }
}
