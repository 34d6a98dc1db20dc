namespace Driftwood.DevTools;

/// <summary>
/// Reads a session script: one command a line, run in order, each after the previous one has
/// finished. Blank lines and lines starting with # are skipped. The whole file is checked before
/// anything runs, so a bad line stops the run with its line number. The first word of a line names
/// the command (<see cref="ScriptCommandTable"/>); the command's syntax reads the rest.
/// </summary>
public static class ScriptParser
{
    /// <summary>Game seconds that wait-level waits when the line gives no timeout.</summary>
    public const float DefaultLevelTimeout = Commands.WaitLevelCommand.DefaultTimeout;

    /// <summary>Reads the script with every command of the game.</summary>
    public static List<ScriptCommand> Parse(string text, Func<string, bool> isItemKind) =>
        Parse(text, isItemKind, ScriptCommandTable.Shipped);

    public static List<ScriptCommand> Parse(string text, Func<string, bool> isItemKind, ScriptCommandTable table)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            commands.Add(ParseLine(i + 1, line, isItemKind, table));
        }

        return commands;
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
