using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>A primitive member written inline (Int32, Single, Boolean, DateTime).</summary>
internal sealed class SaveValueField<T, TValue> : SaveField<T>
    where T : class
    where TValue : struct
{
    private readonly SaveFieldRef<T, TValue> field;
    private readonly Func<NrbfRecord, string, TValue> read;
    private readonly Action<Utf8JsonWriter, string, TValue> show;

    public SaveValueField(
        string name,
        NrbfPrimitive primitive,
        SaveFieldRef<T, TValue> field,
        Func<NrbfRecord, string, TValue> read,
        Action<Utf8JsonWriter, string, TValue> show)
        : base(NrbfMember.Of(name, primitive))
    {
        ArgumentNullException.ThrowIfNull(field);
        this.field = field;
        this.read = read;
        this.show = show;
    }

    /// <summary>The field itself, for writers that take the value without boxing it.</summary>
    public ref TValue Ref(T record) => ref field(record);

    internal override object? ToGraph(T record, SaveGraphWriter graph) => field(record);

    internal override void Read(T record, NrbfRecord source, SaveGraphReader reader) => field(record) = read(source, Name);

    internal override void Show(T record, Utf8JsonWriter json) => show(json, Name, field(record));
}
