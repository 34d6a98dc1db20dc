using System.Runtime.CompilerServices;
using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// An enumeration member, written inline as a record of the enumeration's class with one Int32
/// <c>value__</c>. Shown by its value's name, or as a number for a value with no name.
/// </summary>
internal sealed class SaveEnumField<T, TEnum> : SaveField<T>
    where T : class
    where TEnum : struct, Enum
{
    private readonly SaveFieldRef<T, TEnum> field;

    public SaveEnumField(string name, string enumName, SaveFieldRef<T, TEnum> field)
        : base(NrbfMember.OfEnum(name, NrbfClassShape.Enum(enumName)))
    {
        ArgumentNullException.ThrowIfNull(field);
        if (Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
        {
            throw new ArgumentException($"{typeof(TEnum).Name} must be an Int32 enumeration to be saved.", nameof(field));
        }

        this.field = field;
    }

    /// <summary>The field's value as the number written.</summary>
    public int Value(T record) => Unsafe.As<TEnum, int>(ref field(record));


    internal override void Write(T record, NrbfStreamWriter writer) => writer.Enum(Member.Shape!, Value(record));

    internal override void Read(T record, NrbfRecord source, SaveGraphReader reader)
    {
        var value = source.GetEnum(Name, Member.Shape!.Name);
        field(record) = Unsafe.As<int, TEnum>(ref value);
    }

    internal override void Show(T record, Utf8JsonWriter json)
    {
        var value = field(record);
        json.WritePropertyName(Name);
        if (Enum.IsDefined(value))
        {
            json.WriteStringValue(value.ToString());
        }
        else
        {
            json.WriteNumberValue(Unsafe.As<TEnum, int>(ref value));
        }
    }
}
