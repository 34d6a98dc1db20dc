using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>
/// The logic content of one level scene: settings, items, producers, survivors and the open-island stages.
/// Positions are [x, z] on the ground.
/// </summary>
[Serializable]
public class LevelData
{
    public string sceneName = "";
    public int seed = 1;
    public float priceMultiplier = 1f;
    public Vector2 islandX;
    public Vector2 islandZ;
    public Vector2 lobbyPoint;
    public List<WalkCollectParameters> walkCollectParameters = new();
    public List<LevelItem> items = new();
    public List<LevelProducerFolder> producerFolders = new();
    public List<LevelSurvivor> survivors = new();
    public string collectorAsset = "";
    public int backpackPiecesPerKind = 4;

    /// <summary>Reads and validates a level file; every error names the file and the field.</summary>
    public static LevelData Parse(string fileName, string text, GameData data, List<string> errors)
    {
        var local = new List<string>();
        LevelData level;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            level = new JsonFieldReader(local).Read<LevelData>(document.RootElement, "");
        }
        catch (JsonException e)
        {
            errors.Add(fileName + ": not valid JSON: " + e.Message);
            return new LevelData();
        }

        level.Validate(data, local);
        errors.AddRange(local.Select(l => fileName + ": " + l));
        return level;
    }

    public static LevelData Load(string path, GameData data, List<string> errors) =>
        Parse(Path.GetFileName(path), File.Exists(path) ? File.ReadAllText(path) : "", data, errors);

    private static string At(string list, int i, string field) => list + "[" + i.ToString(CultureInfo.InvariantCulture) + "]." + field;

    private void Validate(GameData data, List<string> errors)
    {
        if (walkCollectParameters.Count == 0)
        {
            errors.Add("walkCollectParameters: at least one stage is needed");
        }

        for (var i = 0; i < walkCollectParameters.Count; i++)
        {
            var s = walkCollectParameters[i];
            if (s.xArea.X >= s.xArea.Y || s.zArea.X >= s.zArea.Y || s.orthoSize <= 0)
            {
                errors.Add(At("walkCollectParameters", i, "xArea") + ": bounds must be increasing and orthoSize above 0");
            }
        }

        if (!data.Collectors.ContainsKey(collectorAsset))
        {
            errors.Add("collectorAsset: \"" + collectorAsset + "\" is not in " + GameData.CollectorsFile);
        }

        if (survivors.Count == 0)
        {
            errors.Add("survivors: a level needs at least one survivor");
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!LevelBuilder.ItemClasses.ContainsKey(item.kind))
            {
                errors.Add(At("items", i, "kind") + ": \"" + item.kind + "\" is not an item class");
                continue;
            }

            var isStorage = LevelBuilder.IsStorageClass(item.kind);
            if (isStorage ? !data.Storages.ContainsKey(item.asset) : !data.Items.ContainsKey(item.asset))
            {
                errors.Add(At("items", i, "asset") + ": \"" + item.asset + "\" is not in " + (isStorage ? GameData.StoragesFile : GameData.ItemsFile));
            }

            if (isStorage && item.resourceTypeList.Count == 0)
            {
                errors.Add(At("items", i, "resourceTypeList") + ": a storage keeps at least one kind");
            }
        }

        for (var f = 0; f < producerFolders.Count; f++)
        {
            var folder = producerFolders[f];
            for (var i = 0; i < folder.producers.Count; i++)
            {
                var p = folder.producers[i];
                var at = "producerFolders[" + f.ToString(CultureInfo.InvariantCulture) + "].producers[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                if (!LevelBuilder.ProducerClasses.ContainsKey(p.kind))
                {
                    errors.Add(at + ".kind: \"" + p.kind + "\" is not a producer class");
                }

                if (!data.Producers.ContainsKey(p.asset))
                {
                    errors.Add(at + ".asset: \"" + p.asset + "\" is not in " + GameData.ProducersFile);
                }
            }
        }

        foreach (var storage in items.Where(i => LevelBuilder.IsStorageClass(i.kind)))
        {
            if (storage.producerAsset.Length > 0 && !data.Producers.ContainsKey(storage.producerAsset))
            {
                errors.Add("items: the storage \"" + storage.name + "\" names the source \"" + storage.producerAsset + "\", which is not in " + GameData.ProducersFile);
            }
        }
    }
}
