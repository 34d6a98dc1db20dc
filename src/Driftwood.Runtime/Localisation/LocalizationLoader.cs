using System.Globalization;
using System.Text.Json;

namespace Driftwood.Runtime.Localisation;

/// <summary>
/// Reads term tables. Each language has a folder named after its code ("en/", "ru/") holding any number
/// of term files (*.json, read in order of their names), each one object whose fields are the terms and
/// whose values are the texts; a file named after the code ("en.json") beside the folders is one more
/// term file of that language. The files of a language are merged: a term defined in two of them is an
/// error naming both, and every language must define the same terms. Every error of every file is
/// collected and reported together, each with its file and field.
/// </summary>
public static class LocalizationLoader
{
    /// <summary>Loads every language of the directory; throws <see cref="LocalizationDataException"/> listing all errors.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadDirectory(string directory)
    {
        var errors = new List<string>();
        if (!Directory.Exists(directory))
        {
            throw new LocalizationDataException(new[] { directory + ": the folder of translations does not exist." });
        }

        var languages = TermFiles(directory, errors);
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        var origins = new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        foreach (var (code, files) in languages)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            var origin = new Dictionary<string, string>(StringComparer.Ordinal);
            var usable = false;
            foreach (var (name, path, codeInName) in files)
            {
                var text = File.ReadAllText(path);
                var terms = codeInName ? Parse(name, text, errors) : ParseTerms(name, text, errors);
                if (terms == null)
                {
                    continue;
                }

                usable = true;
                foreach (var (term, value) in terms)
                {
                    if (origin.TryGetValue(term, out var first))
                    {
                        errors.Add(name + ": field \"" + term + "\" is defined in " + first + " already.");
                        continue;
                    }

                    origin[term] = name;
                    table[term] = value;
                }
            }

            if (usable)
            {
                tables[code] = table;
                origins[code] = origin;
            }
        }

        if (tables.Count == 0 && errors.Count == 0)
        {
            errors.Add(directory + ": no translation files (*.json) were found.");
        }

        if (errors.Count == 0)
        {
            CheckSameTerms(origins, errors);
        }

        if (errors.Count > 0)
        {
            throw new LocalizationDataException(errors);
        }

        return tables;
    }

    /// <summary>
    /// The language codes the directory offers, from the names of its folders and code files alone (nothing is
    /// parsed), in order; none when the directory does not exist.
    /// </summary>
    public static IReadOnlyList<string> LanguageCodes(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return [];
        }

        var folders = Directory.GetDirectories(directory).Select(Path.GetFileName);
        var files = Directory.GetFiles(directory, "*.json").Select(Path.GetFileNameWithoutExtension);
        return folders.Concat(files).OfType<string>().Where(IsCulture).Distinct(StringComparer.OrdinalIgnoreCase).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The term files of each language, by code: the folder's files, then a file named after the code.</summary>
    private static SortedDictionary<string, List<(string Name, string Path, bool CodeInName)>> TermFiles(string directory, List<string> errors)
    {
        var languages = new SortedDictionary<string, List<(string Name, string Path, bool CodeInName)>>(StringComparer.OrdinalIgnoreCase);
        List<(string Name, string Path, bool CodeInName)> Of(string code) =>
            languages.TryGetValue(code, out var list) ? list : languages[code] = new List<(string Name, string Path, bool CodeInName)>();

        foreach (var folder in Directory.GetDirectories(directory).Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileName(folder);
            if (!IsCulture(code))
            {
                errors.Add(code + "/: the folder name must be a language code such as \"en\" or \"ru\"; \"" + code + "\" is none.");
                continue;
            }

            var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
            if (files.Count == 0)
            {
                errors.Add(code + "/: the folder holds no term files (*.json).");
                continue;
            }

            Of(code).AddRange(files.Select(f => (code + "/" + Path.GetFileName(f), f, false)));
        }

        foreach (var file in Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            Of(Path.GetFileNameWithoutExtension(file)).Add((Path.GetFileName(file), file, true));
        }

        return languages;
    }

    /// <summary>A term that one language defines and another lacks is an error naming the file that defines it.</summary>
    private static void CheckSameTerms(Dictionary<string, Dictionary<string, string>> origins, List<string> errors)
    {
        var codes = origins.Keys.Order(StringComparer.Ordinal).ToList();
        foreach (var lacking in codes)
        {
            var reported = new HashSet<string>(StringComparer.Ordinal);
            foreach (var code in codes.Where(c => c != lacking))
            {
                foreach (var (term, file) in origins[code])
                {
                    if (!origins[lacking].ContainsKey(term) && reported.Add(term))
                    {
                        errors.Add(lacking + ": the term \"" + term + "\" of " + file + " has no text in this language.");
                    }
                }
            }
        }
    }

    /// <summary>Checks a language's single file (named after its code); errors are added to the list, and null is returned when the file is unusable.</summary>
    public static Dictionary<string, string>? Parse(string fileName, string json, List<string> errors)
    {
        var code = Path.GetFileNameWithoutExtension(fileName);
        var before = errors.Count;
        if (!IsCulture(code))
        {
            errors.Add(fileName + ": the file name must be a language code such as \"en\" or \"ru\"; \"" + code + "\" is none.");
        }

        var table = ParseTerms(fileName, json, errors);
        return errors.Count == before ? table : null;
    }

    /// <summary>Checks one term file of a language's folder (any name); errors are added, and null is returned when it is unusable.</summary>
    public static Dictionary<string, string>? ParseTerms(string fileName, string json, List<string> errors)
    {
        var before = errors.Count;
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
