using System.Globalization;
using System.Text;
using System.Text.Json;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;

namespace Driftwood.Runtime.Localisation;

/// <summary>
/// The game's texts in every language. Terms are translated at the moment of display
/// (<see cref="Translate(string)"/>); a text may hold named parameters ("{RescueCount}") that the caller
/// fills. A term the current language lacks shows as the term itself and is logged once.
/// <see cref="SetLanguage"/> switches at run time and is remembered in a small settings file of the
/// data directory; <see cref="UseForThisRun"/> switches without remembering (the command line's
/// choice). After a switch every shown <see cref="LocalizedLabel"/> is translated anew, then
/// <see cref="LanguageChanged"/> is raised. <see cref="Culture"/> formats and parses numbers and dates.
/// </summary>
public sealed class Localization
{
    /// <summary>The settings file in the data directory that remembers the chosen language.</summary>
    public const string SettingsFileName = "language.json";

    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? dataDirectory;
    private readonly EngineLog? log;
    private Dictionary<string, string> current = new(StringComparer.Ordinal);

    /// <param name="dataDirectory">Where the chosen language is remembered; null remembers nothing.</param>
    /// <param name="log">Where missing terms are reported; by default the current engine's log.</param>
    public Localization(string? dataDirectory, EngineLog? log = null)
    {
        this.dataDirectory = dataDirectory;
        this.log = log;
    }

    /// <summary>Raised after the texts were translated anew for a new language.</summary>
    public event Action? LanguageChanged;

    /// <summary>Labels translate themselves here, before <see cref="LanguageChanged"/>.</summary>
    internal event Action? Relocalizing;

    /// <summary>The language used when no choice was made and the system's language is not offered.</summary>
    public string DefaultLanguage { get; set; } = "en";

    public string CurrentLanguage { get; private set; } = string.Empty;

    /// <summary>The language codes offered, in order of their files' names.</summary>
    public IReadOnlyList<string> Languages => tables.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>The culture of the current language, for numbers and dates.</summary>
    public CultureInfo Culture { get; private set; } = CultureInfo.InvariantCulture;

    /// <summary>The folder of term tables beside the program: content/localization.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "localization");

    public string SettingsPath => Path.Combine(dataDirectory ?? string.Empty, SettingsFileName);

    /// <summary>
    /// Loads the term tables of the content folder and starts in the remembered language, else the
    /// system's language when offered, else <see cref="DefaultLanguage"/>.
    /// </summary>
    public static Localization Load(string? dataDirectory, string? contentDirectory = null, EngineLog? log = null)
    {
        var loc = new Localization(dataDirectory, log);
        loc.LoadDirectory(contentDirectory ?? DefaultContentDirectory);
        loc.UseForThisRun(loc.ReadRememberedLanguage() is { } saved && loc.HasLanguage(saved) ? saved : loc.SystemOrDefault());
        return loc;
    }

    /// <summary>
    /// Loads the shipped tables (see <see cref="Load"/>), applies a language chosen for this run (the
    /// command line's; null keeps the remembered one) and registers the service with the engine. Tables that
    /// cannot be loaded are logged, error by error, and the service starts without texts.
    /// </summary>
    public static Localization Install(Engine engine, string? dataDirectory, string? languageForThisRun = null)
    {
        Localization loc;
        try
        {
            loc = Load(dataDirectory, log: engine.Log);
        }
        catch (LocalizationDataException e)
        {
            // Broken term files never end a run: each error is logged (the game's content check shows them), and
            // texts show as their terms.
            foreach (var error in e.Errors)
            {
                engine.Log.Error(error);
            }

            loc = new Localization(dataDirectory, engine.Log);
        }

        if (languageForThisRun != null)
        {
            loc.UseForThisRun(languageForThisRun);
        }

        engine.SetService(loc);
        return loc;
    }

    /// <summary>Adds (or replaces) every table of the folder; see <see cref="LocalizationLoader"/>.</summary>
    public void LoadDirectory(string directory)
    {
        foreach (var (code, table) in LocalizationLoader.LoadDirectory(directory))
        {
            AddLanguage(code, table);
        }
    }

    /// <summary>Adds (or replaces) the terms of a language.</summary>
    public void AddLanguage(string code, IReadOnlyDictionary<string, string> terms)
    {
        var table = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        tables[code] = table;
        if (string.Equals(code, CurrentLanguage, StringComparison.OrdinalIgnoreCase))
        {
            current = table;
        }
    }

    public bool HasLanguage(string code) => tables.ContainsKey(code);

    public bool HasTerm(string term) => current.ContainsKey(term);

