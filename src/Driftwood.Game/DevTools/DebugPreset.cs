using System.Globalization;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.DevTools;

/// <summary>
/// A developer preset (--dev --preset FILE): the world a level starts with instead of the save file. Item levels,
/// the survivors' skill levels, what every storage of a kind is handed 0.1 s after the start, the tutorial off,
/// the build list's second parts hidden, the loose logs and stones hidden, and the level index written into the
/// record. Checked at load: the kinds are items of the preset's level, levels 0 to 10, fillings not negative.
/// </summary>
public sealed class DebugPreset
{
    /// <summary>The highest level a preset sets.</summary>
    public const int MaximumLevel = 10;

    [DataRange(0, 1000)]
    public int sceneIndex;

    [DataOptional]
    public List<DebugData> debugDatasList = new();

    [DataOptional]
    public CollectorCraftData collectorCraftData = new();

    [DataOptional]
    [DataRange(0, 1_000_000)]
    public int woodStorageFilling;

    [DataOptional]
    [DataRange(0, 1_000_000)]
    public int stoneStorageFilling;

    [DataOptional]
    [DataRange(0, 1_000_000)]
    public int foodStorageFilling;

    [DataOptional]
    [DataRange(0, 1_000_000)]
    public int oreStorageFilling;

    [DataOptional]
    public bool turnOffTutorial;

    /// <summary>Hides the second part (the prerequisite lock) of every build-list entry.</summary>
    [DataOptional]
    public bool showTaskPanel;

    /// <summary>The producer folder of the loose logs.</summary>
    [DataOptional]
    public string pickupLogFolder = "Logs";

    /// <summary>The producer folder of the loose stones.</summary>
    [DataOptional]
    public string pickupStoneFolder = "Stones";

    [DataOptional]
    public bool showPickupLogFolder = true;

    [DataOptional]
    public bool showPickupStoneFolder = true;

    /// <summary>The filling of a kind (wood, stone, food, ore; 0 for the others).</summary>
    public int Filling(ResourceType kind) => kind switch
    {
        ResourceType.wood => woodStorageFilling,
        ResourceType.stone => stoneStorageFilling,
        ResourceType.food => foodStorageFilling,
        ResourceType.ore => oreStorageFilling,
        _ => 0,
    };

    /// <summary>Reads and checks the preset file; null with every error (each naming the file and the field) when it does not do.</summary>
    public static DebugPreset? Load(string path, LevelList levels, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(errors);
        var name = Path.GetFileName(path);
        var local = new List<string>();
        var preset = Shell.ShellData.Read<DebugPreset>(path, name, local);
        if (local.Count == 0)
        {
            preset.Check(name, levels, local);
        }

        errors.AddRange(local);
        return local.Count == 0 ? preset : null;
    }

    /// <summary>The checks beyond the fields' own: the level is in the list, each kind is an item of it, levels 0 to 10.</summary>
    public void Check(string name, LevelList levels, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(errors);
        if (sceneIndex >= levels.Scenes.Count)
        {
            errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: sceneIndex: {sceneIndex} is not a level of levels.json (0 to {levels.Scenes.Count - 1})"));
            return;
        }

        var data = GameData.LoadShipped();
        var levelErrors = new List<string>();
        var level = LevelData.Load(Path.Combine(LevelBuilder.ShippedDirectory, LevelList.LevelFile(sceneIndex)), data, levelErrors);
        var kinds = new HashSet<ResourceType>();
        foreach (var item in level.items)
        {
            if (data.Items.TryGetValue(item.asset, out var asset))
            {
                kinds.Add(asset.craftItem);
            }
            else if (data.Storages.TryGetValue(item.asset, out var storage))
            {
                kinds.Add(storage.craftItem);
            }
        }

        for (var i = 0; i < debugDatasList.Count; i++)
        {
            var line = debugDatasList[i];
            if (line == null)
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: debugDatasList[{i}]: expected an object"));
            }
            else if (!kinds.Contains(line.type))
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: debugDatasList[{i}].type: {line.type} is not an item of {LevelList.SceneName(sceneIndex)}"));
            }
        }

        foreach (var (key, read) in Analytics.AnalyticsEvents.SkillLevels)
        {
            var value = read(collectorCraftData);
            if (value is < 0 or > MaximumLevel)
            {
                var field = string.Concat(key.Split('_').Select((w, j) => j == 0 ? w : char.ToUpperInvariant(w[0]) + w[1..]));
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: collectorCraftData.{field}: expected 0 to {MaximumLevel}, found {value}"));
            }
        }

        foreach (var folder in new[] { ("pickupLogFolder", pickupLogFolder), ("pickupStoneFolder", pickupStoneFolder) })
        {
            if (folder.Item2.Length > 0 && !level.producerFolders.Exists(f => f.name == folder.Item2))
            {
                errors.Add(name + ": " + folder.Item1 + ": \"" + folder.Item2 + "\" is not a producer folder of " + LevelList.SceneName(sceneIndex));
            }
        }
    }
}
