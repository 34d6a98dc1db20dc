using System.Globalization;
using System.Text.Json;
using Driftwood.Runtime.Serialization;

namespace Driftwood.Persistence;

/// <summary>
/// The saved members of one record class, listed once in file order: one line per member with its
/// name, its wire kind (the builder method) and the field it lives in. The save file's writer,
/// reader and JSON view all walk this list, so a new member is one more line here (and a field of
/// the same name and place in the class). Lines are added while the table is built; the first use
/// of <see cref="Shape"/> (by a table that refers to this one, or by the codec) closes it. The table is
/// also the body that writes its records into a stream (<see cref="INrbfBody"/>), with no graph between.
/// </summary>
public sealed class SaveRecordTable<T> : INrbfBody
    where T : class
{
    private readonly List<SaveField<T>> fields = new();
    private readonly Func<T> create;
    private NrbfClassShape? shape;

    /// <param name="name">The class name recorded in the file, e.g. "CraftItemData".</param>
    /// <param name="create">A new record with the class's defaults, to read a file into.</param>
    public SaveRecordTable(string name, Func<T> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(create);
        Name = name;
        this.create = create;
    }

    /// <summary>The class name recorded in the file.</summary>
    public string Name { get; }

    /// <summary>The members in file order; a member's index is its position in the class record.</summary>
    public IReadOnlyList<SaveField<T>> Fields => fields;

    /// <summary>The class record this table writes and expects; closes the table.</summary>
    public NrbfClassShape Shape => shape ??= new NrbfClassShape(Name, fields.Select(f => f.Member).ToArray());

    public T Create() => create();

    public SaveRecordTable<T> Int32(string name, SaveFieldRef<T, int> field) =>
        Add(new SaveValueField<T, int>(name, NrbfPrimitive.Int32, field, static (r, n) => r.GetInt32(n), static (j, n, v) => j.WriteNumber(n, v), static (w, v) => w.Int32(v)));

    public SaveRecordTable<T> Single(string name, SaveFieldRef<T, float> field) =>
        Add(new SaveValueField<T, float>(name, NrbfPrimitive.Single, field, static (r, n) => r.GetSingle(n), WriteSingle, static (w, v) => w.Single(v)));

    public SaveRecordTable<T> Boolean(string name, SaveFieldRef<T, bool> field) =>
        Add(new SaveValueField<T, bool>(name, NrbfPrimitive.Boolean, field, static (r, n) => r.GetBoolean(n), static (j, n, v) => j.WriteBoolean(n, v), static (w, v) => w.Boolean(v)));

    /// <summary>A date, shown in ISO 8601 ("O").</summary>
    public SaveRecordTable<T> DateTime(string name, SaveFieldRef<T, DateTime> field) =>
        Add(new SaveValueField<T, DateTime>(name, NrbfPrimitive.DateTime, field, static (r, n) => r.GetDateTime(n),
            static (j, n, v) => j.WriteString(n, v.ToString("O", CultureInfo.InvariantCulture)), static (w, v) => w.DateTime(v)));

    /// <summary>An Int32 enumeration recorded as the class <paramref name="enumName"/>.</summary>
    public SaveRecordTable<T> Enum<TEnum>(string name, string enumName, SaveFieldRef<T, TEnum> field)
        where TEnum : struct, Enum =>
        Add(new SaveEnumField<T, TEnum>(name, enumName, field));

    /// <summary>A reference to a record of <paramref name="table"/> (or null).</summary>
    public SaveRecordTable<T> Record<TChild>(string name, SaveRecordTable<TChild> table, SaveFieldRef<T, TChild> field)
        where TChild : class =>
        Add(new SaveRecordField<T, TChild>(name, table, field));

    /// <summary>A generic list of records of <paramref name="table"/> (or null).</summary>
    public SaveRecordTable<T> RecordList<TElement>(string name, SaveRecordTable<TElement> table, SaveFieldRef<T, List<TElement>> field)
        where TElement : class =>
        Add(new SaveRecordListField<T, TElement>(name, table, field));

    /// <summary>A generic list of Booleans (or null).</summary>
    public SaveRecordTable<T> BooleanList(string name, SaveFieldRef<T, List<bool>> field) =>
        Add(new SaveBooleanListField<T>(name, field));

    /// <summary>The record as one JSON value: an object of its members in file order, or null.</summary>
    public void Show(Utf8JsonWriter json, T? record)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (record == null)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        foreach (var field in fields)
        {
            field.Show(record, json);
        }

        json.WriteEndObject();
    }

    public override string ToString() => Name;

    /// <summary>Writes a record of this table straight into the stream: its class record, member by member.</summary>
    void INrbfBody.WriteBody(NrbfStreamWriter writer, object value, int id)
    {
        var record = (T)value;
        writer.BeginClass(Shape, id);
        foreach (var field in fields)
        {
            field.Write(record, writer);
        }
    }

    // Floats JSON cannot hold are written as the strings "NaN", "Infinity" and "-Infinity".
    private static void WriteSingle(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private SaveRecordTable<T> Add(SaveField<T> field)
    {
        if (shape != null)
        {
            throw new InvalidOperationException($"The table of {Name} is in use; its members are fixed.");
        }

        if (fields.Exists(f => f.Name == field.Name))
        {
            throw new ArgumentException($"{Name} lists member {field.Name} twice.", nameof(field));
        }

        fields.Add(field);
        return this;
    }
}
