/*
 * Checks how GameData reads and validates its four files of items, storages, producers and
 * collectors. Load passes all four as texts, with small valid defaults for those a test leaves
 * out, so the reported errors come from the text under test. Item writes an entry with defaults
 * for the required fields the test does not give. Errors are collected in a list with the file,
 * the path of the field and the reason, and the tests compare them either whole or by their start.
 */
using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Tests.Game.Content;

public sealed class GameDataTests
{
    /// <summary>
    /// The backpack table holds wood and nothing else. Tests rely on that: a price in wood is
    /// accepted, while one in stone is reported as missing from the table.
    /// </summary>
    private const string Collectors = """{ "survivor": { "modelScale": 1, "levelCollectingList": [ { "resourceType": "wood", "capacity": 3 } ] } }""";
    private const string Producers = """
        { "tree": { "itemsList": [ { "needResource": { "collectablesItemCount": { "resourceType": "none", "count": 0 }, "fromLevel": 0 },
                    "produceResourceType": "wood", "produceCount": 1, "maxProduceCount": 5, "produceTime": 1, "stopDistance": 1 } ], "recoveryTime": 3, "priority": 1 } }
        """;

    /// <summary>
    /// The one storage makes woodStorage its kind, so a requirement that names another kind finds
    /// neither an item nor a storage unless the test adds it.
    /// </summary>
    private const string Storages = """
        { "woodStorage": { "craftItem": "woodStorage", "needForCraftList": [ { "collectablesItemCount": { "resourceType": "wood", "count": 10 }, "fromLevel": 0 } ],
                           "craftParams": { "coef": 1.2, "craftTime": 2, "levelIncrement": 0 }, "capacity": 20, "stopingDistance": 1, "collectorsCount": 1, "takeResourceCount": 0 } }
        """;

    /// <summary>An item with every field but those the test gives, which come first (a field given twice is an error).</summary>
    private static string Item(string name, string kind, string fields = "") =>
        "\"" + name + "\": { " + fields + (fields.Length > 0 ? ", " : "") + "\"craftItem\": \"" + kind + "\"" + (fields.Contains("\"itemsList\"", StringComparison.Ordinal) ? "" : ", \"itemsList\": []")
        + (fields.Contains("\"craftParams\"", StringComparison.Ordinal) ? "" : ", \"craftParams\": { \"coef\": 1.5, \"craftTime\": 4, \"levelIncrement\": 0.5 }")
        + (fields.Contains("\"stopingDistance\"", StringComparison.Ordinal) ? "" : ", \"stopingDistance\": 1")
        + (fields.Contains("\"collectorsCount\"", StringComparison.Ordinal) ? "" : ", \"collectorsCount\": 1")
        + (fields.Contains("\"takeResourceCount\"", StringComparison.Ordinal) ? "" : ", \"takeResourceCount\": 0") + " }";

    /// <summary>
    /// The file names are the keys GameData looks for, and the same names stand at the start of its
    /// messages.
    /// </summary>
    private static GameData Load(string items, string storages = Storages, string producers = Producers, string collectors = Collectors) =>
        GameData.FromTexts(new Dictionary<string, string>
        {
            [GameData.ItemsFile] = items,
            [GameData.StoragesFile] = storages,
            [GameData.ProducersFile] = producers,
            [GameData.CollectorsFile] = collectors,
        });

    /// <summary>
    /// An empty error list alone could also come from files that define little, so one item and one
    /// storage are looked up by kind as well.
    /// </summary>
    [Fact]
    public void ShippedDataLoadsWithoutErrors()
    {
        var data = GameData.LoadShipped();
        Assert.Empty(data.Errors);
        Assert.NotNull(data.ItemOfKind(ResourceType.axe));
        Assert.NotNull(data.StorageOfKind(ResourceType.woodStorage));
    }

