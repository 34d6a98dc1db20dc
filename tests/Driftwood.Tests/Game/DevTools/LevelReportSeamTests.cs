/*
 * Builds the level report twice on one engine, with the shipped sections and with a private
 * weather section added, and compares the top-level JSON keys in document order. The added section
 * must land at the place its order number gives it, and the shipped keys must keep their sequence.
 * A second test covers the key rule: a table refuses a key it already holds, and With leaves the
 * shipped table as it was.
 */
using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>A report section of the test's own joins the level report with one class and one table entry, and nothing else.</summary>
public sealed class LevelReportSeamTests
{
    [Fact]
    public void ASectionIsWrittenAtItsPlaceAndTheOthersStayInTheirOrder()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.MakeCurrent();
        // One tick of 0.02 s gives the weather section a time other than zero to write, which is
        // checked below to six decimals because the float is not exactly 0.02.
        engine.Tick(0.02f);
        var shipped = Keys(LevelReport.Build(engine));
        var keys = Keys(LevelReport.Build(engine, LevelReportSections.Shipped.With(new WeatherSection())));

        Assert.Equal(new[] { "scene", "time", "items", "storages", "survivors", "producers" }, shipped.Take(6));
        Assert.Equal(shipped, keys.Where(k => k != "weather"));
        Assert.Equal(keys.IndexOf("storages") + 1, keys.IndexOf("weather"));
        Assert.Equal(keys.IndexOf("weather") + 1, keys.IndexOf("survivors"));
        using var report = JsonDocument.Parse(LevelReport.Build(engine, LevelReportSections.Shipped.With(new WeatherSection())));
        Assert.Equal(0.02, report.RootElement.GetProperty("weather").GetProperty("at").GetDouble(), 6);
    }

    [Fact]
    public void AKeyIsOneSectionsOnly()
    {
        var twice = LevelReportSections.Shipped.With(new WeatherSection());
        Assert.Throws<InvalidOperationException>(() => twice.With(new WeatherSection()));
        // Shipped is shared, so With has to hand back another table; a changed Shipped would carry
        // weather into the other tests.
        Assert.DoesNotContain(LevelReportSections.Shipped.All, s => s.Key == "weather");
    }

    private static List<string> Keys(string json)
    {
        using var report = JsonDocument.Parse(json);
        return report.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    /// <summary>Between the storages (200) and the survivors (300).</summary>
    private sealed class WeatherSection : ILevelReportSection
    {
        public string Key => "weather";

        public int Order => 250;

        public void Write(Utf8JsonWriter json, LevelReportContext report)
        {
            json.WriteStartObject();
            json.WriteString("sky", "clear");
            json.WriteNumber("at", report.Engine.Time.FixedTime);
            json.WriteEndObject();
        }
    }
}
