using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.World;

namespace Driftwood.Producers;

/// <summary>The report's "producers": how many there are, and how many are available (switched on and inside the open area).</summary>
public sealed class ProducersReportSection : ILevelReportSection
{
    public string Key => "producers";

    public int Order => 400;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var main = report.Level;
        var producers = WorldIndex.CurrentOrNull?.Producers ?? new List<AbstractResourceProducer>();
        json.WriteStartObject();
        json.WriteNumber("total", producers.Count);
        json.WriteNumber("available", producers.Count(p => !p.IsDestroyed && p.isEnable && (main == null || main.IsInWalkableArea(p.Transform.Position))));
        json.WriteEndObject();
    }
}
