using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Driftwood.Content;

/// <summary>
/// Fills the public fields of designer records from JSON, collecting every error with its field path
/// instead of stopping at the first: unknown fields, wrong types, unknown enumeration names.
/// Numbers are JSON numbers (never culture-formatted text); a pair (Vector2) is written [x, y].
/// </summary>
public sealed class JsonFieldReader
{
    private readonly List<string> errors;

    public JsonFieldReader(List<string> errors) => this.errors = errors;

    public T Read<T>(JsonElement element, string path)
        where T : new() => (T)ReadValue(typeof(T), element, path, new T())!;

    public object? ReadValue(Type type, JsonElement e, string path, object? current = null)
    {
        if (type == typeof(float) || type == typeof(int) || type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number)
            {
                return Fail(path, "expected a number, found " + Describe(e), type);
            }

            if (type == typeof(int))
            {
                return e.TryGetInt32(out var i) ? i : Fail(path, "expected a whole number, found " + e.GetRawText(), type);
            }

            var d = e.GetDouble();
            if (double.IsNaN(d) || double.IsInfinity(d))
            {
                return Fail(path, "the number is not finite", type);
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
            if (Enum.TryParse(type, name, ignoreCase: false, out var value) && Enum.IsDefined(type, value) && !char.IsDigit(name[0]))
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

            return new Vector2((float)e[0].GetDouble(), (float)e[1].GetDouble());
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            if (e.ValueKind != JsonValueKind.Array)
            {
                Fail(path, "expected a list, found " + Describe(e), type);
                return list;
            }

            var itemType = type.GetGenericArguments()[0];
            var index = 0;
            foreach (var item in e.EnumerateArray())
            {
                list.Add(ReadValue(itemType, item, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]"));
                index++;
            }

            return list;
        }

        var target = current ?? Activator.CreateInstance(type)!;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(path, "expected an object, found " + Describe(e), type);
            return target;
        }

        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (var property in e.EnumerateObject())
        {
            var field = Array.Find(fields, f => string.Equals(f.Name, property.Name, StringComparison.Ordinal));
            var fieldPath = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (field == null)
            {
                errors.Add(fieldPath + ": unknown field");
                continue;
            }

            // A field that cannot be read keeps its default: a null (a JSON null for a text) would trip every later check.
            var before = errors.Count;
            var value = ReadValue(field.FieldType, property.Value, fieldPath, null);
            if (value != null || errors.Count == before)
            {
                field.SetValue(target, value);
            }
        }

        return target;
    }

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
