/*
 * Checks the localisation service at run time: labels that follow the language, missing terms,
 * parameters, the remembered choice and the formats of numbers and dates. The constructor loads
 * two small languages, selects English and registers the service with the engine, where the
 * LocalizedLabel components can reach it. SetLanguage stores the choice in the data directory,
 * whereas UseForThisRun changes the language without storing it, so most set-up uses the latter.
 */
using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Logging;

namespace Driftwood.Tests.Runtime.Localisation;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps the remembered language of one test out of another's. The directory
    /// is not created here, so Dispose checks that it exists.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "driftwood-loc-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly Localization loc;

    public LocalizationTests()
    {
        loc = new Localization(dataDirectory, engine.Log);
        loc.AddLanguage("en", new Dictionary<string, string>
        {
            ["Rescued"] = "{RescueCount} rescued, {RemainCount} left",
            ["Craft"] = "CRAFT",
        });
        loc.AddLanguage("ru", new Dictionary<string, string>
        {
            ["Rescued"] = "Спасено: {RescueCount}, осталось: {RemainCount}",
            ["Craft"] = "СОЗДАТЬ",
        });
        // English is chosen without being remembered, so the set-up leaves no stored choice
        // behind.
        loc.UseForThisRun("en");
        engine.SetService(loc);
    }

    public void Dispose()
    {
        engine.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, true);
        }
    }

    [Fact]
    public void ALabelShowsItsTermWithParametersAndFollowsTheLanguage()
    {
        var canvas = UiBuilder.AddCanvas(engine, "Screen");
        var label = UiBuilder.AddLabel(canvas.Transform, "Boat", "?");
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        localized.Term = "Rescued";
        // One value is given as a number and the other as a text; the label must take both and
        // refresh its text at once.
        localized.SetParameter("RescueCount", 3);
        localized.SetParameter("RemainCount", "0");
        Assert.Equal("3 rescued, 0 left", label.Text);

        var hidden = UiBuilder.AddLabel(canvas.Transform, "Hidden", "?");
        hidden.GameObject.AddComponent<LocalizedLabel>().Term = "Craft";
        // This label is inactive while the language changes, so it shows whether the change is
        // caught up on later.
        hidden.GameObject.SetActive(false);

        string? seenInEvent = null;
        // The handler reads the label during the event, which proves the order: listeners may rely
        // on the labels being translated already.
        loc.LanguageChanged += () => seenInEvent = label.Text;
        Assert.True(loc.SetLanguage("ru"));

        Assert.Equal("Спасено: 3, осталось: 0", seenInEvent); // relabelled before the event
        localized.SetParameter("RemainCount", 2);
        Assert.Equal("Спасено: 3, осталось: 2", label.Text);
        hidden.GameObject.SetActive(true); // a label shown later translates then
        Assert.Equal("СОЗДАТЬ", hidden.Text);
    }

    [Fact]
    public void AMissingTermShowsItselfAndIsLoggedOncePerLanguage()
    {
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);

        Assert.Equal("NoSuchTerm", loc.Translate("NoSuchTerm"));
        Assert.Equal("NoSuchTerm", loc.Translate("NoSuchTerm"));
        loc.UseForThisRun("ru");
        loc.Translate("NoSuchTerm");

        // Three lookups give two entries: the second English one is silent, and the switch to
        // Russian allows one more.
        Assert.Equal(2, sink.Entries.Count(e => e.Message.Contains("NoSuchTerm", StringComparison.Ordinal)));
        Assert.All(sink.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    [Theory]
    [InlineData("{A} and {B}", "1 and {B}")] // a parameter without a value stays as written
    [InlineData("{A}{A}", "11")]
    [InlineData("no parameters", "no parameters")]
    [InlineData("open { brace", "open { brace")]
    public void ParametersFillOnlyTheNamesTheyHave(string text, string expected)
    {
        // Only A has a value. In "{A} and {B}" the first name becomes 1 and the second keeps its
        // braces, so a missing value stays visible on screen.
        Assert.Equal(expected, Localization.ApplyParameters(text, new[] { new LocalizationParameter("A", "1") }));
    }

    [Fact]
    public void TheChosenLanguageIsRememberedButTheCommandLineChoiceIsNot()
    {
        Assert.True(loc.SetLanguage("ru"));
        Assert.True(loc.UseForThisRun("en"));
        // A second instance reads the same directory, so the answer comes from what was stored and
        // not from memory. It must still be "ru" after the switch to "en" for this run.
        Assert.Equal("ru", new Localization(dataDirectory).ReadRememberedLanguage());

        var changes = 0;
        loc.LanguageChanged += () => changes++;
        Assert.False(loc.SetLanguage("xx"));
        // A refused language must leave the current one alone and raise no event.
        Assert.Equal(("en", 0), (loc.CurrentLanguage, changes));
        Assert.True(engine.Log.Contains("\"xx\" is not offered"));
    }

    [Fact]
    public void NumbersAndDatesFollowTheLanguage()
    {
        loc.UseForThisRun("ru");
        // Russian writes the decimal sign as a comma, so 1.5 comes out as "1,5" and "2,25" is read
        // back as 2.25.
        Assert.Equal("1,5", loc.FormatNumber(1.5, "0.0"));
        Assert.True(loc.TryParseDate("24.12.2023", out var date));
        Assert.Equal(new DateTime(2023, 12, 24), date);
        Assert.True(loc.TryParseNumber("2,25", out var n));
        Assert.Equal(2.25, n);

        loc.UseForThisRun("en");
        // The same call after the switch must use the new culture and not one kept from before.
        Assert.Equal("1.5", loc.FormatNumber(1.5, "0.0"));
        Assert.Equal(CultureInfo.GetCultureInfo("en"), loc.Culture);
    }
}
