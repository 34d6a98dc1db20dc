using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// Save files written by the .NET binary formatter and committed under Fixtures/. Setting
/// DRIFTWOOD_WRITE_FIXTURES=1 rewrites them from the sample records.
/// </summary>
public sealed class SaveFixtureTests
{
    public static TheoryData<string> Fixtures => new("fresh.bin", "small-level.bin");

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void FixturesReadAndOurWriterReproducesThemByteForByte(string name)
    {
        var data = name == "fresh.bin" ? new SavingData() : SaveSamples.Small();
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
