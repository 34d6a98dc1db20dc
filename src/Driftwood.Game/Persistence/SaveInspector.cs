using System.Globalization;
using System.Text;
using System.Text.Json;
using Driftwood.Model;

namespace Driftwood.Persistence;

/// <summary>
/// Shows a save file as JSON: one object whose keys are the record's member names, kinds by their
/// names ("wood"), dates in ISO 8601. Floats that JSON cannot hold (NaN, infinities) are written as
/// the strings "NaN", "Infinity" and "-Infinity"; a kind value with no name stays a number.
/// </summary>
public static class SaveInspector
{
    public static string ToJson(string path)
    {
        using var stream = File.OpenRead(path);
        return ToJson(stream);
    }

    public static string ToJson(Stream stream) => ToJson(SaveFileCodec.Read(stream));

    public static string ToJson(SavingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteList(json, "craftItemsList", data.craftItemsList, WriteCraftItem);
            WriteList(json, "collectorDatasList", data.collectorDatasList, WriteCollector);
            json.WritePropertyName("collectorCraftData");
            WriteCollectorCraft(json, data.collectorCraftData);
            if (data.producersList == null)
            {
                json.WriteNull("producersList");
            }
            else
            {
                json.WriteStartArray("producersList");
                foreach (var flag in data.producersList)
                {
                    json.WriteBooleanValue(flag);
                }

                json.WriteEndArray();
            }

            json.WriteNumber("tutorialStep", data.tutorialStep);
            json.WriteNumber("rateUsCount", data.rateUsCount);
            json.WriteString("lastDateRateUsShown", data.lastDateRateUsShown.ToString("O", CultureInfo.InvariantCulture));
            json.WriteBoolean("isGDRPAccepted", data.isGDRPAccepted);
            json.WriteBoolean("isSoundOn", data.isSoundOn);
            json.WriteBoolean("isMusicOn", data.isMusicOn);
            json.WriteNumber("rateUsStarsCount", data.rateUsStarsCount);
            json.WriteNumber("comicsCount", data.comicsCount);
            json.WriteNumber("sceneIndex", data.sceneIndex);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The command-line view of a save file: exit code 0 and the JSON, 1 and an error line for a
    /// file that is not a save, 2 when the file cannot be opened.
    /// </summary>
    public static (int ExitCode, string Output) Run(string path)
    {
        try
        {
            return (0, ToJson(path));
        }
        catch (SaveFormatException ex)
        {
            return (1, $"{path} is not a readable save file: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (2, $"{path} cannot be opened: {ex.Message}");
        }
    }

    private static void WriteList<T>(Utf8JsonWriter json, string name, List<T>? list, Action<Utf8JsonWriter, T> write)
    {
        if (list == null)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartArray(name);
        foreach (var item in list)
        {
            write(json, item);
        }

        json.WriteEndArray();
    }

    private static void WriteCraftItem(Utf8JsonWriter json, CraftItemData? item)
    {
        if (item == null)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WriteNumber("level", item.level);
        WriteList(json, "collectedList", item.collectedList, WriteCount);
        json.WriteBoolean("isInImproveProgress", item.isInImproveProgress);
        json.WriteEndObject();
    }

    private static void WriteCount(Utf8JsonWriter json, CollectablesItemCount? count)
    {
        if (count == null)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WritePropertyName("resourceType");
        if (Enum.IsDefined(count.resourceType))
        {
            json.WriteStringValue(count.resourceType.ToString());
        }
        else
        {
            json.WriteNumberValue((int)count.resourceType);
        }

        WriteFloat(json, "count", count.count);
        json.WriteEndObject();
    }

    private static void WriteCollector(Utf8JsonWriter json, CollectorData? c)
    {
        if (c == null)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WriteNumber("prefabIndex", c.prefabIndex);
        json.WriteBoolean("isEnable", c.isEnable);
        json.WriteNumber("hairIndex", c.hairIndex);
        WriteFloat(json, "xPos", c.xPos);
        WriteFloat(json, "yPos", c.yPos);
        WriteFloat(json, "zPos", c.zPos);
        json.WriteEndObject();
    }

    private static void WriteCollectorCraft(Utf8JsonWriter json, CollectorCraftData? c)
    {
        if (c == null)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WriteNumber("movementLevel", c.movementLevel);
        json.WriteNumber("woodChopLevel", c.woodChopLevel);
        json.WriteNumber("stoneHitLevel", c.stoneHitLevel);
        json.WriteNumber("craftSpeedLevel", c.craftSpeedLevel);
        json.WriteNumber("fishingSpeedLevel", c.fishingSpeedLevel);
        json.WriteNumber("oreToMetalLevel", c.oreToMetalLevel);
        json.WriteNumber("metalToPartLevel", c.metalToPartLevel);
        json.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }
}
