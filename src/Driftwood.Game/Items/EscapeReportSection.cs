/*
 * Writes the escape's state as one JSON object, reading the level without changing it. The object
 * is opened without a property name, so the writer must already stand where a value may begin.
 * With no level the same fields still appear, holding zeros, nulls, false and an empty boat list.
 */
using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The report's "escape": the level's index, the fences (the tower's stage, their x and z, whether all are open), the
/// boats that sailed (game time, size, passengers), and the game time at which the level was complete (null before).
/// </summary>
public sealed class EscapeReportSection : ILevelReportSection
{
    public string Key => "escape";

    public int Order => 600;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var level = report.Level;
        json.WriteStartObject();
        json.WriteNumber("sceneIndex", level?.SceneIndex ?? 0);
        json.WriteStartObject("fences");
        var fences = level?.screenLimiters;
        var towerLevel = level?.GetCraftItemImprovement(Model.ResourceType.tower)?.level ?? 0;
        // The tower's level is limited to the indexes of walkCollectParameters: with 4 entries,
        // level 6 gives stage 3. The empty list is handled first because Math.Clamp throws when
        // its maximum, here -1, is below its minimum.
        json.WriteNumber("stage", level == null || level.walkCollectParameters.Count == 0 ? 0 : Math.Clamp(towerLevel, 0, level.walkCollectParameters.Count - 1));
        WriteNumber(json, "left", fences?.leftPlane?.Position.X);
        WriteNumber(json, "right", fences?.rightPlane?.Position.X);
        WriteNumber(json, "up", fences?.upPlane?.Position.Z);
        WriteNumber(json, "down", fences?.downPlane?.Position.Z);
        json.WriteBoolean("open", fences?.isOpen ?? false);
        json.WriteEndObject();
        json.WriteStartArray("boats");
        foreach (var trip in level?.BoatTrips ?? Array.Empty<BoatTrip>())
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(trip.Time, 3));
            json.WriteNumber("level", trip.Level);
            json.WriteNumber("passengers", trip.Passengers);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        if (level?.LevelCompleteTime is { } done)
        {
            json.WriteNumber("levelComplete", Math.Round(done, 3));
        }
        else
        {
            json.WriteNull("levelComplete");
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// A missing plane is written as an explicit null, so the property is present either way and a
    /// reader can tell it from a plane at 0.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter json, string name, float? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(name, Math.Round(v, 3));
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
