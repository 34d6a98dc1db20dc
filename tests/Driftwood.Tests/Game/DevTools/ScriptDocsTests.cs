/*
 * Reads the documentation and the scripts from the source tree and checks them against the live
 * tables, so a command, report key or script syntax that changes without them fails here.
 */
using Driftwood.DevTools;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>docs/scripts.md and the shipped scripts follow the command and report tables.</summary>
public sealed class ScriptDocsTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void EveryCommandAndEveryReportKeyIsDocumented()
    {
        var docs = File.ReadAllText(Path.Combine(Root, "docs", "scripts.md"));
        // The usage text must stand in the document word for word between backticks.
        Assert.All(ScriptCommandTable.Shipped.All, c => Assert.Contains("`" + c.Usage + "`", docs, StringComparison.Ordinal));
        Assert.All(LevelReportSections.Shipped.All, s => Assert.Contains("\"" + s.Key + "\"", docs, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedScriptsParse()
    {
        var scripts = Directory.GetFiles(Path.Combine(Root, "content", "scripts"), "*.txt");
        Assert.NotEmpty(scripts);
        Assert.All(scripts, f => Assert.NotEmpty(ScriptParser.Parse(File.ReadAllText(f), ScriptRunner.IsItemKind)));
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding Driftwood.slnx; past the drive's
    /// root Parent is null, and the search ends in an exception.
    /// </summary>
    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Driftwood.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("The repository root (Driftwood.slnx) is not above " + AppContext.BaseDirectory);
    }
}
