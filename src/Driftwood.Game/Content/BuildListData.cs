/*
 * Turns the build list JSON into entries per level scene, gathering problems as text in Errors
 * instead of stopping at the first one. Load hands the file's text to Parse, which calls ReadLevel
 * for a scene, ReadEntry for an array element and TryKind for a kind name. Faulty parts are
 * reported and mostly left out while the rest is still read, so a caller has to look at Errors to
 * know whether Levels is complete. Order in the file is kept, since it is the order of
 * progression.
 */
using Driftwood.Runtime.Core;
using System.Globalization;
using System.Text.Json;
using Driftwood.Interface;
using Driftwood.Model;

namespace Driftwood.Content;

/// <summary>
/// The build lists of the levels (content/data/build_list.json): for each level scene, its entries in the order
/// of progression, each with its lock. Checked at load; every error names the file and the field.
/// </summary>
public sealed class BuildListData
{
    public const string FileName = "build_list.json";

    /// <summary>The entries of each level scene, by scene name.</summary>
    public Dictionary<string, List<BuildListEntry>> Levels { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Filled while reading; Levels can hold usable entries even when this list is not empty.
    /// </summary>
    public List<string> Errors { get; } = new();

    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    public static BuildListData LoadShipped() => Load(ShippedFile);

    /// <summary>
    /// A missing file becomes an error in the result, not an exception. Other failures to read it,
    /// such as a denied access, still throw from ReadAllText.
    /// </summary>
    public static BuildListData Load(string file)
    {
        if (!File.Exists(file))
        {
            var missing = new BuildListData();
            missing.Errors.Add(FileName + ": the file is missing (" + file + ").");
            return missing;
        }

        return Parse(File.ReadAllText(file));
    }

    /// <summary>The entries of a level (none when the file does not list it).</summary>
    public List<BuildListEntry> For(string sceneName) => Levels.TryGetValue(sceneName, out var list) ? list : new List<BuildListEntry>();

    public static BuildListData Parse(string json)
    {
        var data = new BuildListData();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            data.Errors.Add(FileName + ": not valid JSON: " + e.Message);
            return data;
        }

        // The entries copy enums out of the document and hold no JsonElement, so they stay valid
        // after it is disposed.
        using (doc)
        {
            // Repeated names need their own check because JsonDocument accepts them without
            // complaint. A scene given twice is read twice below, and the later one replaces the
            // earlier in Levels.
            foreach (var twice in JsonDuplicateKeys.Find(doc.RootElement))
            {
                data.Error(twice, "given twice; a field is written once");
            }

            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                data.Errors.Add(FileName + ": the file must hold an object of level scenes.");
                return data;
            }

            foreach (var level in doc.RootElement.EnumerateObject())
            {
                data.Levels[level.Name] = data.ReadLevel(level.Name, level.Value);
            }
        }

        return data;
    }

    private static bool IsListedKind(ResourceType kind) => CraftTaskPanelUI.PicturedKinds.Contains(kind);

    private List<BuildListEntry> ReadLevel(string name, JsonElement level)
    {
        var entries = new List<BuildListEntry>();
        // The kind test comes first because TryGetProperty throws on an element that is not an
        // object. A level that fails here still gets an empty list under its name.
        if (level.ValueKind != JsonValueKind.Object || !level.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Error(name, "an object with an \"entries\" array");
            return entries;
        }

        foreach (var field in level.EnumerateObject())
        {
            if (field.Name != "entries")
            {
                Error(name + "." + field.Name, "no such field");
            }
        }

        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The index counts array elements, not accepted entries, and moves on before a bad one
            // is skipped. The second element of scene_2 is "scene_2.entries[1]" even if the first
            // was refused.
            var path = name + ".entries[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            i++;
            var entry = ReadEntry(path, e);
            if (entry == null)
            {
                continue;
            }

            // The first entry of a kind wins; a later one is reported and dropped, its unlock list
            // included.
            if (entries.Exists(x => x.kind == entry.kind))
            {
                Error(path + ".kind", "\"" + entry.kind + "\" has an entry already; each kind has one");
                continue;
            }

            entries.Add(entry);
        }

        return entries;
    }

    private BuildListEntry? ReadEntry(string path, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, "an object with \"kind\" and \"needCraftsToUnlockList\"");
            return null;
        }

        var entry = new BuildListEntry();
        var hasKind = false;
        foreach (var field in e.EnumerateObject())
        {
            switch (field.Name)
            {
                case "kind":
                    hasKind = TryKind(path + ".kind", field.Value, out entry.kind);
                    break;
                case "needCraftsToUnlockList":
                    if (field.Value.ValueKind != JsonValueKind.Array)
                    {
                        Error(path + ".needCraftsToUnlockList", "a list of item kinds");
                        break;
                    }

                    var j = 0;
                    foreach (var k in field.Value.EnumerateArray())
                    {
                        var kindPath = path + ".needCraftsToUnlockList[" + j.ToString(CultureInfo.InvariantCulture) + "]";
                        j++;
                        // A bad or repeated kind costs just that element; the rest of the unlock
                        // list is still read. TryKind has already reported the bad ones.
                        if (TryKind(kindPath, k, out var kind))
                        {
                            if (entry.needCraftsToUnlockList.Contains(kind))
                            {
                                Error(kindPath, "\"" + kind + "\" is listed already; each building is listed once");
                                continue;
                            }

                            entry.needCraftsToUnlockList.Add(kind);
                        }
                    }

                    break;
                default:
                    Error(path + "." + field.Name, "no such field");
                    break;
            }
        }

        // An entry without a valid kind is dropped. The error is added here only when the field is
        // absent, because a kind that was present but wrong was reported by TryKind and would
        // otherwise appear twice.
        if (!hasKind)
        {
            if (!e.TryGetProperty("kind", out _))
            {
                Error(path + ".kind", "missing");
            }

            return null;
        }

        // Checked after the loop because "kind" may be written after the list in the file. The
        // error is recorded and the entry is still returned.
        if (entry.needCraftsToUnlockList.Contains(entry.kind))
        {
            Error(path + ".needCraftsToUnlockList", "an entry cannot wait for itself");
        }

        return entry;
    }

    /// <summary>
    /// On false the problem is already in Errors, and kind may still hold the refused value, so
    /// callers must go by the result.
    /// </summary>
    private bool TryKind(string path, JsonElement e, out ResourceType kind)
    {
        kind = ResourceType.none;
        // Enum.TryParse also accepts digits, so a text such as "3" could pass as a defined kind;
        // the integer test refuses it and keeps the file to names. The string test must come
        // first, as GetString throws on a number or an object.
        if (e.ValueKind != JsonValueKind.String || !Enum.TryParse(e.GetString(), ignoreCase: false, out kind) || !Enum.IsDefined(kind)
            || int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            Error(path, "an item kind such as \"woodStorage\" (got " + e.GetRawText() + ")");
            return false;
        }

        if (!IsListedKind(kind))
        {
            Error(path, "\"" + kind + "\" is not a kind the build list can offer");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Adds the file name and the final full stop, so messages are passed without one:
    /// "build_list.json: scene_2.entries[1].kind: missing."
    /// </summary>
    private void Error(string field, string message) => Errors.Add(FileName + ": " + field + ": " + message + ".");
}
