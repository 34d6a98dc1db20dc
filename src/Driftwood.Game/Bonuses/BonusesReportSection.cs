/*
 * Writes the bonus part of a level report as one JSON object, taking its values from the
 * AdsHandler found through the engine and the current speed multiplier from the level. Nothing is
 * kept between calls: Write looks the handler up again and reads its counters and lists as they
 * stand at that moment.
 */
using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Bonuses;

/// <summary>
/// The report's "bonuses": whether the service's content is ready, the multiplier now and the highest seen, the bonuses
/// taken, the guests (invited, still here, gone), what each crate held, the food the cow gave, the flights and visits.
/// </summary>
public sealed class BonusesReportSection : ILevelReportSection
{
    public string Key => "bonuses";

    public int Order => 700;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        // May be null, and the object keeps its shape even then: counts fall back to 0,
        // multipliers to 1, the ready flag to false and the crate list to an empty array.
        var handler = report.Engine.FindObjectOfType<AdsHandler>();
        json.WriteStartObject();
        json.WriteBoolean("serviceReady", handler?.IsServiceReady() == true);
        json.WriteNumber("speedMultiplier", report.Level?.speedMultiplayer ?? 1f);
        json.WriteNumber("highestMultiplier", handler?.HighestMultiplier ?? 1f);
        json.WriteNumber("speedTaken", handler?.speedMultiplierConter ?? 0);
        json.WriteNumber("inviteTaken", handler?.InvitesTaken ?? 0);
        json.WriteNumber("invited", handler?.InvitedTotal ?? 0);
        json.WriteNumber("guestsHere", handler?.invitedHumansList.Count ?? 0);
        json.WriteNumber("guestsGone", handler?.GuestsGone ?? 0);
        json.WriteStartArray("crates");
        foreach (var (wood, stone, ore) in handler?.CrateContents ?? Array.Empty<(float, float, float)>())
        {
            json.WriteStartObject();
            json.WriteNumber("wood", wood);
            json.WriteNumber("stone", stone);
            json.WriteNumber("ore", ore);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteNumber("cratesLeft", handler?.airdropsList.Count ?? 0);
        json.WriteStartObject("leftInCrates");
        // The kinds come from a static list, so their keys are written with 0 even when there is
        // no handler or no crate. Two crates with 10 and 5 left of a kind give 15.
        foreach (var kind in AdsHandler.crateKinds)
        {
            json.WriteNumber(kind.ToString(), handler?.airdropsList.Sum(c => c.GetRemainResourceCount(kind)) ?? 0f);
        }

        json.WriteEndObject();
        json.WriteNumber("foodGranted", handler?.FoodGranted ?? 0f);
        json.WriteNumber("planeFlights", handler?.PlaneFlights ?? 0);
        json.WriteNumber("cowVisits", handler?.CowVisits ?? 0);
        json.WriteEndObject();
    }
}
