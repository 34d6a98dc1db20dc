/*
 * Reads single fields out of parsed JSON objects, with the same pattern throughout: a problem goes
 * into the error list the caller supplied, and the method returns the fallback, null or nothing
 * for that field. Reading therefore carries on after a mistake, and one pass can report many. The
 * caller passes the path of the object being read, empty at the top, and Join extends it for the
 * message. Objects supplies such paths for the elements of an array.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Driftwood.Content;

/// <summary>Reads typed fields of a JSON object and records every problem with the file and the field's path.</summary>
public sealed class DataReader(string file, List<ModelError> errors)
{
    public string File => file;

    public void Error(string field, string message) => errors.Add(new ModelError(file, field, message));

    /// <summary>
    /// Names are compared exactly, case included. The element must be a JSON object, or
    /// EnumerateObject throws.
    /// </summary>
    public void CheckFields(JsonElement obj, string path, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Error(Join(path, p.Name), "unknown field (known: " + string.Join(", ", known) + ")");
            }
        }
    }

    /// <summary>
    /// Both limits are allowed values. The fallback is returned unchecked, so it may lie outside
    /// them.
    /// </summary>
    public float Number(JsonElement obj, string path, string field, float fallback, float min, float max, bool required = false)
    {
        if (!obj.TryGetProperty(field, out var v))
        {
            if (required)
            {
                Error(Join(path, field), "is missing");
            }

            return fallback;
        }

        // TryGetSingle throws on other kinds, so the kind is tested first. A number too large for
        // a float, such as 1e39, can come back as infinity, which IsFinite refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f) || f < min || f > max)
        {
            Error(Join(path, field), "expected a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        return f;
    }

    public int Integer(JsonElement obj, string path, string field, int fallback, int min, int max)
    {
        if (!obj.TryGetProperty(field, out var v))
        {
            return fallback;
        }

        // A fraction such as 2.5 fails TryGetInt32 and is reported. An absent field gives the
        // fallback without an error.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i) || i < min || i > max)
        {
            Error(Join(path, field), "expected a whole number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        return i;
    }

    public Vector2 Pair(JsonElement obj, string path, string field, Vector2 fallback, bool positive = false, bool required = false)
    {
        if (!obj.TryGetProperty(field, out var v))
        {
            if (required)
            {
                Error(Join(path, field), "is missing");
            }

            return fallback;
        }

        // The length is tested before the elements are indexed. With positive set, [3, 0] is
        // refused, since both numbers must be above 0.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y) && float.IsFinite(x) && float.IsFinite(y)
            && (!positive || (x > 0 && y > 0)))
        {
            return new Vector2(x, y);
        }

        Error(Join(path, field), positive ? "expected two numbers above 0 [x, z]" : "expected two numbers [x, z]");
        return fallback;
    }

    /// <summary>
    /// Null means absent or invalid; an absent field is an error only when required is set, an
    /// empty text in either case.
    /// </summary>
    public string? Text(JsonElement obj, string path, string field, bool required)
    {
        if (!obj.TryGetProperty(field, out var v))
        {
            if (required)
            {
                Error(Join(path, field), "is missing");
            }

            return null;
        }

        if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
        {
            Error(Join(path, field), "expected a non-empty text");
            return null;
        }

        return v.GetString();
    }

    /// <summary>Each object of an array field, with its path ("coves[2]"); a missing field is an empty list.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Objects(JsonElement obj, string field)
    {
        // As an iterator, this body runs only while the caller enumerates: errors appear then, and
        // a second enumeration records them again.
        if (!obj.TryGetProperty(field, out var v))
        {
            yield break;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(field, "expected an array");
            yield break;
        }

        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var path = field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (e.ValueKind == JsonValueKind.Object)
            {
                yield return (e, path);
            }
            else
            {
                Error(path, "expected an object");
            }

            // Refused elements count too, so paths match positions in the file: [{}, 5, {}] yields
            // [0] and [2] and reports [1].
            i++;
        }
    }

    /// <summary>
    /// An empty path adds no dot: "coves" stays "coves", while "coves[2]" and "size" give
    /// "coves[2].size".
    /// </summary>
    public static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;
}
