using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.Shell.Comic;

namespace Driftwood.Shell.Prompts;

/// <summary>
/// The report's "prompts": consent (accepted in the save, the prompt shown, the cover up, the technical steps raised
/// in the scene), the rating prompt (shown, the save's counters, openings by itself, the events raised) and the
/// comic (shown, the save's comic count, panels drawn from the models).
/// </summary>
public sealed class PromptsReportSection : ILevelReportSection
{
    public string Key => "prompts";

    public int Order => 820;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var engine = report.Engine;
        var record = ShellRecord.Of(engine);
        var consent = engine.FindObjectOfType<GDRP>();
        var rate = engine.FindObjectOfType<RateUs>();
        var comic = engine.FindObjectOfType<Comics>();
        json.WriteStartObject();
        json.WriteStartObject("consent");
        json.WriteBoolean("accepted", record.isGDRPAccepted);
        json.WriteBoolean("shown", consent?.IsShown == true);
        json.WriteBoolean("cover", consent?.loadingPanel is { ActiveSelf: true });
        json.WriteStartArray("technicalSteps");
        foreach (var step in consent?.TechnicalSteps ?? Array.Empty<string>())
        {
            json.WriteStringValue(step);
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteStartObject("rateUs");
        json.WriteBoolean("shown", rate?.rateUsPanel is { ActiveSelf: true });
        json.WriteNumber("count", record.rateUsCount);
        json.WriteNumber("stars", record.rateUsStarsCount);
        json.WriteNumber("automaticOpenings", rate?.AutomaticOpenings ?? 0);
        json.WriteStartArray("events");
        foreach (var (reason, stars) in rate?.Events ?? new List<(int, int)>())
        {
            json.WriteStartArray();
            json.WriteNumberValue(reason);
            json.WriteNumberValue(stars);
            json.WriteEndArray();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteStartObject("comic");
        json.WriteBoolean("shown", comic?.IsShown == true);
        json.WriteNumber("comicsCount", record.comicsCount);
        json.WriteNumber("drawnPanels", comic?.DrawnPanels ?? 0);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
