using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Driftwood.Content;
using Driftwood.DevTools;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;

namespace Driftwood.Shell.Services;

/// <summary>
/// The settings of the game's outside services (an engine service, read once a run): every section
/// (<see cref="IServiceSection"/>) with the shipped values of content/services.json, overridden field by field by
/// services.json in the data directory. The shipped file is content: it must hold every field of every section,
/// each valid (<see cref="Check"/>; the content check runs it). The data directory's file may hold any of them; a
/// field it gets wrong (or does not know) is named with the file in one message each, and the shipped value stays.
/// The value of a secret field (a key) is never written into a message.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>No services.json is longer.</summary>
    public const int MaximumBytes = 64 * 1024;

    private readonly Dictionary<Type, IServiceSection> sections;

    private ServiceSettings(Dictionary<Type, IServiceSection> sections, List<string> problems)
    {
        this.sections = sections;
        Problems = problems;
    }

    /// <summary>Every section class of the game, by name.</summary>
    public static IReadOnlyList<Type> SectionTypes { get; } = GameTypes.Concrete<IServiceSection>(typeof(IServiceSection).Assembly)
        .Where(t => t.GetConstructor(Type.EmptyTypes) != null).ToList();

    /// <summary>The shipped file beside the binaries.</summary>
    public static string ShippedFile => Path.Combine(ContentCheck.ShippedRoot, FileName);

    /// <summary>What was wrong with the data directory's file, one message a field (the shipped value was kept).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The settings with every shipped value (no data directory file, no problems).</summary>
    public static ServiceSettings Defaults { get; } = Load(ShippedFile, null);

    /// <summary>The section's settings.</summary>
    public T Get<T>()
        where T : class, IServiceSection, new() =>
        sections.TryGetValue(typeof(T), out var section) ? (T)section : new T();

    /// <summary>The engine's settings: read on first use from the shipped file and the data directory's (its problems logged once).</summary>
    public static ServiceSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<ServiceSettings>() is { } known)
        {
            return known;
        }

        var directory = engine.TryGet<DeviceServices>()?.DataDirectory ?? engine.TryGet<HostOptions>()?.ResolveDataDirectory();
        var settings = Load(ShippedFile, string.IsNullOrEmpty(directory) ? null : Path.Combine(directory, FileName));
        foreach (var problem in settings.Problems)
        {
            engine.Log.Warning(problem);
        }

        engine.SetService(settings);
        return settings;
    }

    /// <summary>Every error of the shipped file: a missing, unknown or invalid section or field.</summary>
    public static IReadOnlyList<string> Check(string shippedFile)
    {
        var errors = new List<string>();
        Read(shippedFile, null, errors, new List<string>());
        return errors;
    }

    /// <summary>The settings from the shipped file and, when given and present, the data directory's file.</summary>
    public static ServiceSettings Load(string shippedFile, string? overrideFile)
    {
        var problems = new List<string>();
        return new ServiceSettings(Read(shippedFile, overrideFile, new List<string>(), problems), problems);
    }

    private static Dictionary<Type, IServiceSection> Read(string shippedFile, string? overrideFile, List<string> errors, List<string> problems)
    {
        var sections = SectionTypes.ToDictionary(t => t, t => (IServiceSection)Activator.CreateInstance(t)!);
        var shippedName = Path.GetFileName(shippedFile);
        if (Parse(shippedFile, shippedName, errors) is { } shipped)
        {
            Apply(shipped, sections, shippedName, errors, complete: true, kept: null);
        }

        if (overrideFile != null && File.Exists(overrideFile))
        {
            var name = FileName + " in " + Path.GetDirectoryName(overrideFile);
            if (Parse(overrideFile, name, problems) is { } own)
            {
                Apply(own, sections, name, problems, complete: false, kept: "; the shipped value is kept");
            }
        }

        return sections;
    }

    private static JsonElement? Parse(string file, string name, List<string> messages)
    {
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAllText(file, MaximumBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                messages.Add(name + ": expected an object of sections, found " + Kind(document.RootElement));
                return null;
            }

            return document.RootElement.Clone();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            messages.Add(name + ": cannot be read (" + ex.Message.TrimEnd('.') + ")");
            return null;
        }
    }

    private static void Apply(JsonElement root, Dictionary<Type, IServiceSection> sections, string name, List<string> messages, bool complete, string? kept)
    {
        var byKey = sections.Values.ToDictionary(s => s.Key, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                messages.Add(name + ": " + property.Name + ": the section is written twice" + kept);
                continue;
            }

            if (!byKey.TryGetValue(property.Name, out var section))
            {
                messages.Add(name + ": " + property.Name + ": no such section" + (kept != null ? "; it is left out" : ""));
                continue;
            }

            if (property.Value.ValueKind != JsonValueKind.Object)
            {
                messages.Add(name + ": " + property.Name + ": expected an object of settings, found " + Kind(property.Value) + kept);
                continue;
            }

            ApplySection(property.Value, section, name, messages, complete, kept);
        }

        if (complete)
        {
            foreach (var key in byKey.Keys.Where(k => !seen.Contains(k)).Order(StringComparer.Ordinal))
            {
                messages.Add(name + ": " + key + ": the section is missing");
            }
        }
    }

    private static void ApplySection(JsonElement value, IServiceSection section, string name, List<string> messages, bool complete, string? kept)
    {
        var fields = section.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in value.EnumerateObject())
        {
            var path = name + ": " + section.Key + "." + property.Name;
            if (!seen.Add(property.Name))
            {
                messages.Add(path + ": the setting is written twice" + kept);
                continue;
            }

            if (!fields.TryGetValue(property.Name, out var field))
            {
                messages.Add(path + ": no such setting" + (kept != null ? "; it is left out" : ""));
                continue;
            }

            if (ReadField(field, property.Value) is { } problem)
            {
                var shown = field.GetCustomAttribute<ServiceTextAttribute>()?.Secret == true ? string.Empty : " " + Describe(field.GetValue(section));
                messages.Add(path + ": " + problem + (kept != null ? kept.Replace("value", "value" + shown, StringComparison.Ordinal) : string.Empty));
                continue;
            }

            field.SetValue(section, Parsed(field, property.Value));
        }

        if (complete)
        {
            foreach (var missing in fields.Keys.Where(k => !seen.Contains(k)))
            {
                messages.Add(name + ": " + section.Key + "." + missing + ": the setting is missing");
            }
        }
    }

    // Why the value does not do for the field (never quoting a secret), or null when it does.
    private static string? ReadField(FieldInfo field, JsonElement e)
    {
        var type = field.FieldType;
        var range = field.GetCustomAttribute<DataRangeAttribute>();
        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "expected true or false, found " + Kind(e);
        }

        if (type == typeof(int) || type == typeof(float))
        {
            if (e.ValueKind != JsonValueKind.Number)
            {
                return "expected a number " + range?.Describe() + ", found " + Kind(e);
            }

            if (type == typeof(int) && !e.TryGetInt32(out _))
            {
                return "expected a whole number " + range?.Describe() + ", found " + e.GetRawText();
            }

            var d = e.GetDouble();
            return range == null || range.Contains(d) ? null : "expected a number " + range.Describe() + ", found " + e.GetRawText();
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            return "expected a text, found " + Kind(e);
        }

        var text = e.GetString()!;
        if (field.GetCustomAttribute<ServiceTextAttribute>() is { } form && !form.Accepts(text))
        {
            return form.Secret ? "not " + form.Form + " (the value is not shown)" : "not " + form.Form + ", found \"" + Short(text) + "\"";
        }

        if (field.GetCustomAttribute<ServiceChoiceAttribute>() is { } choice && !choice.Choices.Contains(text, StringComparer.Ordinal))
        {
            return "expected " + string.Join(" or ", choice.Choices.Select(c => "\"" + c + "\"")) + ", found \"" + Short(text) + "\"";
        }

        if (field.GetCustomAttribute<ServiceAddressAttribute>() != null && text.Length > 0 && UrlOpener.Check(text) is { } why)
        {
            return "not an address the game opens (" + why + ")";
        }

        return null;
    }

    private static object Parsed(FieldInfo field, JsonElement e)
    {
        var type = field.FieldType;
        if (type == typeof(bool))
        {
            return e.GetBoolean();
        }

        if (type == typeof(int))
        {
            return e.GetInt32();
        }

        return type == typeof(float) ? (float)e.GetDouble() : e.GetString()!;
    }

    private static string Describe(object? value) => value switch
    {
        string s => "\"" + Short(s) + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => string.Empty,
    };

    private static string Short(string text) => text.Length > 60 ? text[..60] + "…" : text;

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
