/*
 * Checks how term files are combined when a language has a folder of several files, a single file
 * at the top, or a mix of both among the languages. Each test writes its files into a temporary
 * directory of its own and loads that directory. The faults covered are those that need two files
 * to see, such as a term defined twice, as well as faults of a single file or folder.
 */
using Driftwood.Runtime.Localisation;

namespace Driftwood.Tests.Runtime.Localisation;

/// <summary>Several term files per language: a new file adds terms without a line changed elsewhere.</summary>
public sealed class TermFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-terms-" + Guid.NewGuid().ToString("N"));

    public TermFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A directory that cannot be deleted because of an I/O error is left behind, so that
        // cleaning up does not fail a test that has passed.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Write(params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(dir, path);
            // The paths may hold a language folder, which has to exist before the file can be
            // written.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    [Fact]
    public void TheFilesOfALanguageAreMerged()
    {
        Write(
            ("en/screens.json", "{ \"OK\": \"OK\" }"),
            ("ru/screens.json", "{ \"OK\": \"ОК\" }"),
            ("en/tutorial.json", "{ \"TapTree\": \"Tap a tree\" }"),
            ("ru/tutorial.json", "{ \"TapTree\": \"Нажмите на дерево\" }"),
            ("de.json", "{ \"OK\": \"OK\", \"TapTree\": \"Tippe auf einen Baum\" }"));

        var loc = Localization.Load(dataDirectory: null, contentDirectory: dir);
        loc.UseForThisRun("ru");
        // The languages come out in alphabetical order, whether they were read from a folder or
        // from a single file.
        Assert.Equal(["de", "en", "ru"], loc.Languages);
        Assert.Equal("ОК", loc.Translate("OK"));
        Assert.Equal("Нажмите на дерево", loc.Translate("TapTree"));
    }

    [Theory]
    [InlineData("en/items.json", "{ \"OK\": \"Fine\" }", "en/screens.json: field \"OK\" is defined in en/items.json already.")]
    [InlineData("en/tutorial.json", "{ \"TapTree\": \"Tap a tree\" }", "ru: the term \"TapTree\" of en/tutorial.json has no text in this language.")]
    [InlineData("english/screens.json", "{ \"OK\": \"OK\" }", "english/: the folder name must be a language code")]
    [InlineData("en/tutorial.json", "{ \"TapTree\": 3 }", "en/tutorial.json: field \"TapTree\" must be a text")]
    public void AFaultNamesItsFileAndTheOtherOne(string path, string text, string expected)
    {
        // The first two files are valid together, so the fault comes from the third one alone.
        Write(("en/screens.json", "{ \"OK\": \"OK\" }"), ("ru/screens.json", "{ \"OK\": \"ОК\" }"), (path, text));

        var e = Assert.Throws<LocalizationDataException>(() => LocalizationLoader.LoadDirectory(dir));
        // A message with the expected start is replaced by that start, and any other is kept
        // whole. The comparison thus demands exactly one error and prints the full text of a wrong
        // one. In the last row, the faulty TapTree must not also be reported as missing from
        // Russian.
        Assert.Equal([expected], e.Errors.Select(m => m.StartsWith(expected, StringComparison.Ordinal) ? expected : m));
    }
}
