/*
 * Ties one primitive member of a saved record to its field in the live object. The constructor
 * hands the member's name and primitive kind to the base class and keeps the delegates. Write
 * chooses a direct writer call from that kind, while Read and Show go through their delegates
 * under the same name.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>A primitive member written inline (Int32, Single, Boolean, DateTime).</summary>
internal sealed class SaveValueField<T, TValue> : SaveField<T>
    where T : class
    where TValue : struct
{
    /// <summary>
    /// Returns a ref into the record, so this one delegate serves both ways: Read assigns through
    /// it, Write and Show read through it.
    /// </summary>
    private readonly SaveFieldRef<T, TValue> field;
    private readonly Func<NrbfRecord, string, TValue> read;
    private readonly Action<Utf8JsonWriter, string, TValue> show;
    private readonly Action<NrbfStreamWriter, TValue> write;

    public SaveValueField(
        string name,
        NrbfPrimitive primitive,
        SaveFieldRef<T, TValue> field,
        Func<NrbfRecord, string, TValue> read,
        Action<Utf8JsonWriter, string, TValue> show,
        Action<NrbfStreamWriter, TValue> write)
        : base(NrbfMember.Of(name, primitive))
    {
        ArgumentNullException.ThrowIfNull(field);
        this.field = field;
        this.read = read;
        this.show = show;
        this.write = write;
    }

    /// <summary>The field itself, for writers that take the value without boxing it.</summary>
    public ref TValue Ref(T record) => ref field(record);


    internal override void Write(T record, NrbfStreamWriter writer)
    {
        // The kinds the tables make, written without a second call through a delegate.
        ref var value = ref field(record);
        // Unsafe.As reinterprets the storage without a check, so a case needs both the kind and
        // TValue to match; Int32 with an enum as TValue fails the typeof test and goes to the
        // delegate.
        switch (Member.Primitive)
        {
            case NrbfPrimitive.Int32 when typeof(TValue) == typeof(int):
                writer.Int32(Unsafe.As<TValue, int>(ref value));
                break;
            case NrbfPrimitive.Single when typeof(TValue) == typeof(float):
                writer.Single(Unsafe.As<TValue, float>(ref value));
                break;
            case NrbfPrimitive.Boolean when typeof(TValue) == typeof(bool):
                writer.Boolean(Unsafe.As<TValue, bool>(ref value));
                break;
            // DateTime, for one, has no case above and is written here.
            default:
                write(writer, value);
                break;
        }
    }

    internal override void Read(T record, NrbfRecord source, SaveGraphReader reader) => field(record) = read(source, Name);

    internal override void Show(T record, Utf8JsonWriter json) => show(json, Name, field(record));
}
