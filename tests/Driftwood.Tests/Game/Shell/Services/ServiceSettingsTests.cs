/*
 * Checks how service settings are put together from the shipped services.json and an optional file
 * of the same name in the data directory. Load writes the given text to this class's temporary
 * directory and lays it over the shipped file, field by field; a bad field is reported in Problems
 * and the shipped value stays. Check is the stricter path, meant for the shipped file itself,
 * where a missing section or setting is an error.
 */
using Driftwood.Shell.Services;

namespace Driftwood.Tests.Game.Shell.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// A made-up value of the accepted form: 86 characters drawn from letters, digits, - and _.
    /// </summary>
    private const string Key = "Abcdefghijklmnopqrstuvwxyz0123456789-_ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuv";

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case writes its services.json into
    /// a directory of its own.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-services-" + Guid.NewGuid().ToString("N"));

    public ServiceSettingsTests() => Directory.CreateDirectory(directory);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void TheShippedFileHoldsEverySettingOfEverySectionWithNoKeyOrAddressFilledIn()
    {
        Assert.Empty(ServiceSettings.Check(ServiceSettings.ShippedFile));
        var shipped = ServiceSettings.Defaults;
        Assert.Empty(shipped.Problems);
        var ads = shipped.Get<AdsServiceSection>();
        Assert.Equal((AdsServiceSection.Local, 1f, 1, 5f), (ads.service, ads.startSeconds, ads.consentState, ads.coverSeconds));
        Assert.Equal(("", "", ""), (ads.sdkKey, ads.interstitialUnitId, ads.rewardedUnitId));
        Assert.Equal(("", ""), (shipped.Get<LinksServiceSection>().privacyPolicy, shipped.Get<LinksServiceSection>().store));
        // Guards the constant above: the refusal test cuts it at 85 characters and relies on the
        // full length being right.
        Assert.Equal(86, Key.Length);
    }

    [Fact]
    public void TheDataDirectorysFileOverridesFieldByField()
    {
        // The key is put in by Replace because the literal is not interpolated. The ordinal match
        // is case-sensitive, so "KEY" does not touch the name sdkKey.
        var settings = Load("""{ "ads": { "startSeconds": -1, "failRewardedLoads": 4, "sdkKey": "KEY" }, "links": { "store": "https://example.org/store" } }""".Replace("KEY", Key, StringComparison.Ordinal));
        Assert.Empty(settings.Problems);
        var ads = settings.Get<AdsServiceSection>();
        Assert.Equal((-1f, 4, Key), (ads.startSeconds, ads.failRewardedLoads, ads.sdkKey));
        Assert.Equal((AdsServiceSection.Local, 1f), (ads.service, ads.loadSeconds)); // the rest as shipped
        Assert.Equal("https://example.org/store", settings.Get<LinksServiceSection>().store);
    }

    /// <summary>
    /// Each row carries one fault: a wrong type, a number out of range, a fraction, an unknown
    /// word, a malformed id, a refused address, an unknown setting or section, a list at the root,
    /// and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "startSeconds": "soon" } }""", "ads.startSeconds: expected a number from -1 to 3600, found a text; the shipped value 1 is kept")]
    [InlineData("""{ "ads": { "consentState": 7 } }""", "ads.consentState: expected a number from 0 to 2, found 7; the shipped value 1 is kept")]
    [InlineData("""{ "ads": { "failRewardedLoads": 1.5 } }""", "ads.failRewardedLoads: expected a whole number from 0 to 1000, found 1.5")]
    [InlineData("""{ "ads": { "service": "remote" } }""", "ads.service: expected \"local\" or \"off\", found \"remote\"; the shipped value \"local\" is kept")]
    [InlineData("""{ "ads": { "rewardedUnitId": "12345" } }""", "ads.rewardedUnitId: not 16 hexadecimal characters, found \"12345\"")]
    [InlineData("""{ "links": { "privacyPolicy": "javascript:alert(1)" } }""", "links.privacyPolicy: not an address the game opens")]
    [InlineData("""{ "ads": { "colour": "red" } }""", "ads.colour: no such setting; it is left out")]
    [InlineData("""{ "bonuses": { } }""", "bonuses: no such section; it is left out")]
    [InlineData("""[1, 2]""", ": expected an object of sections, found a list")]
    [InlineData("""{ "ads": """, ": cannot be read")]
    public void AFieldItGetsWrongIsNamedWithTheFileAndTheShippedValueStays(string json, string message)
    {
        var settings = Load(json);
        // Single also requires that one fault is not reported twice, for instance by both parsing
        // and range checking.
        var problem = Assert.Single(settings.Problems);
        Assert.StartsWith("services.json in " + directory, problem, StringComparison.Ordinal);
        Assert.Contains(message, problem, StringComparison.Ordinal);
        var ads = settings.Get<AdsServiceSection>();
        // The same shipped values are expected in every row, so this covers the faulty field where
        // it is one of these four, and otherwise shows that the fault did not spread to its
        // neighbours.
        Assert.Equal((AdsServiceSection.Local, 1f, 1, 0), (ads.service, ads.startSeconds, ads.consentState, ads.failRewardedLoads));
    }

    [Fact]
    public void AKeyThatIsNotAKeyIsRefusedWithoutItsValueInTheMessage()
    {
        // The length is still 86, so the only thing wrong is the last character, which is outside
        // the allowed set.
        var almost = Key[..85] + "!";
        var problem = Assert.Single(Load("""{ "ads": { "sdkKey": "VALUE" } }""".Replace("VALUE", almost, StringComparison.Ordinal)).Problems);
        Assert.Contains("ads.sdkKey: not a key of 86 letters, digits, - or _ (the value is not shown); the shipped value is kept", problem, StringComparison.Ordinal);
        // Looking for the first 20 characters also catches a message that prints a shortened key.
        Assert.DoesNotContain(almost[..20], problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// An override may leave settings out, but the shipped file is what they fall back to, so there
    /// a gap is an error. Contains is used because such a short file lacks many settings and yields
    /// many errors.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "service": "local" } }""", "services.json: ads.startSeconds: the setting is missing")]
    [InlineData("""{ "ads": { }, "links": { } }""", "services.json: links.store: the setting is missing")]
    [InlineData("""{ }""", "services.json: ads: the section is missing")]
    public void TheShippedFileMustBeComplete(string json, string error)
    {
        var file = Path.Combine(directory, "services.json");
        File.WriteAllText(file, json);
        Assert.Contains(error, ServiceSettings.Check(file));
    }

    /// <summary>
    /// The file has to be written before loading; the shipped file comes first as the base and this
    /// one second as the override.
    /// </summary>
    private ServiceSettings Load(string json)
    {
        var file = Path.Combine(directory, "services.json");
        File.WriteAllText(file, json);
        return ServiceSettings.Load(ServiceSettings.ShippedFile, file);
    }
}
