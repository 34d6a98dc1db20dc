using System.Globalization;
using System.Text;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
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
                commands = ScriptParser.Parse(RegularFile.ReadAllText(scriptFile, ScriptParser.MaximumScriptBytes), ScriptRunner.IsItemKind);
            }
            catch (ScriptParseException e)
            {
                foreach (var problem in e.Problems)
                {
                    error.WriteLine("Script " + scriptFile + ", " + problem + ".");
                }

                if (e.NotShown > 0)
                {
                    error.WriteLine("Script " + scriptFile + ": " + e.NotShown.ToString(CultureInfo.InvariantCulture) + " more bad line(s), not shown.");
                }

                return ExitBadScript;
            }
            catch (FileTooLargeException e)
            {
                error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The script {scriptFile} is {e.Length} bytes long; a script has at most {ScriptParser.MaximumScriptBytes}."));
                return ExitBadScript;
            }
            catch (NotARegularFileException e)
            {
                error.WriteLine("The script " + scriptFile + " cannot be read: it is " + e.Reason + ", not a file.");
                return ExitBadScript;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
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

    /// <summary>Writes the report named in the options, if any (also after a failed run); false when it could not be written.</summary>
    public static bool Finish(Engine engine, HostOptions options, string reportKey, TextWriter error) =>
        !options.Extra.TryGetValue(reportKey, out var reportFile) || LevelReport.Write(engine, reportFile, error);
}
