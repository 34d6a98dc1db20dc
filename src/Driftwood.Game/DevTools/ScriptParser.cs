using System.Globalization;

namespace Driftwood.DevTools;

/// <summary>
/// Reads a session script: one command a line, run in order, each after the previous one has
/// finished. Blank lines and lines starting with # are skipped. The whole file is checked before
/// anything runs, so a bad line stops the run with its line number.
/// </summary>
public static class ScriptParser
{
    /// <summary>Game seconds that wait-level waits when the line gives no timeout.</summary>
    public const float DefaultLevelTimeout = 3600f;

    public static List<ScriptCommand> Parse(string text, Func<string, bool> isItemKind)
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

            commands.Add(ParseLine(i + 1, line, isItemKind));
        }

        return commands;
    }

    private static ScriptCommand ParseLine(int n, string line, Func<string, bool> isItemKind)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var name = parts[0];
        var args = parts.Skip(1).ToArray();
        switch (name)
        {
            case "wait":
                Count(n, name, args, 1, 1);
                return new ScriptCommand(n, ScriptCommandKind.Wait, Number: Seconds(n, args[0]));
            case "wake-all":
                Count(n, name, args, 0, 0);
                return new ScriptCommand(n, ScriptCommandKind.WakeAll);
            case "order":
                Count(n, name, args, 1, 1);
                return new ScriptCommand(n, ScriptCommandKind.Order, Kind(n, args[0], isItemKind));
            case "wait-level":
                Count(n, name, args, 2, 3);
                var level = Integer(n, args[1], "LEVEL");
                var timeout = args.Length == 3 ? Seconds(n, args[2]) : DefaultLevelTimeout;
                return new ScriptCommand(n, ScriptCommandKind.WaitLevel, Kind(n, args[0], isItemKind), level, timeout);
            case "tap-survivor":
                Count(n, name, args, 1, 1);
                return new ScriptCommand(n, ScriptCommandKind.TapSurvivor, Number: Integer(n, args[0], "INDEX"));
            case "tap-item":
                Count(n, name, args, 1, 1);
                return new ScriptCommand(n, ScriptCommandKind.TapItem, Kind(n, args[0], isItemKind));
            case "save":
                Count(n, name, args, 0, 0);
                return new ScriptCommand(n, ScriptCommandKind.Save);
            case "quit":
                Count(n, name, args, 0, 0);
                return new ScriptCommand(n, ScriptCommandKind.Quit);
            case "press":
                if (args.Length == 0)
                {
                    throw new ScriptParseException(n, "press needs a widget path");
                }

                return new ScriptCommand(n, ScriptCommandKind.Press, string.Join(' ', args));
            case "list-widgets":
                if (args.Length == 0)
                {
                    throw new ScriptParseException(n, "list-widgets needs a file name");
                }

                return new ScriptCommand(n, ScriptCommandKind.ListWidgets, string.Join(' ', args));
            default:
                throw new ScriptParseException(n, "unknown command \"" + name + "\"");
        }
    }

    private static void Count(int n, string name, string[] args, int min, int max)
    {
        if (args.Length < min || args.Length > max)
        {
            var wanted = min == max ? min.ToString(CultureInfo.InvariantCulture) : min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);
            throw new ScriptParseException(n, name + " takes " + wanted + " argument(s), got " + args.Length.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static float Seconds(int n, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0)
        {
            throw new ScriptParseException(n, "\"" + text + "\" is not a number of seconds");
        }

        return v;
    }

    private static int Integer(int n, string text, string what)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
        {
            throw new ScriptParseException(n, "\"" + text + "\" is not a valid " + what);
        }

        return v;
    }

    private static string Kind(int n, string text, Func<string, bool> isItemKind)
    {
        if (!isItemKind(text))
        {
            throw new ScriptParseException(n, "\"" + text + "\" is not an item kind");
        }

        return text;
    }
}
