/*
 * Maps the name of a level object to the name of the model that draws it. Parse fills two tables
 * from JSON text, an exact-name dictionary and an ordered prefix list, and Resolve consults them
 * in that order. Malformed content goes to the caller's error list instead of being thrown, so a
 * faulty file still gives an object holding the entries that could be read. Parse cannot tell
 * which models exist, so Check has to run once the models are loaded, as ModelLibrary.Load does.
 */
using Driftwood.Runtime.Core;
using System.Text.Json;
using Driftwood.Content;

namespace Driftwood.Looks.Models;

/// <summary>
/// Names of level objects drawn by a model of another name ("bigTree" → "leafTree"), and name prefixes
/// ("Survivor " → "survivor"). Read from aliases.json beside the models: { "names": {...}, "prefixes": {...} }.
/// </summary>
public sealed class ModelAliases
{
    public const string FileName = "aliases.json";

    private readonly Dictionary<string, string> names = new(StringComparer.Ordinal);
    /// <summary>
    /// A list keeps the file's order, which decides the winner when several prefixes match.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> prefixes = new();

    public IReadOnlyDictionary<string, string> Names => names;

    public IReadOnlyList<KeyValuePair<string, string>> Prefixes => prefixes;

    public static ModelAliases Parse(string text, string file, List<ModelError> errors)
    {
        var aliases = new ModelAliases();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            errors.AddRange(JsonDuplicateKeys.Find(doc.RootElement).Select(p => new ModelError(file, p, "given twice; a field is written once")));
            // Must come before EnumerateObject, which throws InvalidOperationException on anything
            // but an object, and the catch below takes only JsonException.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new ModelError(file, "", "expected an object with \"names\" and \"prefixes\""));
                return aliases;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name is not ("names" or "prefixes" or "note"))
                {
                    errors.Add(new ModelError(file, p.Name, "unknown field (known: names, prefixes, note)"));
                }
            }

            // A name given twice keeps its last model, as the indexer overwrites; a prefix given
            // twice is stored twice and Resolve meets the earlier one first.
            Read(doc.RootElement, "names", file, errors, (k, v) => aliases.names[k] = v);
            Read(doc.RootElement, "prefixes", file, errors, (k, v) => aliases.prefixes.Add(new(k, v)));
        }
        catch (JsonException e)
        {
            errors.Add(new ModelError(file, "", "is not valid JSON: " + e.Message));
        }

        return aliases;
    }

    public void Add(string name, string model) => names[name] = model;

    /// <summary>The model for an object name: an exact alias, then the first matching prefix, else the name itself.</summary>
    public string Resolve(string objectName)
    {
        // The result is not looked up again: with "a" → "b" and "b" → "c", "a" resolves to "b".
        if (names.TryGetValue(objectName, out var m))
        {
            return m;
        }

        // The first match wins, not the longest: "Big" listed before "Big Tree " also takes "Big
        // Tree 3", so longer prefixes belong first.
        foreach (var (prefix, model) in prefixes)
        {
            if (objectName.StartsWith(prefix, StringComparison.Ordinal))
            {
                return model;
            }
        }

        return objectName;
    }

    /// <summary>Every alias target must be a model of the library.</summary>
    public void Check(string file, Func<string, bool> isModel, List<ModelError> errors)
    {
        foreach (var (k, v) in names)
        {
            if (!isModel(v))
            {
                errors.Add(new ModelError(file, "names." + k, "no model named \"" + v + "\""));
            }
        }

        foreach (var (k, v) in prefixes)
        {
            if (!isModel(v))
            {
                errors.Add(new ModelError(file, "prefixes." + k, "no model named \"" + v + "\""));
            }
        }
    }

    private static void Read(JsonElement root, string field, string file, List<ModelError> errors, Action<string, string> add)
    {
        if (!root.TryGetProperty(field, out var obj))
        {
            return;
        }

        if (obj.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new ModelError(file, field, "expected an object of object name: model name"));
            return;
        }

        foreach (var p in obj.EnumerateObject())
        {
            // A bad entry is reported and skipped, and the entries after it are still read.
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0)
            {
                add(p.Name, p.Value.GetString()!);
            }
            else
            {
                errors.Add(new ModelError(file, field + "." + p.Name, "expected a model name"));
            }
        }
    }
}
