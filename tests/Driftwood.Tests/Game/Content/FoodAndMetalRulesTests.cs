/*
 * Loads the shipped data and first level with one thing broken and checks that the load reports
 * it. A row of Breaches names the file to edit, a breach key and the start of the expected
 * message. LoadWith reads the six files and hands the parsed tree of the named one to Break, which
 * looks the key up in its switch and makes the edit. The texts then go through GameData and
 * LevelData, whose errors are gathered in one list.
 */
using System.Text.Json.Nodes;
using Driftwood.Content;
using Driftwood.Levels;

namespace Driftwood.Tests.Game.Content;

/// <summary>
/// The rules of the metal and food data, checked at load on the shipped files with one thing broken: each
/// breach fails the load with a message naming the file and the field.
/// </summary>
public sealed class FoodAndMetalRulesTests
{
    private const string Part = "scene_0_food_and_metal.json";

    private static string DataFile(string name) => File.ReadAllText(Path.Combine(GameData.ShippedDirectory, name));

    private static string LevelFile(string name) => File.ReadAllText(Path.Combine(LevelBuilder.ShippedDirectory, name));

    /// <summary>
    /// Walks a dotted path: a step made of digits is an index into an array, any other step a
    /// property name. "foundry.additionalParamsList.0" thus goes to the foundry, its settings and
    /// the first of them. A path that does not exist gives null or throws, so paths must match the
    /// shipped files.
    /// </summary>
    private static JsonNode At(JsonNode root, string path)
    {
        var node = root;
        foreach (var step in path.Split('.'))
        {
            node = int.TryParse(step, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i) ? node[i]! : node[step]!;
        }

        return node;
    }

