using System.Numerics;
using System.Reflection;
using System.Text;
using Driftwood.Levels;
using Driftwood.Model;

namespace Driftwood.Content;

/// <summary>
/// The rules of every record the data and level files are read into, as <see cref="JsonFieldReader"/> applies
/// them: one table per record, one row per field with its type, whether it may be left out, its range and what
/// its entries must not repeat. docs/data-files.md holds this text (a test compares them), so a new field is
/// documented the moment it is declared.
/// </summary>
public static class DataFieldReference
{
    /// <summary>The records that data files hold at their top: the assets of content/data, a level file, and the shell's sound, seasonal and comic files.</summary>
    public static IReadOnlyList<(string Files, Type Record)> Roots { get; } =
    [
        ("content/data/items.json, each asset", typeof(RequiredResourcesSO)),
        ("content/data/storages.json, each asset", typeof(StorageSO)),
        ("content/data/producers.json, each asset", typeof(ResourceProducerSO)),
        ("content/data/collectors.json, each asset", typeof(CollectorSO)),
        ("content/levels/scene_N.json and its parts", typeof(LevelData)),
        ("content/sound.json", typeof(Shell.Sound.SoundData)),
        ("content/seasonal.json", typeof(Shell.SeasonalData)),
        ("content/comics/scene_N.json", typeof(Shell.Comic.ComicData)),
        ("content/bot/bot.json", typeof(DevTools.Bot.BotSettings)),
        ("content/bot/scene_N.json", typeof(DevTools.Bot.BotPlan)),
    ];

    /// <summary>Every record type read from data files, each once, in the order first met from the roots.</summary>
    public static IReadOnlyList<Type> Records()
    {
        var found = new List<Type>();
        foreach (var (_, root) in Roots)
        {
            Visit(root, found);
        }

        return found;
    }

    /// <summary>The fields of every record whose type is a number (or a pair of numbers).</summary>
    public static IEnumerable<(Type Record, FieldInfo Field)> NumberFields() =>
        Records().SelectMany(r => JsonFieldReader.DataFields(r).Where(f => IsNumber(Element(f.FieldType))).Select(f => (r, f)));

    /// <summary>The reference as markdown: a heading and a table per record.</summary>
    public static string Markdown()
    {
        var text = new StringBuilder();
        foreach (var record in Records())
        {
            var root = Roots.FirstOrDefault(r => r.Record == record).Files;
            text.Append("### `").Append(record.Name).Append('`');
            text.Append(root != null ? " (" + root + ")" : string.Empty).Append('\n').Append('\n');
            text.Append("| Field | Type | Required | Range | Listed once by |\n|---|---|---|---|---|\n");
            foreach (var field in JsonFieldReader.DataFields(record))
            {
                var range = field.GetCustomAttribute<DataRangeAttribute>();
                var unique = field.GetCustomAttribute<DataUniqueAttribute>();
                text.Append("| `").Append(field.Name).Append("` | ").Append(TypeName(field.FieldType)).Append(" | ")
                    .Append(Required(record, field)).Append(" | ")
                    .Append(range?.Describe() ?? string.Empty).Append(" | ")
                    .Append(unique == null ? string.Empty : unique.Keys.Count == 0 ? "the whole entry" : string.Join(", ", unique.Keys.Select(k => "`" + k + "`")))
                    .Append(" |\n");
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    // A level's sections may be left out of any of its files; its settings must come from one of them.
    private static string Required(Type record, FieldInfo field) =>
        record == typeof(LevelData) && field.FieldType != Element(field.FieldType) ? "no (a section)"
            : JsonFieldReader.IsOptional(field) ? "no"
            : record == typeof(LevelData) ? "yes (in one of the level's files)"
            : "yes";

    private static void Visit(Type type, List<Type> found)
    {
        if (found.Contains(type))
        {
            return;
        }

        found.Add(type);
        foreach (var field in JsonFieldReader.DataFields(type))
        {
            var element = Element(field.FieldType);
            if (IsRecord(element))
            {
                Visit(element, found);
            }
        }
    }

    private static Type Element(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : type;

    private static bool IsNumber(Type type) => type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(Vector2) || type == typeof(Vector3);

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string);

    private static string TypeName(Type type)
    {
        if (type != Element(type))
        {
            return "list of " + TypeName(Element(type));
        }

        return type == typeof(int) ? "whole number"
            : type == typeof(float) || type == typeof(double) ? "number"
            : type == typeof(Vector2) ? "pair [a, b]"
            : type == typeof(Vector3) ? "triple [x, y, z]"
            : type == typeof(bool) ? "true or false"
            : type == typeof(string) ? "text"
            : type.IsEnum ? "`" + type.Name + "` name"
            : "`" + type.Name + "`";
    }
}