    /// <summary>
    /// The numbers differ from the defaults of Item, or the text is written out in full, so a value
    /// that reads back was really taken from the file. Counts may be fractions, as 2.5 shows, and
    /// the asset's name comes from its key.
    /// </summary>
    [Fact]
    public void AValidFileReadsEveryField()
    {
        var data = Load("""{ "axe": { "craftItem": "axe", "itemsList": [ { "collectablesItemCount": { "resourceType": "wood", "count": 2.5 }, "fromLevel": 1 } ], "craftParams": { "coef": 1.5, "craftTime": 4, "levelIncrement": 0.5 }, "stopingDistance": 1.2, "collectorsCount": 2, "takeResourceCount": 2 } }""");
        Assert.Empty(data.Errors);
        var axe = data.Items["axe"];
        Assert.Equal("axe", axe.AssetName);
        Assert.Equal((2.5f, 1), (axe.itemsList[0].collectablesItemCount.count, axe.itemsList[0].fromLevel));
        Assert.Equal((1.5f, 4f, 0.5f), (axe.craftParams.coef, axe.craftParams.craftTime, axe.craftParams.levelIncrement));
        Assert.Equal(5f, data.Producers["tree"].itemsList[0].maxProduceCount);
    }

    [Fact]
    public void EveryErrorOfAFileIsReportedWithTheFileAndTheField()
    {
        // Reading goes on after an error, so two faulty items are reported in one load. The stone
        // price causes two errors by itself: its count is 0 and its kind is not in the backpack
        // table. "0,1" is refused because a decimal comma would read differently from one culture
        // to another.
        var data = Load("{ " + Item("axe", "Axe", """
            "collectorsCount": "two", "takeResourceCount": 1, "colour": 3, "itemsList": [ { "collectablesItemCount": { "resourceType": "stone", "count": 0 }, "fromLevel": 0 } ]
            """) + ", " + Item("workbench", "workbench", """
            "collectorsCount": 0, "additionalParamsList": [ { "paramName": "craftPriceReduceCoeff", "value": "0,1" } ]
            """) + " }");
        var expected = new[]
        {
            "items.json: axe.craftItem: \"Axe\" is not a ResourceType value",
            "items.json: axe.collectorsCount: expected a number",
            "items.json: axe.colour: unknown field",
            "items.json: axe.itemsList[0].collectablesItemCount.count: must be above 0",
            "items.json: axe.itemsList[0].collectablesItemCount.resourceType: stone is missing from the backpack table",
            "items.json: workbench.collectorsCount: 0 is out of range; expected a number from 1 to 100",
            "items.json: workbench.additionalParamsList[0].value: \"0,1\" is not a number written with a point",
        };
        foreach (var e in expected)
        {
            // The start is compared, so a message may go on with more detail. Errors beyond those
            // expected do not fail the test.
            Assert.Contains(data.Errors, x => x.StartsWith(e, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Unreadable text must end up in the error list. The first error is the one checked, so a
    /// broken file has to be reported before anything that follows from it.
    /// </summary>
    [Theory]
    [InlineData("", "items.json: the file is missing or empty")]
    [InlineData("{ \"axe\": ", "items.json: not valid JSON")]
    [InlineData("[1]", "items.json: expected an object")]
    public void BrokenFilesAreReportedNotThrown(string text, string error) =>
        Assert.StartsWith(error, Load(text).Errors[0], StringComparison.Ordinal);

    /// <summary>
    /// Which settings are required depends on the kind. A human without maxMovementSpeed is
    /// reported, while the levelCount it does give must not be mentioned.
    /// </summary>
    [Fact]
    public void RequiredSettingsAreChecked()
    {
        var data = Load("{ " + Item("human", "human", """ "additionalParamsList": [ { "paramName": "levelCount", "value": "10" } ] """) + " }");
        Assert.Contains("items.json: human.additionalParamsList: the setting \"maxMovementSpeed\" is missing", data.Errors);
        Assert.DoesNotContain(data.Errors, e => e.Contains("\"levelCount\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limits differ in whether they include their end: a recoveryTime of 0 would be allowed
    /// and -1 is not, maxProduceCount must be above 0, and a capacity starts at 1.
    /// </summary>
    [Fact]
    public void BadProducerAndBackpackEntriesAreReported()
    {
        var data = Load("{}", producers: """
            { "rock": { "itemsList": [ { "needResource": { "collectablesItemCount": { "resourceType": "pickAxe", "count": 1 }, "fromLevel": 0 },
                        "produceResourceType": "none", "produceCount": 1, "maxProduceCount": 0, "produceTime": 1, "stopDistance": 1 } ], "recoveryTime": -1, "priority": 1 } }
            """, collectors: """{ "survivor": { "modelScale": 1, "levelCollectingList": [ { "resourceType": "wood", "capacity": 0 } ] } }""");
        Assert.Contains("producers.json: rock.recoveryTime: -1 is out of range; expected a number from 0 to 86400", data.Errors);
        Assert.Contains("producers.json: rock.itemsList[0].produceResourceType: must name the kind given", data.Errors);
        Assert.Contains("producers.json: rock.itemsList[0].maxProduceCount: 0 is out of range; expected a number above 0 up to 1000000", data.Errors);
        // The item file is empty here, so no item makes the pickAxe that the rock asks for.
        Assert.Contains("producers.json: rock.itemsList[0].needResource.collectablesItemCount.resourceType: \"pickAxe\" is the kind of no item in items.json", data.Errors);
        Assert.Contains("collectors.json: survivor.levelCollectingList[0].capacity: 0 is out of range; expected a number from 1 to 1000", data.Errors);
    }

    /// <summary>
    /// Zero and negative scales are refused and 1.3 is accepted. The flag is compared with whether
    /// the exact message is present, so the good value also proves that no such error is raised.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-1.3", true)]
    [InlineData("1.3", false)]
    public void ASurvivorsModelScaleMustBeAboveZero(string scale, bool reported)
    {
        // The scale is pasted in without quotes, so it reaches the reader as a JSON number and the
        // range check is what refuses it.
        var data = Load("{}", collectors: """{ "survivor": { "modelScale": """ + scale + """, "levelCollectingList": [ { "resourceType": "wood", "capacity": 3 } ] } }""");
        Assert.Equal(reported, data.Errors.Contains("collectors.json: survivor.modelScale: " + scale + " is out of range; expected a number above 0 up to 10"));
    }

    /// <summary>
    /// Many JSON readers keep the last of two equal keys, which would hide the slip, so repeats
    /// must be found while reading. Four kinds of repeat are covered: a field, an asset, a price
    /// and an item kind.
    /// </summary>
    [Fact]
    public void RepeatedKeysAndEntriesMissingFieldsAndUnknownKindsAreErrors()
    {
        var data = Load(
            "{ " + Item("axe", "axe", """
                "itemsList": [ { "collectablesItemCount": { "resourceType": "wood", "count": 2 }, "fromLevel": 0 },
                               { "collectablesItemCount": { "resourceType": "wood", "count": 3 }, "fromLevel": 1 } ],
                "needOtherResourceList": [ { "forCraftLevel": 2, "needResource": "workbench", "needResourceLevel": 1 } ],
                "stopingDistance": 1, "stopingDistance": 2
                """) + ", " + Item("axe", "pickAxe") + ", " + Item("twin", "axe") + " }",
            collectors: """{ "survivor": { "levelCollectingList": [ { "resourceType": "wood", "capacity": 3 } ] } }""");
        Assert.Contains("items.json: axe.stopingDistance: given twice; a field is written once", data.Errors);
        Assert.Contains("items.json: axe: given twice; each asset is defined once", data.Errors);
        // The two wood lines start at different levels, 0 and 1, and still count as a repeat: the
        // resource kind alone identifies a price.
        Assert.Contains("items.json: axe.itemsList[1]: repeats axe.itemsList[0] (collectablesItemCount.resourceType wood); each entry is listed once", data.Errors);
        Assert.Contains("items.json: axe.needOtherResourceList[0].needResource: \"workbench\" is the kind of no item or storage", data.Errors);
        // The twin has a name of its own, but its kind belongs to axe already. A kind must lead to
        // one asset for the lookup by kind to have one answer.
        Assert.Contains("items.json: twin.craftItem: \"axe\" is made by items.json axe already; each kind has one asset", data.Errors);
        Assert.Contains("collectors.json: survivor.modelScale: is missing", data.Errors);
    }
}
