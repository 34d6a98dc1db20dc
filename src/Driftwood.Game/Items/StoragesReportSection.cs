/*
 * Writes one JSON object per storage, in the order of the level's storage list.
 */
using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Items;

/// <summary>The report's "storages": every storage of the level with the kinds it keeps, its level, capacity and stock.</summary>
public sealed class StoragesReportSection : ILevelReportSection
{
    public string Key => "storages";

    public int Order => 200;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        json.WriteStartArray();
        // Without a level the loop runs over an empty list, so the section is still a valid, empty
        // array.
        foreach (var storage in report.Level?.storageList ?? new List<AbstractStorage>())
        {
            json.WriteStartObject();
            json.WriteString("kind", storage.GetResourceType().ToString());
            json.WriteString("name", storage.GameObject.Name);
            json.WriteStartArray("keeps");
            foreach (var kind in storage.resourceTypeList)
            {
                json.WriteStringValue(kind.ToString());
            }

            json.WriteEndArray();
            json.WriteNumber("level", storage.level);
            json.WriteNumber("capacity", storage.GetStorageCapacity());
            // Entries of the same kind are merged and rounded to three decimals: 1.25 and 2 of one
            // kind are written as a single 3.25.
            ItemsReportSection.WriteAmounts(json, "stock", storage.GetItemsList());
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }
}
