/*
 * Writes the level's survivors as one JSON array, an object per list entry, reading their state
 * without changing it.
 */
using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Survivors;

/// <summary>The report's "survivors": each survivor in registry order, woken or not, busy or not, its action, position and whether it is to be saved.</summary>
public sealed class SurvivorsReportSection : ILevelReportSection
{
    public string Key => "survivors";

    public int Order => 300;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        // Opens the array without a property name, so inside a JSON object the caller must have
        // written the name first.
        json.WriteStartArray();
        // With no level or no list, an empty list stands in and the output is an empty array.
        var survivors = report.Level?.resourceCollectorsList ?? new List<AbstractResourceCollector>();
        for (var i = 0; i < survivors.Count; i++)
        {
            var s = survivors[i];
            json.WriteStartObject();
            json.WriteNumber("index", i);
            json.WriteBoolean("woken", s.isEnable);
            json.WriteBoolean("busy", s.isBusy);
            json.WriteString("action", s.collectorActionType.ToString());
            json.WriteStartArray("position");
            var p = s.Transform.Position;
            // The float widens to double before rounding to three decimals: 1.23456 is written as
            // 1.235.
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteBoolean("saved", s.isNeedSave);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }
}
