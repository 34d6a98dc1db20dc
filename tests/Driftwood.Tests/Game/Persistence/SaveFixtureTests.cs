using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// Save files written by the .NET binary formatter and committed under Fixtures/. Setting
/// DRIFTWOOD_WRITE_FIXTURES=1 rewrites them from the sample records.
/// </summary>
public sealed class SaveFixtureTests
{
    public static TheoryData<string> Fixtures => new("fresh.bin", "small-level.bin", "null-lists.bin", "null-item-lists.bin");

    /// <summary>The record each fixture holds.</summary>
    public static SavingData Record(string name) => name switch
    {
        "fresh.bin" => new SavingData(),
        "small-level.bin" => SaveSamples.Small(),

        // Every list of the record null, as another program may write it.
        "null-lists.bin" => new SavingData { craftItemsList = null!, collectorDatasList = null!, producersList = null!, sceneIndex = 4, tutorialStep = 3 },

        // An item whose delivered list is null, beside null survivor and producer lists.
        _ => new SavingData { craftItemsList = [new CraftItemData { level = 1, collectedList = null! }], collectorDatasList = null!, producersList = null!, sceneIndex = 4 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void FixturesReadAndOurWriterReproducesThemByteForByte(string name)
    {
        var data = Record(name);
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
        if (Environment.GetEnvironmentVariable("DRIFTWOOD_WRITE_FIXTURES") == "1")
        {
            var source = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Fixtures", name);
            File.WriteAllBytes(source, ReferenceFormatter.Serialize(data));
            File.Copy(source, path, overwrite: true);
        }

        var fixture = File.ReadAllBytes(path);
        Assert.Equal(SaveSamples.Describe(data), SaveSamples.Describe(SaveFileCodec.Decode(fixture)));
        Assert.Equal(Convert.ToHexString(fixture), Convert.ToHexString(SaveFileCodec.Default.Encode(data)));
        Assert.Equal(Convert.ToHexString(fixture), Convert.ToHexString(ReferenceFormatter.Serialize(data)));
    }
}
