using System.Text;
using System.Text.Json;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// The JSON report of a run: scene, game time, every item (level, order running, what was delivered, when each
/// level was reached), every storage (kinds kept, level, capacity, stock), every survivor and the producers.
/// Kinds are written by their names, numbers with the invariant culture.
/// </summary>
public static class LevelReport
{
    public static string Build(Engine engine)
    {
        var tracker = engine.TryGet<LevelTimeTracker>();
        var main = tracker?.Level ?? engine.FindObjectOfType<Main>();
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", engine.Scenes.ActiveSceneName ?? string.Empty);
            json.WriteNumber("time", Math.Round(engine.Time.Time, 3));
            json.WriteStartArray("items");
            foreach (var item in main == null ? new List<ItemImprovement>() : LevelTimeTracker.ItemsOf(main))
            {
                WriteItem(json, item, tracker);
            }

            json.WriteEndArray();
            json.WriteStartArray("storages");
            foreach (var storage in main?.storageList ?? new List<AbstractStorage>())
            {
                WriteStorage(json, storage);
            }

            json.WriteEndArray();
            json.WriteStartArray("survivors");
            var survivors = main?.resourceCollectorsList ?? new List<Survivors.AbstractResourceCollector>();
            for (var i = 0; i < survivors.Count; i++)
            {
                var s = survivors[i];
                json.WriteStartObject();
                json.WriteNumber("index", i);
                json.WriteBoolean("woken", s.isEnable);
                json.WriteBoolean("busy", s.isBusy);
                json.WriteString("action", s.collectorActionType.ToString());
                json.WriteStartArray("position");
                var p = s.Transform.Position;
                json.WriteNumberValue(Math.Round(p.X, 3));
                json.WriteNumberValue(Math.Round(p.Y, 3));
                json.WriteNumberValue(Math.Round(p.Z, 3));
                json.WriteEndArray();
                json.WriteBoolean("saved", s.isNeedSave);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            var producers = WorldIndex.CurrentOrNull?.Producers ?? new List<Producers.AbstractResourceProducer>();
            json.WriteStartObject("producers");
            json.WriteNumber("total", producers.Count);
            json.WriteNumber("available", producers.Count(p => !p.IsDestroyed && p.isEnable && (main == null || main.IsInWalkableArea(p.Transform.Position))));
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the report; a file that cannot be written is said on the error writer.</summary>
    public static bool Write(Engine engine, string path, TextWriter error)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllText(path, Build(engine));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The report cannot be written to " + path + ": " + e.Message);
            return false;
        }
    }

    private static void WriteItem(Utf8JsonWriter json, ItemImprovement item, LevelTimeTracker? tracker)
    {
        json.WriteStartObject();
        json.WriteString("kind", item.GetResourceType().ToString());
        json.WriteString("name", item.GameObject.Name);
        json.WriteNumber("level", item.level);
        json.WriteBoolean("inProgress", item.isInImproveProgress);
        WriteAmounts(json, "delivered", item is AbstractStorage { level: > 0 } ? new List<CollectablesItemCount>() : item.GetCollectedList());
        json.WriteStartObject("levels");
        foreach (var (l, t) in tracker?.Times(item) ?? new Dictionary<int, double>())
        {
            json.WriteNumber(l.ToString(System.Globalization.CultureInfo.InvariantCulture), Math.Round(t, 3));
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteStorage(Utf8JsonWriter json, AbstractStorage storage)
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
        WriteAmounts(json, "stock", storage.GetItemsList());
        json.WriteEndObject();
    }

    private static void WriteAmounts(Utf8JsonWriter json, string name, List<CollectablesItemCount> amounts)
    {
        json.WriteStartObject(name);
        foreach (var group in amounts.GroupBy(a => a.resourceType))
        {
            json.WriteNumber(group.Key.ToString(), Math.Round(group.Sum(a => (double)a.count), 3));
        }

        json.WriteEndObject();
    }
}
