/*
 * Checks the tool that turns a save file into readable JSON. Some tests call ToJson, with an
 * encoded stream or with a record built in memory, and examine the result as parsed JSON or raw
 * text. The last one calls Run with paths in a temporary directory and checks the exit code and
 * output together: 0 with the JSON, 1 for a file that opens but does not decode, and 2 for a path
 * that cannot be opened.
 */
using System.Text.Json;
using Driftwood.Model;
using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

public sealed class SaveInspectorTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ShowsEveryMemberByNameWithKindNamesAndIsoDates()
    {
        // Encodes the sample first, so this goes through the decoder as well as the JSON writer.
        using var doc = JsonDocument.Parse(SaveInspector.ToJson(new MemoryStream(SaveFileCodec.Default.Encode(SaveSamples.Small()))));
        var root = doc.RootElement;
        // Compares a sequence, so the order of the members is fixed as well as their names.
        Assert.Equal(
            ["craftItemsList", "collectorDatasList", "collectorCraftData", "producersList", "tutorialStep", "rateUsCount", "lastDateRateUsShown",
             "isGDRPAccepted", "isSoundOn", "isMusicOn", "rateUsStarsCount", "comicsCount", "sceneIndex"],
            root.EnumerateObject().Select(p => p.Name));
        var storage = root.GetProperty("craftItemsList")[1];
        Assert.Equal(["level", "collectedList", "isInImproveProgress"], storage.EnumerateObject().Select(p => p.Name));
        Assert.Equal("wood", storage.GetProperty("collectedList")[0].GetProperty("resourceType").GetString());
        Assert.Equal(2.5, storage.GetProperty("collectedList")[1].GetProperty("count").GetDouble());
        Assert.Equal("airballoon", storage.GetProperty("collectedList")[3].GetProperty("resourceType").GetString());
        // All seven fractional digits, down to 100 nanoseconds, must survive, and the Z marks the
        // time as UTC.
        Assert.Equal("2024-03-09T14:30:05.1234567Z", root.GetProperty("lastDateRateUsShown").GetString());
        Assert.Equal(7, root.GetProperty("collectorCraftData").GetProperty("metalToPartLevel").GetInt32());
        Assert.Equal(-3.25, root.GetProperty("collectorDatasList")[0].GetProperty("zPos").GetDouble());
        Assert.Equal([true, false, true, true, false], root.GetProperty("producersList").EnumerateArray().Select(e => e.GetBoolean()));
    }

    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    [InlineData(0.1f, "0.1")]
    public void FloatsJsonCannotHoldAreWrittenAsText(float value, string expected)
    {
        // JSON has no number for NaN or the infinities, so those are expected in quotes, while
        // 0.1f stays a bare number.
        var data = new SavingData();
        data.craftItemsList.Add(new CraftItemData { collectedList = [new CollectablesItemCount { resourceType = ResourceType.ore, count = value }] });
        var json = SaveInspector.ToJson(data);
        // Searches the raw text because the quotes and the short form 0.1 are what matters.
        // Widening the float to a double first would give 0.10000000149011612. The match also
        // depends on the single space after the colon.
        Assert.Contains($"\"count\": {expected}", json, StringComparison.Ordinal);
    }

    [Fact]
    public void NullsAndUnnamedKindsStayVisible()
    {
        var data = new SavingData { producersList = null!, collectorCraftData = null! };
        // 77 has no name in the enum, so it must appear as the number itself and not be dropped or
        // cause a failure.
        data.craftItemsList.Add(new CraftItemData { collectedList = [new CollectablesItemCount { resourceType = (ResourceType)77, count = 1 }] });
        // A null item keeps its place in the list, which is why index 1 is checked below.
        data.craftItemsList.Add(null!);
        using var doc = JsonDocument.Parse(SaveInspector.ToJson(data));
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("producersList").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("collectorCraftData").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("craftItemsList")[1].ValueKind);
        Assert.Equal(77, doc.RootElement.GetProperty("craftItemsList")[0].GetProperty("collectedList")[0].GetProperty("resourceType").GetInt32());
    }

    [Fact]
    public void RunGivesExitCodesForGoodBadAndMissingFiles()
    {
        var good = dir.File("SavedData");
        File.WriteAllBytes(good, SaveFileCodec.Default.Encode(SaveSamples.Small()));
        var bad = dir.File("bad");
        // Three bytes cannot form a save, yet the file opens normally, so this must give code 1
        // and not 2.
        File.WriteAllBytes(bad, [1, 2, 3]);

        var (code, output) = SaveInspector.Run(good);
        Assert.Equal(0, code);
        // On success the output is the JSON alone, as extra text around it would make the parse
        // fail.
        Assert.Equal(7, JsonDocument.Parse(output).RootElement.GetProperty("tutorialStep").GetInt32());

        (code, output) = SaveInspector.Run(bad);
        Assert.Equal(1, code);
        Assert.StartsWith($"{bad} is not a readable save file: ", output, StringComparison.Ordinal);

        // The smallest file whose damage the decoder used to report as a disk error.
        var thirty = dir.File("thirty");
        // The expected result is the same as for the three-byte file: code 1, with the path at the
        // start of the message.
        File.WriteAllBytes(thirty, SaveFileHostileInputTests.Fixture(SaveFileHostileInputTests.BadStringLength));
        (code, output) = SaveInspector.Run(thirty);
        Assert.Equal(1, code);
        Assert.StartsWith($"{thirty} is not a readable save file: ", output, StringComparison.Ordinal);

        (code, output) = SaveInspector.Run(dir.Path);
        // A directory exists but cannot be read as a file. It has its own fixed wording, so the
        // whole message is compared.
        Assert.Equal(2, code);
        Assert.Equal($"{dir.Path} cannot be opened: it is a directory, not a save file.", output);

        (code, output) = SaveInspector.Run(dir.File("missing"));
        Assert.Equal(2, code);
        // Just the start is compared, leaving the reason after the colon free to vary.
        Assert.StartsWith($"{dir.File("missing")} cannot be opened: ", output, StringComparison.Ordinal);
    }
}
