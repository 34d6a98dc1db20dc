/*
 * Turns the bot's level records into two texts: indented JSON for the report file and a short
 * plain summary. BotPlayer writes the summary when its run finishes, and BotSession asks for the
 * JSON when it saves the report. Both walk the levels in list order and only read them, so a
 * record has to be complete before either is called. Times that may be missing go through one
 * helper for each format, which keeps number style and the mark for a missing value the same
 * throughout.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// The bot's report (--report with --bot): the seed and one entry per level played, keys in a fixed order, times in
/// game seconds from the level's start written with two decimals (invariant), null for what did not happen.
/// </summary>
public static class BotReport
{
    public static string ToJson(int seed, IReadOnlyList<BotLevelRecord> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must close, and thereby flush, before
        // the stream is read below; reading inside it could give cut-off JSON.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("seed", seed);
            json.WriteStartArray("levels");
            foreach (var level in levels)
            {
                json.WriteStartObject();
                json.WriteString("scene", level.Scene);
                Time(json, "firstBuild", level.FirstBuild);
                Time(json, "escape", level.Escape);
                json.WriteStartArray("builds");
                foreach (var b in level.Builds)
                {
                    json.WriteStartObject();
                    json.WriteString("kind", b.Kind);
                    json.WriteNumber("level", b.Level);
                    // A build that was ordered but not finished stays in the list with "done" as
                    // null, whereas the summary counts finished builds only.
                    Time(json, "ordered", b.Ordered);
                    Time(json, "done", b.Done);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteStartArray("skills");
                foreach (var s in level.Skills)
                {
                    json.WriteStartObject();
                    json.WriteString("skill", s.Skill);
                    json.WriteNumber("level", s.Level);
                    Time(json, "time", s.Time);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteStartArray("wakes");
                foreach (var w in level.Wakes)
                {
                    json.WriteStartObject();
                    json.WriteNumber("index", w.Index);
                    Time(json, "time", w.Time);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteStartArray("boats");
                foreach (var b in level.Boats)
                {
                    json.WriteStartObject();
                    Time(json, "time", b.Time);
                    json.WriteNumber("passengers", b.Passengers);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                Time(json, "tutorialEnd", level.TutorialEnd);
                json.WriteStartArray("bonuses");
                foreach (var (bonus, time) in level.Bonuses)
                {
                    json.WriteStartObject();
                    json.WriteString("bonus", bonus);
                    Time(json, "time", time);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteNumber("survivors", level.Survivors);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // ToArray copies just the bytes written, and the added newline ends the file's last line.
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>One line per level: scene, first build, escape (minutes), builds, survivors.</summary>
    public static string Summary(int seed, IReadOnlyList<BotLevelRecord> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder();
        foreach (var l in levels)
        {
            // Escape is divided by 60 while the first build stays in seconds: an escape at 2021 s
            // reads "33.68 min". The inner ToString calls name the invariant culture themselves
            // because they run before the outer string is formatted. With no levels the result is
            // empty.
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed} {l.Scene}: first build {Format(l.FirstBuild)} s, escape {(l.Escape is { } e ? (e / 60).ToString("0.00", CultureInfo.InvariantCulture) + " min" : "none")}, builds {l.Builds.Count(b => b.Done.HasValue)}, survivors {l.Survivors}"))
                .Append('\n');
        }

        return text.ToString();
    }

    private static string Format(double? t) => t is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "none";

    private static void Time(Utf8JsonWriter json, string name, double? value)
    {
        json.WritePropertyName(name);
        if (value is { } v)
        {
            // Written raw because WriteNumber would drop trailing zeros: 12.5 must appear as
            // 12.50. The raw text is checked as JSON, so NaN or an infinity throws instead of
            // reaching the report.
            json.WriteRawValue(v.ToString("0.00", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNullValue();
        }
    }
}
