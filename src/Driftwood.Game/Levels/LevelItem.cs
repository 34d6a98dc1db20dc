/*
 * Holds one record of the level's items section and checks it against the loaded game data.
 * LevelData.CheckPart calls Check with the record's path, and problems are added to the shared
 * error list, so one bad item does not stop the others from being checked. The kind is settled
 * first, because it decides whether the asset is looked up among the storages or the items.
 */
using System.Numerics;
using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>One buildable item or storage of a level.</summary>
[Serializable]
public class LevelItem : ILevelRecord
{
    /// <summary>
    /// May stay empty: ObjectName then gives the asset, which LevelData.CheckNames compares, so two
    /// unnamed items with the same asset clash.
    /// </summary>
    [DataOptional]
    public string name = "";
    public string kind = "";
    public string asset = "";
    [DataRange(0, 10)]
    public int level;
    [DataRange(-10_000, 10_000)]
    public Vector2 position;
    [DataOptional]
    [DataRange(1, 10)]
    public int maxLevel = 3;
    [DataOptional]
    public bool isShowLevelStudies = true;
    [DataOptional]
    public bool outsideCraftFolder;
    [DataOptional]
    [DataUnique]
    public List<ResourceType> resourceTypeList = new();
    [DataOptional]
    [DataRange(0, 1000)]
    public int storagePieces;
    [DataOptional]
    public string producerAsset = "";

    /// <summary>The scene object's tag: "Building" for the buildings (the rating prompt waits for one to finish).</summary>
    [DataOptional]
    public string tag = "";

    /// <summary>The built object's name: the name, else the asset's.</summary>
    public string ObjectName => name.Length > 0 ? name : asset;

    public void Check(GameData data, string path, List<string> errors)
    {
        if (!LevelBuilder.ItemClasses.ContainsKey(kind))
        {
            errors.Add(path + ".kind: \"" + kind + "\" is not an item class");
            // Without a known class there is no telling which list the asset belongs to, so the
            // later checks are skipped.
            return;
        }

        var isStorage = LevelBuilder.IsStorageClass(kind);
        if (isStorage ? !data.Storages.ContainsKey(asset) : !data.Items.ContainsKey(asset))
        {
            errors.Add(path + ".asset: \"" + asset + "\" is not in " + (isStorage ? GameData.StoragesFile : GameData.ItemsFile));
        }

        if (isStorage && resourceTypeList.Count == 0)
        {
            errors.Add(path + ".resourceTypeList: a storage keeps at least one kind");
        }

        // An empty producerAsset names no source and passes.
        if (isStorage && producerAsset.Length > 0 && !data.Producers.ContainsKey(producerAsset))
        {
            errors.Add(path + ".producerAsset: the storage \"" + name + "\" names the source \"" + producerAsset + "\", which is not in " + GameData.ProducersFile);
        }
    }
}
