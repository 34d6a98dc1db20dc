using System.Globalization;
using System.Text.Json;
using Driftwood.Persistence;
using Driftwood.Runtime.Device;

namespace Driftwood.Analytics;

/// <summary>
/// stats.json beside the save: the level's statistics samples, written with each save. Form:
/// <c>{"sceneIndex": N, "interval": 10, "taken": T, "samples": [[time, wood, stone, food, ore, working, asleep, invited, weight], ...]}</c>.
/// A file that cannot be read is kept aside (stats.json.damaged-...) with one message naming the file and the
/// field, and sampling starts afresh.
/// </summary>
public static class StatsFile
{
    public const string FileName = "stats.json";

    /// <summary>No stats file is longer (2,000 samples take well under a tenth of this).</summary>
    public const long MaximumBytes = 4L * 1024 * 1024;

    private const int Columns = 9;

    /// <summary>Writes the samples of the level (to a side file first, then moved over the old one).</summary>
    public static void Write(string path, int sceneIndex, LevelStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("sceneIndex", sceneIndex);
            json.WriteNumber("interval", LevelStats.Interval);
            json.WriteNumber("taken", stats.Taken);
            json.WriteStartArray("samples");
            foreach (var s in stats.Samples)
            {
                json.WriteStartArray();
                json.WriteNumberValue(s.Time);
                for (var i = 0; i < StatsSample.SeriesCount; i++)
                {
                    json.WriteNumberValue(s[i]);
                }

                json.WriteNumberValue(s.Weight);
                json.WriteEndArray();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Reads the samples of the level at the path into <paramref name="stats"/>: false, with the reason naming the
    /// field, when the file is not a stats file; true with nothing read when it belongs to another level.
    /// </summary>
    public static bool TryRead(string path, int sceneIndex, LevelStats stats, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(stats);
        stats.Clear();
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAllText(path, MaximumBytes));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Fail("expected an object", out problem);
            }

            if (!root.TryGetProperty("sceneIndex", out var index) || !index.TryGetInt32(out var level))
            {
                return Fail("sceneIndex: expected a whole number", out problem);
            }

            if (level != sceneIndex)
            {
                return true;
            }

            if (!root.TryGetProperty("samples", out var samples) || samples.ValueKind != JsonValueKind.Array)
            {
                return Fail("samples: expected a list", out problem);
            }

            var i = 0;
            var previous = float.NegativeInfinity;
            foreach (var row in samples.EnumerateArray())
            {
                if (ReadRow(row, previous, out var sample) is { } why)
                {
                    stats.Clear();
                    return Fail(string.Create(CultureInfo.InvariantCulture, $"samples[{i}]: {why}"), out problem);
                }

                stats.Add(sample);
                previous = sample.Time;
                i++;
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            stats.Clear();
            return Fail("cannot be read (" + ex.Message.TrimEnd('.') + ")", out problem);
        }
    }

    /// <summary>Keeps a damaged file aside; the name it went under, or null.</summary>
    public static string? KeepAside(string path, DateTime utcNow) =>
        DamagedFiles.KeepAside(PhysicalSaveFileSystem.Instance, path, FileName, utcNow, out _);

    private static string? ReadRow(JsonElement row, float previous, out StatsSample sample)
    {
        sample = default;
        if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != Columns)
        {
            return "expected a list of 9 numbers";
        }

        Span<float> v = stackalloc float[Columns];
        var c = 0;
        foreach (var cell in row.EnumerateArray())
        {
            if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetSingle(out v[c]) || !float.IsFinite(v[c]) || v[c] < 0)
            {
                return "expected numbers not below 0";
            }

            c++;
        }

        if (v[0] < previous)
        {
            return "the time goes back";
        }

        if (v[8] < 1 || v[8] != MathF.Floor(v[8]))
        {
            return "the weight must be a whole number from 1";
        }

        sample = new StatsSample(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], (int)v[8]);
        return null;
    }

    private static bool Fail(string why, out string? problem)
    {
        problem = why;
        return false;
    }
}
