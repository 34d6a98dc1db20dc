/*
 * Checks how the data assets answer the game's questions: settings looked up by tag,
 * prerequisites, craft values and times. The tag tests run against two asset classes through their
 * common interface, so both must follow the same rules. The remaining tests build assets in memory
 * and compare each getter with the fields behind it.
 */
using System.Globalization;
using Driftwood.Model;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.Model;

public sealed class AssetTests
{
    /// <summary>
    /// The same tag appears twice on purpose, so a lookup that took the last entry would answer 9
    /// instead of 1.5.
    /// </summary>
    private static readonly AdditionalParameters[] Settings =
    {
        new() { paramName = "levelCount", value = "1.5" },
        new() { paramName = "levelCount", value = "9" },
    };

    public static TheoryData<IScriptableObjectData> TaggedAssets()
    {
        var item = new RequiredResourcesSO();
        item.additionalParamsList.AddRange(Settings);
        var storage = new StorageSO();
        storage.additionalParamsList.AddRange(Settings);
        return new TheoryData<IScriptableObjectData> { item, storage };
    }

    [Theory]
    [MemberData(nameof(TaggedAssets))]
    public void TagLookupAnswersTheFirstEntryInTheAskedForm(IScriptableObjectData asset)
    {
        Assert.Equal(1.5f, asset.GetValueByTag("levelCount", "float"));
        Assert.Equal("1.5", asset.GetValueByTag("levelCount", "string"));
        // Tags are case-sensitive, and -1000 is the answer for a tag that is not found.
        Assert.Equal(-1000, asset.GetValueByTag("LevelCount", "float"));
        // The not-found answer is a boxed int even when a float was asked for, so unboxing it
        // straight to float would throw.
        Assert.IsType<int>(asset.GetValueByTag("missing", "float"));
        // The tag exists here, but "int" is not a form the lookup knows, so it gives the same
        // -1000.
        Assert.Equal(-1000, asset.GetValueByTag("levelCount", "int"));
    }

    [Theory]
    [MemberData(nameof(TaggedAssets))]
    public void ADecimalPointReadsTheSameWhateverTheDevicesLanguage(IScriptableObjectData asset)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Russian uses a decimal comma, so parsing "1.5" with the current culture would not
            // give 1.5.
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            Assert.Equal(1.5f, asset.GetValueByTag("levelCount", "float"));
        }
        finally
        {
            // Restored even when the assertion fails, so later tests do not run under the changed
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AProducerAssetAnswersItsPrerequisitesInEntryOrder()
    {
        var axe = new NeedResource { collectablesItemCount = new CollectablesItemCount { resourceType = ResourceType.axe, count = 1 } };
        var pick = new NeedResource { collectablesItemCount = new CollectablesItemCount { resourceType = ResourceType.pickAxe, count = 1 } };
        var so = new ResourceProducerSO { itemsList = { new ProduceResource { needResource = axe }, new ProduceResource { needResource = pick } } };
        Assert.Equal(new[] { axe, pick }, so.GetNeedResourceList());
        Assert.Equal(0f, so.GetAssembleTime());
        Assert.Equal(0, so.GetCollectorsCount());
        // A producer has no single craft item, so asking for one throws, while assemble time and
        // collector count answer zero.
        Assert.Throws<NotImplementedException>(() => so.GetCraftItem());
    }

    [Fact]
    public void AProducerAssetAskedForItsStoppingDistanceLogsAndAnswersZero()
    {
        using var engine = new Engine();
        Assert.Equal(0f, new ResourceProducerSO().GetStopingDistance());
        Assert.True(engine.Log.Contains("You need take stopingDistance from itemsList"));
    }

    [Fact]
    public void ItemAndStorageAssetsAnswerFromTheirFields()
    {
        var item = new RequiredResourcesSO { craftItem = ResourceType.axe, collectorsCount = 2, stopingDistance = 1.5f, takeResourceCount = 3, craftParams = new CraftParameters { craftTime = 7 } };
        Assert.Equal((ResourceType.axe, 2, 1.5f, 3f, 7f), (item.GetCraftItem(), item.GetCollectorsCount(), item.GetStopingDistance(), item.GetTakeResourceCount(), item.GetAssembleTime()));
        var storage = new StorageSO { craftItem = ResourceType.woodStorage };
        storage.needForCraftList.Add(new NeedResource());
        // The getter hands out the asset's own list, not a copy, so a caller that edits the result
        // edits the asset.
        Assert.Same(storage.needForCraftList, storage.GetNeedResourceList());
        Assert.Equal(ResourceType.woodStorage, storage.GetCraftItem());
    }
}
