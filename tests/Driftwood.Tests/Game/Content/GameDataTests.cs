using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Tests.Game.Content;

public sealed class GameDataTests
{
    private const string Collectors = """{ "survivor": { "levelCollectingList": [ { "resourceType": "wood", "capacity": 3 } ] } }""";
    private const string Producers = """{ "tree": { "itemsList": [ { "produceResourceType": "wood", "maxProduceCount": 5, "produceTime": 1, "stopDistance": 1 } ], "recoveryTime": 3, "priority": 1 } }""";
    private const string Storages = """{ "woodStorage": { "craftItem": "woodStorage", "needForCraftList": [ { "collectablesItemCount": { "resourceType": "wood", "count": 10 } } ], "capacity": 20, "collectorsCount": 1 } }""";

    private static GameData Load(string items, string storages = Storages, string producers = Producers, string collectors = Collectors) =>
        GameData.FromTexts(new Dictionary<string, string>
        {
            [GameData.ItemsFile] = items,
            [GameData.StoragesFile] = storages,
            [GameData.ProducersFile] = producers,
            [GameData.CollectorsFile] = collectors,
        });

    [Fact]
    public void ShippedDataLoadsWithoutErrors()
    {
        var data = GameData.LoadShipped();
        Assert.Empty(data.Errors);
        Assert.NotNull(data.ItemOfKind(ResourceType.axe));
        Assert.NotNull(data.StorageOfKind(ResourceType.woodStorage));
    }

    [Fact]
    public void AValidFileReadsEveryField()
    {
        var data = Load("""{ "axe": { "craftItem": "axe", "itemsList": [ { "collectablesItemCount": { "resourceType": "wood", "count": 2.5 }, "fromLevel": 1 } ], "craftParams": { "coef": 1.5, "craftTime": 4, "levelIncrement": 0.5 }, "collectorsCount": 2, "takeResourceCount": 2 } }""");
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
        var data = Load("""
            { "axe": { "craftItem": "Axe", "collectorsCount": "two", "takeResourceCount": 1, "colour": 3,
                       "itemsList": [ { "collectablesItemCount": { "resourceType": "stone", "count": 0 } } ] },
              "workbench": { "craftItem": "workbench", "collectorsCount": 0, "additionalParamsList": [ { "paramName": "craftPriceReduceCoeff", "value": "0,1" } ] } }
            """);
        var expected = new[]
        {
            "items.json: axe.craftItem: \"Axe\" is not a ResourceType value",
            "items.json: axe.collectorsCount: expected a number",
            "items.json: axe.colour: unknown field",
            "items.json: axe.itemsList[0].collectablesItemCount.count: must be above 0",
            "items.json: axe.itemsList[0].collectablesItemCount.resourceType: stone is missing from the backpack table",
            "items.json: workbench.collectorsCount:",
            "items.json: workbench.additionalParamsList[0].value: \"0,1\" is not a number written with a point",
        };
        foreach (var e in expected)
        {
            Assert.Contains(data.Errors, x => x.StartsWith(e, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("", "items.json: the file is missing or empty")]
    [InlineData("{ \"axe\": ", "items.json: not valid JSON")]
    [InlineData("[1]", "items.json: expected an object")]
    public void BrokenFilesAreReportedNotThrown(string text, string error) =>
        Assert.StartsWith(error, Load(text).Errors[0], StringComparison.Ordinal);

    [Fact]
    public void RequiredSettingsAreChecked()
    {
        var data = Load("""{ "human": { "craftItem": "human", "collectorsCount": 1, "additionalParamsList": [ { "paramName": "levelCount", "value": "10" } ] } }""");
        Assert.Contains("items.json: human.additionalParamsList: the setting \"maxMovementSpeed\" is missing", data.Errors);
        Assert.DoesNotContain(data.Errors, e => e.Contains("\"levelCount\"", StringComparison.Ordinal));
    }

    [Fact]
    public void BadProducerAndBackpackEntriesAreReported()
    {
        var data = Load("{}", producers: """{ "rock": { "itemsList": [ { "produceResourceType": "none", "maxProduceCount": 0 } ], "recoveryTime": -1 } }""", collectors: """{ "survivor": { "levelCollectingList": [ { "resourceType": "wood", "capacity": 0 } ] } }""");
        Assert.Contains("producers.json: rock.recoveryTime: must not be negative", data.Errors);
        Assert.Contains("producers.json: rock.itemsList[0].produceResourceType: must name the kind given", data.Errors);
        Assert.Contains("producers.json: rock.itemsList[0].maxProduceCount: must be above 0", data.Errors);
        Assert.Contains("collectors.json: survivor.levelCollectingList[0].capacity: must be above 0", data.Errors);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("-1.3", true)]
    [InlineData("1.3", false)]
    public void ASurvivorsModelScaleMustBeAboveZero(string scale, bool reported)
    {
        var data = Load("{}", collectors: """{ "survivor": { "modelScale": """ + scale + """, "levelCollectingList": [ { "resourceType": "wood", "capacity": 3 } ] } }""");
        Assert.Equal(reported, data.Errors.Contains("collectors.json: survivor.modelScale: must be above 0"));
    }
}
