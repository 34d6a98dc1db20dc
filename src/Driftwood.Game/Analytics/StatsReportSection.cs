/*
 * Summarises the running level's statistics for the level report, reading the current StatsSampler
 * and its LevelStats without taking a new sample, so the last sample can trail the level time by
 * up to one interval.
 */
using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Analytics;

/// <summary>The report's "stats": the sampling interval, the samples kept and taken, the level time and the last sample.</summary>
public sealed class StatsReportSection : ILevelReportSection
{
    public string Key => "stats";

    public int Order => 900;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Without a live sampler the section is still written in full, with zero counts and time
        // and a null last sample.
        var sampler = StatsSampler.shared is { IsDestroyed: false } s ? s : null;
        json.WriteStartObject();
        json.WriteNumber("interval", LevelStats.Interval);
        json.WriteNumber("samples", sampler?.Stats.Samples.Count ?? 0);
        // Exceeds the kept count once old samples are merged: adding the 2,001st leaves 1,501 kept
        // while this reads 2,001.
        json.WriteNumber("taken", sampler?.Stats.Taken ?? 0);
        json.WriteNumber("levelTime", MathF.Round(sampler?.LevelTime ?? 0f, 2));
        if (sampler?.Stats.Last is { } last)
        {
            json.WriteStartObject("last");
            json.WriteNumber("time", MathF.Round(last.Time, 2));
            json.WriteNumber("wood", last.Wood);
            json.WriteNumber("stone", last.Stone);
            json.WriteNumber("food", last.Food);
            json.WriteNumber("ore", last.Ore);
            json.WriteNumber("working", last.Working);
            json.WriteNumber("asleep", last.Asleep);
            json.WriteNumber("invited", last.Invited);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("last");
        }

        json.WriteEndObject();
    }
}
