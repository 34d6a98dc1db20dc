/*
 * Turns four JSON texts into typed asset maps and checks them against one another, so that a
 * caller gets a filled object plus a list of errors. Load gathers the texts from a directory and
 * FromTexts does the rest: ReadMap fills one dictionary per file through JsonFieldReader, then
 * Validate and MetalDataRules.Check go over the finished maps. These stages share the Errors list,
 * and one check in ValidateCraftable searches it for what the reader wrote, so reading has to come
 * before validating. An asset with errors still stays in its map, so a caller has to look at
 * Errors before relying on the data.
 */
using System.Globalization;
using System.Text.Json;
using Driftwood.Model;

namespace Driftwood.Content;

/// <summary>
/// The designer data of content/data: item, storage, producer and survivor assets, each file a map from
/// asset name to asset. Loading validates everything and collects every error, each naming the file and
/// the field; nothing is thrown for bad data.
/// </summary>
public sealed class GameData
{
    /// <summary>
    /// The four names serve as the path within the data directory, the key into the texts given to
    /// FromTexts, and the prefix of error messages.
    /// </summary>
    public const string ItemsFile = "items.json";
    public const string StoragesFile = "storages.json";
    public const string ProducersFile = "producers.json";
    public const string CollectorsFile = "collectors.json";

    private static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Used in two ways by ValidateCraftable: an asset of a listed kind must have the settings
    /// beside it, and a setting with one of these names must hold a number, whatever the kind of
    /// the asset it stands on.
    /// </summary>
    private static readonly (ResourceType Kind, string[] Tags)[] requiredTags =
    {
        (ResourceType.human, new[] { "levelCount", "maxMovementSpeed" }),
        (ResourceType.foundry, new[] { "metalPerOreUnit", "metalCraftTime" }),
        (ResourceType.blacksmithShop, new[] { "metalCraftTime" }),
        (ResourceType.workbench, new[] { "craftPriceReduceCoeff" }),
        (ResourceType.pier, new[] { "boatPriceDecrement" }),
        (ResourceType.workshop, new[] { "boatPriceDecrement" }),
        (ResourceType.boat, new[] { "basePassengerCount", "levelPassengerCountIncrement" }),
        (ResourceType.airballoon, new[] { "basePassengerCount", "levelPassengerCountIncrement" }),
    };

    public Dictionary<string, RequiredResourcesSO> Items { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, StorageSO> Storages { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, ResourceProducerSO> Producers { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, CollectorSO> Collectors { get; } = new(StringComparer.Ordinal);

    /// <summary>Every error found, each "file: field: message".</summary>
    public List<string> Errors { get; } = new();

    /// <summary>The data shipped beside the binaries (content/data).</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "data");

    public static GameData LoadShipped() => Load(ShippedDirectory);

    public static GameData Load(string directory)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in new[] { ItemsFile, StoragesFile, ProducersFile, CollectorsFile })
        {
            var path = Path.Combine(directory, name);
            // An absent file becomes an empty text, which ReadMap reports as an error, so the
            // other files are still read and checked.
            files[name] = File.Exists(path) ? File.ReadAllText(path) : "";
        }

        return FromTexts(files);
    }

    /// <summary>Parses and validates data files given as texts by file name; a missing or empty text is an error.</summary>
    public static GameData FromTexts(IReadOnlyDictionary<string, string> files)
    {
        var data = new GameData();
        // The asset's name is the key in the JSON map, not a field of the asset, so it is set
        // through a callback once the asset is read.
        data.ReadMap(files, ItemsFile, data.Items, (a, n) => a.AssetName = n);
        data.ReadMap(files, StoragesFile, data.Storages, (a, n) => a.AssetName = n);
        data.ReadMap(files, ProducersFile, data.Producers, (a, n) => a.AssetName = n);
        data.ReadMap(files, CollectorsFile, data.Collectors, (a, n) => a.AssetName = n);
        // Runs only after all four maps are filled, because the checks cross files: prices are
        // compared with the collectors, and producers' tools with the items.
        data.Validate();
        MetalDataRules.Check(data, data.Errors);
        return data;
    }

    /// <summary>
    /// Gives the first match, or null when no item has the kind; CheckKinds reports a second asset
    /// of the same kind as an error.
    /// </summary>
    public RequiredResourcesSO? ItemOfKind(ResourceType kind) => Items.Values.FirstOrDefault(i => i.craftItem == kind);

    public StorageSO? StorageOfKind(ResourceType kind) => Storages.Values.FirstOrDefault(i => i.craftItem == kind);

    private void ReadMap<T>(IReadOnlyDictionary<string, string> files, string file, Dictionary<string, T> into, Action<T, string> name)
        where T : new()
    {
        if (!files.TryGetValue(file, out var text) || string.IsNullOrWhiteSpace(text))
        {
            Errors.Add(file + ": the file is missing or empty");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, documentOptions);
        }
        catch (JsonException e)
        {
            Errors.Add(file + ": not valid JSON (line " + ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture) + "): " + e.Message);
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Errors.Add(file + ": expected an object mapping asset names to assets");
                return;
            }

