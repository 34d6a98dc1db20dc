using System.Globalization;
using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>
/// The report's "items": every item and storage of the level, items first: kind, name, level, whether an order is
/// running, what was delivered, and the game time at which each level was first seen.
/// </summary>
public sealed class ItemsReportSection : ILevelReportSection
{
    public string Key => "items";

    public int Order => 100;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        json.WriteStartArray();
        foreach (var item in report.Level == null ? new List<ItemImprovement>() : LevelTimeTracker.ItemsOf(report.Level))
        {
            json.WriteStartObject();
            json.WriteString("kind", item.GetResourceType().ToString());
            json.WriteString("name", item.GameObject.Name);
            json.WriteNumber("level", item.level);
            json.WriteBoolean("inProgress", item.isInImproveProgress);
            WriteAmounts(json, "delivered", item is AbstractStorage { level: > 0 } ? new List<CollectablesItemCount>() : item.GetCollectedList());
            json.WriteStartObject("levels");
            foreach (var (l, t) in report.LevelTimes(item))
            {
                json.WriteNumber(l.ToString(CultureInfo.InvariantCulture), Math.Round(t, 3));
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>An object of amounts by kind name, each kind summed once, in order of first appearance.</summary>
    public static void WriteAmounts(Utf8JsonWriter json, string name, List<CollectablesItemCount> amounts)
    {
        json.WriteStartObject(name);
        foreach (var group in amounts.GroupBy(a => a.resourceType))
        {
            json.WriteNumber(group.Key.ToString(), Math.Round(group.Sum(a => (double)a.count), 3));
        }

        json.WriteEndObject();
    }
}
