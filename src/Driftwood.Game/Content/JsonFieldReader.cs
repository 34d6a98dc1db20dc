using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Driftwood.Content;

/// <summary>
/// Fills the public fields of designer records from JSON, collecting every error with its field path
/// instead of stopping at the first. The rules are declared once, on the record's fields, and hold for every
/// data file read this way:
/// <list type="bullet">
/// <item>every field is required unless it is <see cref="DataOptionalAttribute"/>; a field written twice in one
/// object, an unknown field (or one marked <see cref="DataIgnoreAttribute"/>) and a wrong type are errors;</item>
/// <item>a number lies in its field's <see cref="DataRangeAttribute"/> (each component of a pair); numbers are
/// JSON numbers, never culture-formatted text; a pair (Vector2) is written [x, y], a triple (Vector3) [x, y, z];</item>
/// <item>a list holds at most <see cref="MaximumListLength"/> entries, and no two alike when it is
/// <see cref="DataUniqueAttribute"/>; an enumeration value is written by its name.</item>
/// </list>
/// A field that cannot be read keeps its default.
/// </summary>
public sealed class JsonFieldReader
{
    /// <summary>No list of a data file is longer.</summary>
    public const int MaximumListLength = 10_000;

    private const BindingFlags Fields = BindingFlags.Public | BindingFlags.Instance;

    private readonly List<string> errors;

    public JsonFieldReader(List<string> errors) => this.errors = errors;

    /// <summary>The fields of a record that data files write, in declaration order.</summary>
    public static IEnumerable<FieldInfo> DataFields(Type type) => type.GetFields(Fields).Where(f => f.GetCustomAttribute<DataIgnoreAttribute>() == null);

    /// <summary>True when a data file may leave the field out.</summary>
    public static bool IsOptional(FieldInfo field) => field.GetCustomAttribute<DataOptionalAttribute>() != null;

    public T Read<T>(JsonElement element, string path)
        where T : new() => (T)ReadValue(typeof(T), element, path, new T())!;

    /// <summary>
    /// Reads one file's part of a record that several files make up together: the record's own fields may be
    /// left out here (the caller checks the whole), the records inside it follow the usual rules.
    /// </summary>
    public T ReadPart<T>(JsonElement element, string path)
        where T : new() => (T)ReadObject(typeof(T), element, path, new T(), requireAll: false);

    public object? ReadValue(Type type, JsonElement e, string path, object? current = null) => ReadValue(type, e, path, current, null);

    private object? ReadValue(Type type, JsonElement e, string path, object? current, FieldInfo? field)
    {
        var range = field?.GetCustomAttribute<DataRangeAttribute>();
        if (type == typeof(float) || type == typeof(int) || type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number)
            {
                return Fail(path, "expected a number, found " + Describe(e), type);
            }

            if (type == typeof(int))
            {
                if (!e.TryGetInt32(out var i))
                {
                    return Fail(path, "expected a whole number" + (range != null ? " " + range.Describe() : "") + ", found " + e.GetRawText(), type);
                }

                return InRange(path, i, range, e) ? i : Activator.CreateInstance(type);
            }

            var d = e.GetDouble();
            if (double.IsNaN(d) || double.IsInfinity(d) || (type == typeof(float) && Math.Abs(d) > float.MaxValue))
            {
                return Fail(path, "the number " + e.GetRawText() + " is not finite", type);
            }

            if (!InRange(path, d, range, e))
            {
                return Activator.CreateInstance(type);
            }

            if (type == typeof(float))
            {
                return (float)d;
            }

