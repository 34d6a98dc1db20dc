using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;

namespace Driftwood.DevTools;

/// <summary>
/// The developer side of a run from the command line: checks and installs the session script before the game
/// starts, keeps the level times for the report, and writes the report when the run ends.
/// </summary>
public static class ScriptSession
{
    /// <summary>Exit status for a script that cannot be read or run.</summary>
    public const int ExitBadScript = 1;

    /// <summary>
    /// Reads the script named in the options (if any) and installs its runner and the level time tracker. A
    /// script that cannot be read or parsed is reported on the error writer with its line, and the exit status
    /// to stop with is returned; null means the run may start.
    /// </summary>
    public static int? Install(Engine engine, HostOptions options, string scriptKey, string reportKey, TextWriter output, TextWriter error)
    {
        if (options.Extra.TryGetValue(scriptKey, out var scriptFile))
        {
            List<ScriptCommand> commands;
            try
            {
                commands = ScriptParser.Parse(File.ReadAllText(scriptFile), ScriptRunner.IsItemKind);
            }
            catch (ScriptParseException e)
            {
                error.WriteLine("Script " + scriptFile + ", " + e.Message + ".");
                return ExitBadScript;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine("The script " + scriptFile + " cannot be read: " + e.Message);
                return ExitBadScript;
            }

            engine.AddSystem(new ScriptRunner(commands, output, error));
        }

        if (options.Extra.ContainsKey(scriptKey) || options.Extra.ContainsKey(reportKey))
        {
            engine.AddSystem(new LevelTimeTracker());
        }

        return null;
    }

    /// <summary>Writes the report named in the options, if any (also after a failed run).</summary>
    public static void Finish(Engine engine, HostOptions options, string reportKey, TextWriter error)
    {
        if (options.Extra.TryGetValue(reportKey, out var reportFile))
        {
            LevelReport.Write(engine, reportFile, error);
        }
    }
}
