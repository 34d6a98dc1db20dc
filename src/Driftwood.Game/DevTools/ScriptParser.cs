using System.Globalization;

namespace Driftwood.DevTools;

/// <summary>
/// Reads a session script: one command a line, run in order, each after the previous one has
/// finished. Blank lines and lines starting with # are skipped. The whole file is checked before
/// anything runs, so bad lines stop the run with their line numbers (all of them counted, the first 20
/// named). The first word of a line names the command (<see cref="ScriptCommandTable"/>); the command's
/// syntax reads the rest. A script is at most 1 MB, a line at most 4096 characters without control
/// characters (tabs separate words like spaces).
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest script read, in bytes.</summary>
    public const int MaximumScriptBytes = 1024 * 1024;

    /// <summary>The longest line, in characters.</summary>
    public const int MaximumLineLength = 4096;

    /// <summary>Game seconds that wait-level waits when the line gives no timeout.</summary>
    public const float DefaultLevelTimeout = Commands.WaitLevelCommand.DefaultTimeout;

    /// <summary>Reads the script with every command of the game.</summary>
    public static List<ScriptCommand> Parse(string text, Func<string, bool> isItemKind) =>
        Parse(text, isItemKind, ScriptCommandTable.Shipped);

    public static List<ScriptCommand> Parse(string text, Func<string, bool> isItemKind, ScriptCommandTable table)
    {
        var commands = new List<ScriptCommand>();
        var bad = new List<ScriptParseException>();
        var count = 0;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            try
            {
                var line = CheckedLine(i + 1, lines[i]);
                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }

                commands.Add(ParseLine(i + 1, line, isItemKind, table));
            }
            catch (ScriptParseException e)
            {
                count++;
                if (bad.Count < ScriptParseException.ShownProblems)
                {
                    bad.Add(e);
                }
            }
        }

        if (count > 0)
        {
            throw ScriptParseException.Of(bad, count);
        }

        return commands;
    }

    // A line is at most MaximumLineLength characters and holds no control characters (a tab separates words).
    private static string CheckedLine(int n, string raw)
    {
        if (raw.Length > MaximumLineLength)
        {
            throw new ScriptParseException(n, string.Create(CultureInfo.InvariantCulture, $"the line is {raw.Length} characters long; a line has at most {MaximumLineLength}"));
        }

        var line = raw.Trim();
        for (var i = 0; i < line.Length; i++)
        {
            if (char.IsControl(line[i]) && line[i] != '\t')
            {
                throw new ScriptParseException(n, string.Create(CultureInfo.InvariantCulture, $"a control character (U+{(int)line[i]:X4}) at column {i + 1}"));
            }
        }

        return line;
    }

    private static ScriptCommand ParseLine(int n, string line, Func<string, bool> isItemKind, ScriptCommandTable table)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var name = parts[0];
        var syntax = table.Find(name) ?? throw new ScriptParseException(n, "unknown command \"" + name + "\"");
        var command = syntax.Parse(new ScriptArguments(n, name, parts[1..], isItemKind));
        command.Line = n;
        command.Name = name;
        return command;
    }
}