    /// <summary>The terms one language has and the other lacks.</summary>
    public IReadOnlyList<string> TermsMissingFrom(string code, string comparedWith)
    {
        if (!tables.TryGetValue(code, out var a) || !tables.TryGetValue(comparedWith, out var b))
        {
            return Array.Empty<string>();
        }

        return b.Keys.Where(k => !a.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Switches the language now and remembers it for the next runs; false (and nothing changes) when it is not offered.</summary>
    public bool SetLanguage(string code)
    {
        if (!UseForThisRun(code))
        {
            return false;
        }

        Remember(CurrentLanguage);
        return true;
    }

    /// <summary>Switches the language for this run only; false (and nothing changes) when it is not offered.</summary>
    public bool UseForThisRun(string code)
    {
        var key = tables.Keys.FirstOrDefault(k => string.Equals(k, code, StringComparison.OrdinalIgnoreCase));
        if (key == null)
        {
            Log()?.Error("The language \"" + code + "\" is not offered; offered are: " + string.Join(", ", Languages) + ".");
            return false;
        }

        CurrentLanguage = key;
        current = tables[key];
        Culture = CultureFor(key);
        Relocalizing?.Invoke();
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The language remembered in the settings file, if any.</summary>
    public string? ReadRememberedLanguage()
    {
        if (dataDirectory == null || !File.Exists(SettingsPath))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
            return doc.RootElement.TryGetProperty("language", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log()?.Warning(SettingsPath + ": the remembered language cannot be read (" + e.Message + "); it is ignored.");
            return null;
        }
    }

    /// <summary>The text of the term in the current language; the term itself when it has none.</summary>
    public string Translate(string term)
    {
        if (current.TryGetValue(term, out var text))
        {
            return text;
        }

        Log()?.Once("localisation.missing." + CurrentLanguage + "." + term, LogLevel.Warning, "The term \"" + term + "\" has no text in the language \"" + CurrentLanguage + "\".");
        return term;
    }

    /// <summary>The term's text with its named parameters filled; parameters the text does not name are ignored.</summary>
    public string Translate(string term, IReadOnlyList<LocalizationParameter> parameters) => ApplyParameters(Translate(term), parameters);

    public string Translate(string term, params (string Name, object Value)[] parameters) =>
        ApplyParameters(Translate(term), parameters.Select(p => new LocalizationParameter(p.Name, Convert.ToString(p.Value, Culture) ?? string.Empty)).ToList());

    /// <summary>Replaces every "{Name}" with the parameter's value; names without a value stay as they are.</summary>
    public static string ApplyParameters(string text, IReadOnlyList<LocalizationParameter> parameters)
    {
        if (parameters.Count == 0 || text.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }

            sb.Append(text, i, open - i);
            var name = text.Substring(open + 1, close - open - 1);
            var found = false;
            foreach (var p in parameters)
            {
                if (string.Equals(p.Name, name, StringComparison.Ordinal))
                {
                    sb.Append(p.Value);
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                sb.Append(text, open, close - open + 1);
            }

            i = close + 1;
        }

        return sb.ToString();
    }

    /// <summary>The language's own name: its "LanguageName" term, else the culture's native name.</summary>
    public string LanguageName(string code)
    {
        if (tables.TryGetValue(code, out var t) && t.TryGetValue("LanguageName", out var name))
        {
            return name;
        }

        var native = CultureFor(code).NativeName;
        return native.Length == 0 ? code : char.ToUpper(native[0], CultureFor(code)) + native[1..];
    }

    public string FormatNumber(double value, string format = "N0") => value.ToString(format, Culture);

    public bool TryParseNumber(string text, out double value) => double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Culture, out value);

    public string FormatDate(DateTime value, string format = "d") => value.ToString(format, Culture);

    public bool TryParseDate(string text, out DateTime value) => DateTime.TryParse(text, Culture, DateTimeStyles.None, out value);

    private static CultureInfo CultureFor(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private string SystemOrDefault()
    {
        var system = CultureInfo.CurrentUICulture;
        foreach (var candidate in new[] { system.Name, system.TwoLetterISOLanguageName })
        {
            if (candidate.Length > 0 && HasLanguage(candidate))
            {
                return candidate;
            }
        }

        return HasLanguage(DefaultLanguage) ? DefaultLanguage : Languages.FirstOrDefault() ?? DefaultLanguage;
    }

    private void Remember(string code)
    {
        if (dataDirectory == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(SettingsPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["language"] = code }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log()?.Error(SettingsPath + ": the chosen language cannot be remembered (" + e.Message + ").");
        }
    }

    private EngineLog? Log() => log ?? Engine.CurrentOrNull?.Log;
}