            // The reader's paths start at the asset name, so its errors are gathered here first
            // and get the file name in front at the end: "axe.itemsList: is missing" becomes
            // "items.json: axe.itemsList: is missing".
            var local = new List<string>();
            var reader = new JsonFieldReader(local);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // EnumerateObject yields a repeated key each time it is written; the first asset
                // is kept and the later one is not read at all.
                if (into.ContainsKey(property.Name))
                {
                    local.Add(property.Name + ": given twice; each asset is defined once");
                    continue;
                }

                // Read returns an asset even when fields failed, and it is stored all the same, so
                // the later checks can add their errors in the same run.
                var asset = reader.Read<T>(property.Value, property.Name);
                name(asset, property.Name);
                into[property.Name] = asset;
            }

            Errors.AddRange(local.Select(l => file + ": " + l));
        }
    }

    // The checks that join fields or files; each field's own type and range the reader has checked already.
    private void Validate()
    {
        // The carried kinds of all collectors in one list: a price passes if any one of them can
        // carry it.
        var backpack = Collectors.Values.SelectMany(c => c.levelCollectingList).ToList();
        foreach (var (name, item) in Items)
        {
            ValidateCraftable(ItemsFile, name, item, item.itemsList, backpack);
        }

        foreach (var (name, storage) in Storages)
        {
            ValidateCraftable(StoragesFile, name, storage, storage.needForCraftList, backpack);
        }

        CheckKinds();
        foreach (var (name, producer) in Producers)
        {
            if (producer.itemsList.Count == 0)
            {
                Errors.Add(ProducersFile + ": " + name + ".itemsList: a producer gives at least one kind");
            }

            for (var i = 0; i < producer.itemsList.Count; i++)
            {
                var entry = producer.itemsList[i];
                var at = ProducersFile + ": " + name + ".itemsList[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                if (entry == null)
                {
                    continue;
                }

                if (entry.produceResourceType == ResourceType.none)
                {
                    Errors.Add(at + ".produceResourceType: must name the kind given");
                }

                // A producer that needs no tool ends up as none here, whether the need is left
                // null or names none, and is not looked up.
                var tool = entry.needResource?.collectablesItemCount?.resourceType ?? ResourceType.none;
                if (tool != ResourceType.none && ItemOfKind(tool) == null)
                {
                    Errors.Add(at + ".needResource.collectablesItemCount.resourceType: \"" + tool + "\" is the kind of no item in " + ItemsFile);
                }
            }
        }

        foreach (var (name, collector) in Collectors)
        {
            if (collector.levelCollectingList.Count == 0)
            {
                Errors.Add(CollectorsFile + ": " + name + ".levelCollectingList: a survivor carries at least one kind");
            }
        }
    }

    // Every item names its kind (a storage that is never built, the survivors' stuff, makes none), each kind is
    // made by one asset, and a prerequisite names a kind that some asset makes.
    private void CheckKinds()
    {
        var owners = new Dictionary<ResourceType, string>();
        // Items come before storages, so when both make one kind, the storage gets the error and
        // the item is named as the owner.
        var assets = Items.Select(i => (File: ItemsFile, i.Key, Asset: (IScriptableObjectData)i.Value))
            .Concat(Storages.Select(s => (File: StoragesFile, s.Key, Asset: (IScriptableObjectData)s.Value))).ToList();
        foreach (var (file, name, asset) in assets)
        {
            var kind = asset.GetCraftItem();
            if (kind == ResourceType.none)
            {
                if (file == ItemsFile)
                {
                    Errors.Add(file + ": " + name + ".craftItem: must name the kind the item makes");
                }

                continue;
            }

            // TryAdd keeps the first owner, so a third asset of the kind is also reported against
            // the first.
            if (!owners.TryAdd(kind, file + " " + name))
            {
                Errors.Add(file + ": " + name + ".craftItem: \"" + kind + "\" is made by " + owners[kind] + " already; each kind has one asset");
            }
        }

        // A second pass, since a prerequisite may name a kind whose asset comes later or in the
        // other file; owners must be complete first.
        foreach (var (file, name, asset) in assets)
        {
            var needs = asset.GetNeedOtherResourceList();
            for (var i = 0; i < needs.Count; i++)
            {
                if (needs[i] is { } need && !owners.ContainsKey(need.needResource))
                {
                    Errors.Add(file + ": " + name + ".needOtherResourceList[" + i.ToString(CultureInfo.InvariantCulture) + "].needResource: \"" + need.needResource + "\" is the kind of no item or storage");
                }
            }
        }
    }

    /// <summary>
    /// The price list is passed in because items and storages keep it in differently named fields;
    /// the file tells which name goes into the error paths.
    /// </summary>
    private void ValidateCraftable(string file, string name, IScriptableObjectData asset, List<NeedResource> needs, List<CollectorPrefs> backpack)
    {
        var at = file + ": " + name;
        for (var i = 0; i < needs.Count; i++)
        {
            var need = needs[i]?.collectablesItemCount;
            // Must be spelled exactly as the reader's path with the file in front, since the count
            // check below looks for an earlier error by this prefix.
            var line = at + "." + (file == StoragesFile ? "needForCraftList" : "itemsList") + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (need == null)
            {
                Errors.Add(line + ".collectablesItemCount: missing");
                continue;
            }

            // An out-of-range count was named by the reader already (and left at 0).
            if (need.count <= 0 && !Errors.Exists(e => e.StartsWith(line + ".collectablesItemCount.count:", StringComparison.Ordinal)))
            {
                Errors.Add(line + ".collectablesItemCount.count: must be above 0");
            }

            // A price in metal is looked up as ore, so it is ore that the backpack table must
            // list.
            var carried = need.resourceType == ResourceType.metal ? ResourceType.ore : need.resourceType;
            // With no collectors loaded the check is skipped; otherwise each price line would
            // repeat the one fault of the collectors file.
            if (Collectors.Count > 0 && !backpack.Exists(b => b != null && b.resourceType == carried))
            {
                Errors.Add(line + ".collectablesItemCount.resourceType: " + carried + " is missing from the backpack table (" + CollectorsFile + ")");
            }
        }

        var kind = asset.GetCraftItem();
        // The list is taken from the concrete type, so an asset that is neither of these two
        // classes would fail at the cast.
        var additional = asset is RequiredResourcesSO r ? r.additionalParamsList : ((StorageSO)asset).additionalParamsList;
        for (var i = 0; i < additional.Count; i++)
        {
            var p = additional[i];
            // Parsing is culture-independent and allows no thousands separators: "1.5" passes,
            // "1,5" is an error on any machine.
            if (p != null && !float.TryParse(p.value, NumberStyles.Float, CultureInfo.InvariantCulture, out _) && requiredTags.Any(t => t.Tags.Contains(p.paramName)))
            {
                Errors.Add(at + ".additionalParamsList[" + i.ToString(CultureInfo.InvariantCulture) + "].value: \"" + p.value + "\" is not a number written with a point");
            }
        }

        // A kind without a row in the table has no required settings and passes through untouched.
        foreach (var (tagKind, tags) in requiredTags)
        {
            if (tagKind != kind)
            {
                continue;
            }

            foreach (var tag in tags)
            {
                if (asset.GetValueByTag(tag, "string") is not string)
                {
                    Errors.Add(at + ".additionalParamsList: the setting \"" + tag + "\" is missing");
                }
            }
        }
    }
}
