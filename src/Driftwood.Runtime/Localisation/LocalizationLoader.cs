using System.Globalization;
using System.Text.Json;

namespace Driftwood.Runtime.Localisation;

/// <summary>
/// Reads term tables: one JSON file per language, named after its language code ("en.json",
/// "ru.json"), holding one object whose fields are the terms and whose values are the texts.
/// Every error of every file is collected and reported together, each with its file and field.
/// </summary>
public static class LocalizationLoader
{
    /// <summary>Loads every *.json of the directory; throws <see cref="LocalizationDataException"/> listing all errors.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadDirectory(string directory)
    {
        var errors = new List<string>();
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(directory))
        {
            throw new LocalizationDataException(new[] { directory + ": the folder of translations does not exist." });
        }

        foreach (var file in Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            var table = Parse(Path.GetFileName(file), File.ReadAllText(file), errors);
            if (table != null)
            {
                tables[Path.GetFileNameWithoutExtension(file)] = table;
            }
        }

        if (tables.Count == 0 && errors.Count == 0)
        {
            errors.Add(directory + ": no translation files (*.json) were found.");
        }

        if (errors.Count > 0)
        {
            throw new LocalizationDataException(errors);
        }

        return tables;
    }

    /// <summary>Checks one file's text; errors are added to the list, and null is returned when the file is unusable.</summary>
    public static Dictionary<string, string>? Parse(string fileName, string json, List<string> errors)
    {
        var code = Path.GetFileNameWithoutExtension(fileName);
        var before = errors.Count;
        if (!IsCulture(code))
        {
            errors.Add(fileName + ": the file name must be a language code such as \"en\" or \"ru\"; \"" + code + "\" is none.");
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(fileName + ": not valid JSON (" + e.Message + ").");
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(fileName + ": the file must hold one object of terms and texts.");
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                var where = fileName + ": field \"" + field.Name + "\"";
                if (field.Name.Trim().Length == 0)
                {
                    errors.Add(fileName + ": a field has an empty term.");
                    continue;
                }

                if (field.Value.ValueKind != JsonValueKind.String)
                {
                    errors.Add(where + " must be a text, not " + field.Value.ValueKind.ToString().ToLowerInvariant() + ".");
                    continue;
                }

                if (!table.TryAdd(field.Name, field.Value.GetString()!))
                {
                    errors.Add(where + " appears more than once.");
                    continue;
                }

                var braces = CheckPlaceholders(field.Value.GetString()!);
                if (braces != null)
                {
                    errors.Add(where + ": " + braces);
                }
            }

            return errors.Count == before ? table : null;
        }
    }

    /// <summary>Null when every "{" opens a named parameter that a "}" closes; otherwise what is wrong.</summary>
    internal static string? CheckPlaceholders(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var strayClose = text.IndexOf('}', i);
            if (strayClose >= 0 && (open < 0 || strayClose < open))
            {
                return "a \"}\" at position " + strayClose.ToString(CultureInfo.InvariantCulture) + " closes no parameter.";
            }

            if (open < 0)
            {
                return null;
            }

            var close = text.IndexOf('}', open + 1);
            if (close < 0)
            {
                return "the parameter opened at position " + open.ToString(CultureInfo.InvariantCulture) + " is not closed with \"}\".";
            }

            var name = text.AsSpan(open + 1, close - open - 1);
            if (name.Length == 0 || name.ContainsAny("{ ".AsSpan()))
            {
                return "\"" + text.Substring(open, close - open + 1) + "\" is not a parameter name.";
            }

            i = close + 1;
        }

        return null;
    }

    private static bool IsCulture(string code)
    {
        if (code.Length is < 2 or > 16)
        {
            return false;
        }

        try
        {
            var c = CultureInfo.GetCultureInfo(code, predefinedOnly: true);
            return !c.Equals(CultureInfo.InvariantCulture);
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }
}
