/*
 * Feeds script text to ScriptParser without an engine and checks the commands or errors that come
 * back. Good lines are checked for their command class, line number and parsed arguments. Bad
 * lines are gathered into one ScriptParseException, which carries the first problem's line, a
 * limited list of messages and a count of the rest. The last tests cover control characters and
 * overlong lines.
 */
using Driftwood.DevTools;
using Driftwood.DevTools.Commands;

namespace Driftwood.Tests.Game.DevTools;

public sealed class ScriptParserTests
{
    /// <summary>
    /// The parser asks this function whether a word is an item kind. Two names are enough here and
    /// keep the tests apart from the game's real items.
    /// </summary>
    private static readonly Func<string, bool> kinds = k => k is "woodStorage" or "axe";

    [Fact]
    public void ParsesEveryCommandAndSkipsCommentsAndBlanks()
    {
        var script = "# a session\n\nwake-all\norder woodStorage\nwait 2.5\nwait-level woodStorage 1\nwait-level axe 2 90\n"
            + "tap-survivor 3\ntap-item axe\nsave\npress MainScreen/Build Button\nlist-widgets out.txt\r\nquit\n";
        var c = ScriptParser.Parse(script, kinds);
        Assert.Equal(
            new[] { "wake-all", "order", "wait", "wait-level", "wait-level", "tap-survivor", "tap-item", "save", "press", "list-widgets", "quit" },
            c.Select(x => x.Name));
        Assert.Equal(
            new[]
            {
                typeof(WakeAllCommand), typeof(OrderCommand), typeof(WaitCommand), typeof(WaitLevelCommand),
                typeof(WaitLevelCommand), typeof(TapSurvivorCommand), typeof(TapItemCommand), typeof(SaveCommand),
                typeof(PressCommand), typeof(ListWidgetsCommand), typeof(QuitCommand),
            },
            c.Select(x => x.GetType()));
        Assert.Equal(3, c[0].Line);
        Assert.Equal(2.5f, ((WaitCommand)c[2]).Seconds);
        Assert.Equal(ScriptParser.DefaultLevelTimeout, ((WaitLevelCommand)c[3]).Timeout);
        Assert.Equal(90f, ((WaitLevelCommand)c[4]).Timeout);
        Assert.Equal(("axe", 2), (((WaitLevelCommand)c[4]).Kind, ((WaitLevelCommand)c[4]).Level));
        Assert.Equal(3, ((TapSurvivorCommand)c[5]).Index);
        // The path holds a space, so press has to take the rest of the line as one argument.
        Assert.Equal("MainScreen/Build Button", ((PressCommand)c[8]).Path);
        Assert.Equal("out.txt", ((ListWidgetsCommand)c[9]).FileName);
    }

    /// <summary>
    /// The number cases matter most: 1,5 must fail whatever the machine's culture, and NaN must
    /// fail although float parsing would accept it. Each message is only a part of the full text.
    /// </summary>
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
    [InlineData("click 2000 5", 1, "not a valid X")]
    [InlineData("click 10", 1, "takes 2")]
    [InlineData("scroll MainScreen/List 1.5", 1, "not a valid VALUE")]
    [InlineData("wait-step", 1, "takes 1 to 2")]
    [InlineData("wait-step end soon", 1, "not a number")]
    [InlineData("restart now", 1, "takes 0")]
    public void BadLinesNameTheirLine(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(script, kinds));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FiftyThousandBadLinesNameTheFirstTwentyAndCountTheRest()
    {
        var script = string.Join('\n', Enumerable.Range(0, 50_000).Select(i => i % 2 == 0 ? "jump" : "wait 1"));
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(script, kinds));
        Assert.Equal(25_000, e.Count);
        Assert.Equal(20, e.Problems.Count);
        Assert.Equal(24_980, e.NotShown);
        Assert.Equal("line 1: unknown command \"jump\"", e.Problems[0]);
        Assert.Equal("line 39: unknown command \"jump\"", e.Problems[19]);
        Assert.EndsWith("24980 more bad line(s) not shown", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns count from 1: in the first case the null character follows the six characters of
    /// wait 1 and so stands at 7. A null message marks the case that must parse, where the line
    /// number is not used.
    /// </summary>
    [Theory]
    [InlineData("wait 1\0", 1, "a control character (U+0000) at column 7")]
    [InlineData("wake-all\norder\u0007 axe", 2, "a control character (U+0007) at column 6")]
    [InlineData("wait\t2", 0, null)]
    public void ControlCharactersAreRefusedWithTheirLineButATabSeparatesWords(string script, int line, string? message)
    {
        if (message == null)
        {
            Assert.Equal(2f, ((WaitCommand)ScriptParser.Parse(script, kinds)[0]).Seconds);
            return;
        }

        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(script, kinds));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALongBadLineIsCutAndAnOverlongLineIsRefused()
    {
        // 3000 characters are within the line limit, so the word gets as far as the command lookup
        // and it is the message that has to be cut.
        var word = new string('x', 3000);
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(word, kinds));
        var problem = Assert.Single(e.Problems);
        Assert.Equal("line 1: " + ScriptParseException.Cut("unknown command \"" + word + "\""), problem);
        Assert.True(problem.Length < 220, problem.Length + " characters");

        e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("wait 1\n" + new string('y', ScriptParser.MaximumLineLength + 1), kinds));
        Assert.Equal("line 2: the line is 4097 characters long; a line has at most 4096", Assert.Single(e.Problems));
    }
}
