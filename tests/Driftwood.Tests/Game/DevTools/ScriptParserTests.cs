using Driftwood.DevTools;

namespace Driftwood.Tests.Game.DevTools;

public sealed class ScriptParserTests
{
    private static readonly Func<string, bool> kinds = k => k is "woodStorage" or "axe";

    [Fact]
    public void ParsesEveryCommandAndSkipsCommentsAndBlanks()
    {
        var script = "# a session\n\nwake-all\norder woodStorage\nwait 2.5\nwait-level woodStorage 1\nwait-level axe 2 90\n"
            + "tap-survivor 3\ntap-item axe\nsave\npress MainScreen/Build Button\nlist-widgets out.txt\r\nquit\n";
        var c = ScriptParser.Parse(script, kinds);
        Assert.Equal(
            new[]
            {
                ScriptCommandKind.WakeAll, ScriptCommandKind.Order, ScriptCommandKind.Wait, ScriptCommandKind.WaitLevel,
                ScriptCommandKind.WaitLevel, ScriptCommandKind.TapSurvivor, ScriptCommandKind.TapItem, ScriptCommandKind.Save,
                ScriptCommandKind.Press, ScriptCommandKind.ListWidgets, ScriptCommandKind.Quit,
            },
            c.Select(x => x.Kind));
        Assert.Equal(3, c[0].Line);
        Assert.Equal(2.5f, c[2].Number);
        Assert.Equal(ScriptParser.DefaultLevelTimeout, c[3].Timeout);
        Assert.Equal(90f, c[4].Timeout);
        Assert.Equal("MainScreen/Build Button", c[8].Text);
        Assert.Equal("out.txt", c[9].Text);
    }

    [Theory]
    [InlineData("jump", 1, "unknown command")]
    [InlineData("wait", 1, "takes 1")]
    [InlineData("wait -1", 1, "not a number")]
    [InlineData("wait 1,5", 1, "not a number")]
    [InlineData("wait NaN", 1, "not a number")]
    [InlineData("order boat", 1, "not an item kind")]
    [InlineData("wake-all\nwait-level axe x", 2, "not a valid LEVEL")]
    [InlineData("tap-survivor -2", 1, "not a valid INDEX")]
    [InlineData("save now", 1, "takes 0")]
    [InlineData("press", 1, "widget path")]
    public void BadLinesNameTheirLine(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(script, kinds));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
