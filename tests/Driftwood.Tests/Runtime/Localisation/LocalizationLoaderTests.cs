/*
 * Checks that the loader of translation files reports faults with the file and field they belong
 * to, and that the installed translations are complete. Parse handles the text of a single file
 * and adds its faults to a list given by the caller, while LoadDirectory reads a folder and throws
 * one exception that carries all of them.
 */
using Driftwood.Runtime.Localisation;

namespace Driftwood.Tests.Runtime.Localisation;

public sealed class LocalizationLoaderTests
{
    [Theory]
    [InlineData("en.json", "[1, 2]", "en.json: the file must hold one object")]
    [InlineData("en.json", "{ \"Craft\": 5 }", "en.json: field \"Craft\" must be a text, not number")]
    [InlineData("en.json", "{ \"Craft\": \"a\", \"Craft\": \"b\" }", "en.json: field \"Craft\" appears more than once")]
    [InlineData("en.json", "{ \"Rescued\": \"{RescueCount rescued\" }", "en.json: field \"Rescued\": the parameter opened at position 0 is not closed")]
    [InlineData("en.json", "{ \"Rescued\": \"{} rescued\" }", "en.json: field \"Rescued\": \"{}\" is not a parameter name")]
    [InlineData("en.json", "{ \"Rescued\": \"a } b\" }", "en.json: field \"Rescued\": a \"}\" at position 2 closes no parameter")]
    [InlineData("en.json", "{ \"Craft\": ", "en.json: not valid JSON")]
    [InlineData("english.json", "{}", "english.json: the file name must be a language code")]
    public void ErrorsNameTheFileAndTheField(string file, string json, string expected)
    {
        var errors = new List<string>();
        // Null is the sign of a rejected file; the reasons are in the list that was passed in.
        Assert.Null(LocalizationLoader.Parse(file, json, errors));
        // The rows hold the start of a message, so the wording after it may change without
        // breaking the test.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryErrorOfAFolderIsReportedTogether()
    {
        var dir = Path.Combine(Path.GetTempPath(), "driftwood-locload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "en.json"), "{ \"A\": 1, \"B\": \"ok\", \"C\": true }");
            File.WriteAllText(Path.Combine(dir, "ru.json"), "{ \"A\": \"{x\" }");
            var e = Assert.Throws<LocalizationDataException>(() => LocalizationLoader.LoadDirectory(dir));
            // The three are A and C in en.json, which are not texts, and the unclosed parameter in
            // ru.json. Loading must therefore go on after the first bad field and the first bad
            // file.
            Assert.Equal(3, e.Errors.Count);
            Assert.Contains("ru.json: field \"A\"", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheShippedTranslationsLoadAndHaveTheSameTerms()
    {
        var loc = Localization.Load(dataDirectory: null);
        Assert.Contains("en", loc.Languages);
        Assert.Contains("ru", loc.Languages);
        // Both directions are needed, because each call finds only the terms that one language has
        // and the other lacks.
        Assert.Empty(loc.TermsMissingFrom("ru", "en"));
        Assert.Empty(loc.TermsMissingFrom("en", "ru"));
        Assert.Equal("Русский", loc.LanguageName("ru"));
    }
}