    /// <summary>The errors of the shipped data and first level with one file edited.</summary>
    private static List<string> LoadWith(string file, Action<JsonNode> edit)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in new[] { GameData.ItemsFile, GameData.StoragesFile, GameData.ProducersFile, GameData.CollectorsFile, "scene_0.json", Part })
        {
            // The scene files lie in the level directory and the others in the data directory; the
            // prefix of the name decides between them.
            var isData = name.EndsWith(".json", StringComparison.Ordinal) && !name.StartsWith("scene_", StringComparison.Ordinal);
            var text = isData ? DataFile(name) : LevelFile(name);
            // A name that matches no file leaves all texts as shipped, which is how the test of
            // the unbroken data uses this method.
            if (name == file)
            {
                // Comments have to be skipped here because the parser refuses them by default. The
                // edited tree is written back without them.
                var root = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
                edit(root);
                text = root.ToJsonString();
            }

            texts[name] = text;
        }

        var data = GameData.FromTexts(texts);
        var errors = new List<string>(data.Errors);
        // The item data is loaded first because the level is checked against it. The list already
        // holds the data errors and the level's are added to it, so a breach is found whichever of
        // the two loads reports it.
        LevelData.Parse([("scene_0.json", texts["scene_0.json"]), (Part, texts[Part])], data, errors);
        return errors;
    }

    [Fact]
    public void TheShippedDataKeepsTheRules() => Assert.Empty(LoadWith("", _ => { }));

    public static TheoryData<string, string, string> Breaches() => new()
    {
        // ore is never a price: it would be smelted on its way, and an item's ore record counts metal
        { GameData.ItemsFile, "farm.itemsList+ore", "items.json: farm.itemsList[3].collectablesItemCount.resourceType: ore is not a price" },
        { GameData.StoragesFile, "oreStorage.needForCraftList+ore", "storages.json: oreStorage.needForCraftList[2].collectablesItemCount.resourceType: ore is not a price" },

        // an item with a metal line requires both workshops by the level that first asks for it
        { GameData.ItemsFile, "improvedAxe.needOtherResourceList-foundry", "items.json: improvedAxe.needOtherResourceList: needs metal from level 0 (itemsList[1]), so it must require foundry at level 1 or more by its level 1" },
        { GameData.ItemsFile, "improvedPickaxe.needOtherResourceList-blacksmithShop", "items.json: improvedPickaxe.needOtherResourceList: needs metal from level 0 (itemsList[2]), so it must require blacksmithShop at level 1 or more by its level 1" },
        { GameData.ItemsFile, "farm.itemsList+metal@2", "items.json: farm.needOtherResourceList: needs metal from level 2 (itemsList[3]), so it must require foundry at level 1 or more by its level 3" },

        // the foundry's settings
        { GameData.ItemsFile, "foundry.additionalParamsList-metalCraftTime", "items.json: foundry.additionalParamsList: the setting \"metalCraftTime\" is missing" },
        { GameData.ItemsFile, "blacksmithShop.additionalParamsList-metalCraftTime", "items.json: blacksmithShop.additionalParamsList: the setting \"metalCraftTime\" is missing" },
        { GameData.ItemsFile, "foundry.metalPerOreUnit=0", "items.json: foundry.additionalParamsList[0].value: \"metalPerOreUnit\" must be above 0" },

        // the foundry requires every tool the level's ore producers need (the ore rocks need the pickaxe)
        { GameData.ItemsFile, "foundry.needOtherResourceList-pickAxe", "items.json: foundry.needOtherResourceList: the foundry must require pickAxe at level 1 or more for its level 1: the level's ore producers (oreRock of producers.json) need it to give ore" },

        // every storable kind has a storage that keeps it, with room
        { "scene_0.json", "stuffStorage-farm", Part + ": items[0]: farm is counted as stock once built, but no storage of the level keeps farm" },
        { "scene_0.json", "stuffStorage.level=0", "scene_0.json: items[4].level: stuffStorage keeps" },

        // a food source shows a piece for every unit of food up to level 10; every food building has one
        { Part, "foodSources.0.pieces=100", Part + ": foodSources[0].pieces: 100 is too few: at level 10 the source holds 120 food" },
        { Part, "foodSources-0", Part + ": items[0]: the Farm farm has no food source (foodSources)" },

        // both work points of the metal path show their effect: each is a Foundry
        { Part, "items.3.kind=SimpleCraftItem", Part + ": items[3].kind: blacksmithShop is a work point of the metal path and must be a Foundry" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void ABreachFailsTheLoadNamingTheFileAndTheField(string file, string breach, string expected)
    {
        // One matching error is enough, since a single edit may break several rules. On failure
        // the whole list is printed to show what was reported instead.
        var errors = LoadWith(file, root => Break(root, breach));
        Assert.True(errors.Exists(e => e.StartsWith(expected, StringComparison.Ordinal)), "expected \"" + expected + "\" among:\n" + string.Join("\n", errors));
    }

    /// <summary>
    /// Builds a price line in the shape of the data files. Without a level it applies from level 0.
    /// </summary>
    private static JsonObject Need(string kind, int count, int fromLevel = 0) =>
        new() { ["collectablesItemCount"] = new JsonObject { ["resourceType"] = kind, ["count"] = count }, ["fromLevel"] = fromLevel };

    /// <summary>
    /// First throws when nothing matches, so an entry that has gone from the shipped file shows up
    /// as a failed edit, not as a rule that was not reported.
    /// </summary>
    private static void RemoveWhere(JsonArray list, Func<JsonNode, bool> match)
    {
        var found = list.First(n => match(n!));
        list.Remove(found);
    }

    /// <summary>
    /// Makes the one edit a key stands for, directly in the parsed tree. An unknown key throws, so
    /// a row without a case cannot pass as an unbroken load.
    /// </summary>
    private static void Break(JsonNode root, string breach)
    {
        switch (breach)
        {
            case "farm.itemsList+ore":
                // The line is added at the end. The expected message names itemsList[3], so the
                // farm must ship with three prices.
                At(root, "farm.itemsList").AsArray().Add(Need("ore", 4));
                break;
            case "oreStorage.needForCraftList+ore":
                At(root, "oreStorage.needForCraftList").AsArray().Add(Need("ore", 4));
                break;
            case "improvedAxe.needOtherResourceList-foundry":
                RemoveWhere(At(root, "improvedAxe.needOtherResourceList").AsArray(), n => (string?)n["needResource"] == "foundry");
                break;
            case "improvedPickaxe.needOtherResourceList-blacksmithShop":
                RemoveWhere(At(root, "improvedPickaxe.needOtherResourceList").AsArray(), n => (string?)n["needResource"] == "blacksmithShop");
                break;
            case "farm.itemsList+metal@2":
                At(root, "farm.itemsList").AsArray().Add(Need("metal", 4, 2));
                break;
            case "foundry.additionalParamsList-metalCraftTime":
                RemoveWhere(At(root, "foundry.additionalParamsList").AsArray(), n => (string?)n["paramName"] == "metalCraftTime");
                break;
            case "blacksmithShop.additionalParamsList-metalCraftTime":
                RemoveWhere(At(root, "blacksmithShop.additionalParamsList").AsArray(), n => (string?)n["paramName"] == "metalCraftTime");
                break;
            case "foundry.metalPerOreUnit=0":
                // The value is the text "0", as settings hold their numbers as strings. The first
                // setting has to be metalPerOreUnit for the message to fit.
                At(root, "foundry.additionalParamsList.0")["value"] = "0";
                break;
            case "foundry.needOtherResourceList-pickAxe":
                RemoveWhere(At(root, "foundry.needOtherResourceList").AsArray(), n => (string?)n["needResource"] == "pickAxe");
                break;
            case "stuffStorage-farm":
                RemoveWhere(Stuff(root)["resourceTypeList"]!.AsArray(), n => (string?)n == "farm");
                break;
            case "stuffStorage.level=0":
                Stuff(root)["level"] = 0;
                break;
            case "foodSources.0.pieces=100":
                // At level 10 the source holds 120 food and needs a piece for each, so 100 pieces
                // fall 20 short.
                At(root, "foodSources.0")["pieces"] = 100;
                break;
            case "foodSources-0":
                At(root, "foodSources").AsArray().RemoveAt(0);
                break;
            case "items.3.kind=SimpleCraftItem":
                // The index must point at blacksmithShop, the item the message names.
                At(root, "items.3")["kind"] = "SimpleCraftItem";
                break;
            default:
                throw new ArgumentException(breach);
        }
    }

    /// <summary>
    /// Finds the storage by name, so the edit itself does not depend on its place in the list,
    /// although the expected message does name items[4].
    /// </summary>
    private static JsonNode Stuff(JsonNode level) => level["items"]!.AsArray().First(i => (string?)i!["name"] == "stuffStorage")!;
}