            return d;
        }

        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fail(path, "expected true or false, found " + Describe(e), type);
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : Fail(path, "expected a text, found " + Describe(e), type);
        }

        if (type.IsEnum)
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(path, "expected the name of a " + type.Name + " value, found " + Describe(e), type);
            }

            var name = e.GetString()!;
            if (name.Length > 0 && Enum.TryParse(type, name, ignoreCase: false, out var value) && Enum.IsDefined(type, value) && !char.IsDigit(name[0]) && name[0] != '-')
            {
                return value;
            }

            return Fail(path, "\"" + name + "\" is not a " + type.Name + " value", type);
        }

        if (type == typeof(Vector2))
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
            {
                return Fail(path, "expected a pair of numbers [a, b], found " + Describe(e), type);
            }

            var a = e[0].GetDouble();
            var b = e[1].GetDouble();
            if (!InRange(path + "[0]", a, range, e[0]) | !InRange(path + "[1]", b, range, e[1]))
            {
                return Vector2.Zero;
            }

            return new Vector2((float)a, (float)b);
        }

        if (type == typeof(Vector3))
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            {
                return Fail(path, "expected three numbers [x, y, z], found " + Describe(e), type);
            }

            var x = e[0].GetDouble();
            var y = e[1].GetDouble();
            var z = e[2].GetDouble();
            if (!InRange(path + "[0]", x, range, e[0]) | !InRange(path + "[1]", y, range, e[1]) | !InRange(path + "[2]", z, range, e[2]))
            {
                return Vector3.Zero;
            }

            return new Vector3((float)x, (float)y, (float)z);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(type, e, path, field);
        }

        return ReadObject(type, e, path, current ?? Activator.CreateInstance(type)!, requireAll: true);
    }

    private IList ReadList(Type type, JsonElement e, string path, FieldInfo? field)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(path, "expected a list, found " + Describe(e), type);
            return list;
        }

        if (e.GetArrayLength() > MaximumListLength)
        {
            Fail(path, string.Create(CultureInfo.InvariantCulture, $"holds {e.GetArrayLength()} entries; a list holds at most {MaximumListLength}"), type);
            return list;
        }

        var itemType = type.GetGenericArguments()[0];
        var index = 0;
        foreach (var item in e.EnumerateArray())
        {
            list.Add(ReadValue(itemType, item, At(path, index), null, field));
            index++;
        }

        if (field?.GetCustomAttribute<DataUniqueAttribute>() is { } unique)
        {
            CheckUnique(path, list, unique.Keys);
        }

        return list;
    }

    private object ReadObject(Type type, JsonElement e, string path, object target, bool requireAll)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(path, "expected an object, found " + Describe(e), type);
            return target;
        }

        var fields = type.GetFields(Fields);
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            var field = Array.Find(fields, f => string.Equals(f.Name, property.Name, StringComparison.Ordinal));
            var fieldPath = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (!given.Add(property.Name))
            {
                errors.Add(fieldPath + ": given twice; a field is written once");
                continue;
            }

            if (field == null || field.GetCustomAttribute<DataIgnoreAttribute>() != null)
            {
                errors.Add(fieldPath + ": unknown field");
                continue;
            }

            // A field that cannot be read keeps its default: a null (a JSON null for a text) would trip every later check.
            var before = errors.Count;
            var value = ReadValue(field.FieldType, property.Value, fieldPath, null, field);
            if (errors.Count == before || (value != null && !field.FieldType.IsValueType))
            {
                field.SetValue(target, value);
            }
        }

        if (requireAll)
        {
            foreach (var field in DataFields(type))
            {
                if (!given.Contains(field.Name) && !IsOptional(field))
                {
                    errors.Add((path.Length == 0 ? field.Name : path + "." + field.Name) + ": is missing");
                }
            }
        }

        return target;
    }

    // Entries alike in their keys (or as a whole) are named with the entry they repeat.
    private void CheckUnique(string path, IList list, IReadOnlyList<string> keys)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == null)
            {
                continue;
            }

            var key = EntryKey(list[i], keys);
            if (seen.TryGetValue(key, out var first))
            {
                errors.Add(At(path, i) + ": repeats " + At(path, first) + " (" + key + "); each entry is listed once");
                continue;
            }

            seen[key] = i;
        }
    }

    /// <summary>What makes two entries of a <see cref="DataUniqueAttribute"/> list alike: their key fields, else the whole entry.</summary>
    public static string EntryKey(object? entry, IReadOnlyList<string> keys) =>
        keys.Count == 0 ? Key(entry) : string.Join(", ", keys.Select(k => k + " " + Key(Follow(entry, k))));

    private static object? Follow(object? value, string dottedPath)
    {
        foreach (var name in dottedPath.Split('.'))
        {
            value = value?.GetType().GetField(name, Fields)?.GetValue(value);
        }

        return value;
    }

    // A record's key is every field it has, so that two entries alike in all of them are one entry listed twice.
    private static string Key(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IList l => "[" + string.Join(", ", l.Cast<object?>().Select(Key)) + "]",
        _ when value.GetType().IsEnum => value.ToString()!,
        _ => "{" + string.Join(", ", DataFields(value.GetType()).Select(f => f.Name + " " + Key(f.GetValue(value)))) + "}",
    };

    private bool InRange(string path, double value, DataRangeAttribute? range, JsonElement e)
    {
        if (range == null || range.Contains(value))
        {
            return true;
        }

        errors.Add(path + ": " + e.GetRawText() + " is out of range; expected a number " + range.Describe());
        return false;
    }

    private static string At(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + e.GetString() + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };

    private object? Fail(string path, string message, Type type)
    {
        errors.Add(path + ": " + message);
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
