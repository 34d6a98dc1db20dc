using System.Globalization;
using System.Text.Json;

namespace Driftwood.Runtime.Core;

/// <summary>
/// A JSON document may write a field twice in one object, and a reader that takes either value silently hides
/// the other; every data reader asks here first. Paths are as the readers write them ("a.b[2].c").
/// </summary>
public static class JsonDuplicateKeys
{
    /// <summary>The path of every field written a second (third...) time in its object, in document order.</summary>
    public static IReadOnlyList<string> Find(JsonElement root)
    {
        var found = new List<string>();
        Walk(root, string.Empty, found);
        return found;
    }

    private static void Walk(JsonElement e, string path, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    var at = path.Length == 0 ? p.Name : path + "." + p.Name;
                    if (!seen.Add(p.Name))
                    {
                        found.Add(at);
                        continue;
                    }

                    Walk(p.Value, at, found);
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", found);
                    i++;
                }

                break;
        }
    }
}
