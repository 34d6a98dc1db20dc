/*
 * Keeps the data records, their declared ranges and the written reference in step, and checks that
 * a field of the wrong type is reported without stopping the level. DataFieldReference lists the
 * records and their number fields and writes the tables as Markdown, which are compared with the
 * text between two markers in the docs.
 */
using System.Reflection;
using Driftwood.Content;
using Driftwood.Levels;

namespace Driftwood.Tests.Game.Content;

/// <summary>Every number a data file holds has a documented range, and docs/data-files.md lists every field as declared.</summary>
public sealed class DataFieldReferenceTests
{
    private const string Begin = "<!-- fields: begin (written from the records by DataFieldReference; DRIFTWOOD_WRITE_DOCS=1 rewrites it) -->";
    private const string End = "<!-- fields: end -->";

    /// <summary>
    /// Five steps up lead from the build output (bin, configuration, framework) through the project
    /// and tests folders to the root.
    /// </summary>
    private static string DocsFile => Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "docs", "data-files.md");

    [Fact]
    public void EveryNumberOfEveryDataRecordDeclaresItsRange()
    {
        var unranged = DataFieldReference.NumberFields().Where(f => f.Field.GetCustomAttribute<DataRangeAttribute>() == null).Select(f => f.Record.Name + "." + f.Field.Name).ToList();
        Assert.True(unranged.Count == 0, "Give these a [DataRange]: " + string.Join(", ", unranged));
        // A listing that came back empty would pass the check above, so one known record is looked
        // for.
        Assert.Contains(typeof(LevelItem), DataFieldReference.Records());
    }

    [Fact]
    public void TheDataFileReferenceListsEveryFieldAsDeclared()
    {
        var text = File.ReadAllText(DocsFile).ReplaceLineEndings("\n");
        var begin = text.IndexOf(Begin, StringComparison.Ordinal);
        var end = text.IndexOf(End, StringComparison.Ordinal);
        Assert.True(begin >= 0 && end > begin, "docs/data-files.md lacks the markers of the field tables");
        var expected = DataFieldReference.Markdown();
        // In this mode the test writes the tables and passes without comparing. The markers and
        // the text outside them are kept, so a later run finds its place again.
        if (Environment.GetEnvironmentVariable("DRIFTWOOD_WRITE_DOCS") == "1")
        {
            File.WriteAllText(DocsFile, text[..(begin + Begin.Length)] + "\n\n" + expected + text[end..]);
            return;
        }

        Assert.Equal(expected.Trim(), text[(begin + Begin.Length)..end].Trim());
    }

    [Fact]
    public void AWrongTypedSceneNameIsNamedAndTheLevelStillBuilds()
    {
        var data = GameData.LoadShipped();
        var text = File.ReadAllText(Path.Combine(LevelBuilder.ShippedDirectory, "scene_0.json")).Replace("\"sceneName\": \"Scene_0\"", "\"sceneName\": 12", StringComparison.Ordinal);
        var errors = new List<string>();
        var level = LevelData.Parse("scene_0.json", text, data, errors);
        // The whole list is compared: the wrong type must give exactly one error, with no others
        // following from it.
        Assert.Equal(["scene_0.json: sceneName: expected a text, found the number 12"], errors);
        using var engine = new Driftwood.Runtime.Core.Engine { CatchBehaviourExceptions = false };
        engine.MakeCurrent();
        Assert.NotNull(LevelBuilder.Build(level, data).Main);
    }
}
