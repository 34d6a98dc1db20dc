using System.Text.Json;

namespace Driftwood.DevTools;

/// <summary>The report's "promo": in the promotional scene, the sequence played, its steps done and whether it finished; null elsewhere.</summary>
public sealed class PromoReportSection : ILevelReportSection
{
    public string Key => "promo";

    public int Order => 910;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(report);
        if (report.Engine.FindObjectOfType<VideoHandler>() is not { } handler)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WriteString("sequence", handler.isCaptureAllItems ? DevSession.PromoAll : handler.isCaptureFirstItems ? DevSession.PromoFirst : "none");
        json.WriteNumber("stepsDone", handler.StepsDone);
        json.WriteBoolean("finished", handler.IsFinished);
        json.WriteEndObject();
    }
}
