using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Shell;

/// <summary>The report's "paused": whether time stands still, whether the player paused, the time scale and how often the player paused.</summary>
public sealed class PausedReportSection : ILevelReportSection
{
    public string Key => "paused";

    public int Order => 830;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var pause = GamePause.Of(report.Engine);
        json.WriteStartObject();
        json.WriteBoolean("paused", pause.IsPaused);
        json.WriteBoolean("byPlayer", pause.IsPausedByPlayer);
        json.WriteNumber("timeScale", report.Engine.Time.TimeScale);
        json.WriteNumber("playerPauses", pause.PlayerPauses);
        json.WriteEndObject();
    }
}
