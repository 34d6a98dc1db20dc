/*
 * Turns command-line arguments into a HostOptions and drives one run to an exit code. Run declares
 * the options and their validators, and its action copies the parsed values over, refusing
 * combinations that no single validator can see. RunGame then checks the content, registers the
 * scenes, starts the session, picks a host and ends the session after it. Exceptions that escape
 * the action land in Run's catch, where Unexpected logs them. The TryParse helpers serve both
 * stages, so a text is judged and converted by the same rules.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Driftwood.DevTools.Bot;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell;
using Driftwood.Showcase;

namespace Driftwood.App;

/// <summary>
/// The command line: reads the options into <see cref="HostOptions"/>, then makes the engine,
/// registers the game's scenes (with the showcase's demos and look-at scenes) and runs the window or headless host. Exit codes: 0 success,
/// 1 bad command line, bad script, bad data directory, broken content or failed run (an unexpected error included: its trace goes to
/// the log file, one sentence to the error writer), 2 unknown scene, 3 a script's wait-level timed out.
/// </summary>
public static partial class AppCommand
{
    /// <summary>
    /// Shared by several kinds of failure, so a caller has to read the error writer to tell them
    /// apart.
    /// </summary>
    public const int ExitBadArguments = 1;

    public const int ExitUnknownScene = 2;

    /// <summary>The longest run asked for with --seconds: about 115 days of game time.</summary>
    public const double MaximumSeconds = 1e7;

    /// <summary>
    /// Both limits are inclusive in TryParseSize and are quoted in the --size message, so a change
    /// here moves the check and its text together.
    /// </summary>
    private const int MinimumSide = 64;

    private const int MaximumSide = 16384;

    /// <summary>Parses the arguments and runs (or prints help); run receives the options and the error writer.</summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null, Func<HostOptions, TextWriter, int>? run = null)
    {
        // The console writers are looked up at call time, so a console redirected before the call
        // is respected.
        output ??= Console.Out;
        error ??= Console.Error;
        var headless = new Option<bool>("--headless") { Description = "Run without a window or graphics, as fast as the machine allows." };
        var scene = new Option<string>("--scene") { Description = "The scene to start in.", HelpName = "NAME", DefaultValueFactory = _ => HostOptions.DefaultScene };
        // Numbers, sizes and dates are taken as plain text: the validators below then judge them
        // with the invariant culture and word the message, and the action converts them
        // afterwards.
        var seconds = new Option<string?>("--seconds") { Description = "End the run after this many seconds of game time.", HelpName = "S" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves and logs in this directory instead of the per-user data directory.", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file before exiting (window only).", HelpName = "FILE" };
        var size = new Option<string?>("--size") { Description = "Window (or headless screen) size in pixels.", HelpName = "WIDTHxHEIGHT" };
        var seed = new Option<string?>("--seed") { Description = "Seed for the engine's random numbers.", HelpName = "N" };
        var language = new Option<string?>("--language") { Description = "Language of the game's texts, such as en or ru.", HelpName = "CODE" };
        var script = new Option<string?>("--script") { Description = "Run a session script: one command a line (see README).", HelpName = "FILE" };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the level at exit.", HelpName = "FILE" };
        var profile = new Option<string?>("--profile") { Description = "Write time and allocation per fixed step, by system and behaviour type, to this JSON file at exit.", HelpName = "FILE" };
        var saveShow = new Option<string?>("--save-show") { Description = "Print a save file as JSON and exit.", HelpName = "FILE" };
        var holdLoading = new Option<bool>("--hold-loading") { Description = "Keep the loading screen up (nothing loads), to look at it." };
        var dev = new Option<bool>("--dev") { Description = "Switch the developer aids on: presets, the cheat buttons (F9) and the level's end (F10)." };
        var preset = new Option<string?>("--preset") { Description = "With --dev: start the level from this preset file instead of the save (the save is neither read nor written).", HelpName = "FILE" };
        var promo = new Option<string?>("--promo") { Description = "The promotional sequence VideoScene plays: first or all (default all).", HelpName = "first|all" };
        var clock = new Option<string?>("--clock") { Description = "Start the device clock at this UTC time (it then runs with game time); headless and bot runs start at 2024-01-01T00:00:00Z unless given.", HelpName = "ISO-DATE-TIME" };
        var bot = new Option<bool>("--bot") { Description = "Let the automatic player play each level to its escape (see README)." };
        var botLevels = new Option<string?>("--bot-levels") { Description = "How many levels the bot plays (default: each level of the list once, ending back at the first).", HelpName = "N" };
        var botMinutes = new Option<string?>("--bot-max-minutes") { Description = "Game minutes a level may take the bot before the run fails with 3 (default 180).", HelpName = "M" };
        var botBonuses = new Option<bool>("--bot-bonuses") { Description = "The bot also takes the bonuses." };
        var trace = new Option<string?>("--trace") { Description = "Write a checksum of the world once a game second to this file.", HelpName = "FILE" };
        var timelapse = new Option<string?>("--timelapse") { Description = "Save PNG frames of the run into this directory (drawn in a window).", HelpName = "DIR" };
        var timelapseEvery = new Option<string?>("--timelapse-every") { Description = "Game seconds between time-lapse frames (default 60).", HelpName = "S" };

        // Two validators share the bad cases so that one message appears for each. "abc" fails
        // here and passes the next, because IsTooLong is false for text that is no number; "2e7"
        // passes here as too long and is refused by the next with the limit in its message.
        seconds.Validators.Add(r => Check(r, v => TryParseSeconds(v, out _) || IsTooLong(v), "--seconds needs a positive number of seconds, such as 600 or 2.5"));
        seconds.Validators.Add(r => Check(r, v => !IsTooLong(v), string.Create(CultureInfo.InvariantCulture, $"--seconds is at most {MaximumSeconds:0} seconds of game time (about 115 days)")));
        size.Validators.Add(r => Check(r, v => TryParseSize(v, out _, out _), string.Create(CultureInfo.InvariantCulture, $"--size needs WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide}, such as 1280x720")));
        seed.Validators.Add(r => Check(r, v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _), "--seed needs a whole number from -2147483648 to 2147483647"));
        // With no language codes found, the list is empty and a well-formed code passes unchecked;
        // otherwise the code must be in the list, upper or lower case alike.
        var languages = LocalizationLoader.LanguageCodes(Localization.DefaultContentDirectory);
        language.Validators.Add(r => Check(r, v => LanguagePattern().IsMatch(v) && (languages.Count == 0 || languages.Contains(v, StringComparer.OrdinalIgnoreCase)),
            "--language needs one of the game's languages: " + string.Join(", ", languages)));
        // The length test refuses a bare ".png", which has an ending but no name.
        screenshot.Validators.Add(r => Check(r, v => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && v.Length > 4, "--screenshot needs a file name ending in .png"));
        scene.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v), "--scene needs a scene name"));
        dataDir.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v) && v.IndexOfAny(Path.GetInvalidPathChars()) < 0, "--data-dir needs a directory path"));
        // The match is case-sensitive: "First" is refused.
        promo.Validators.Add(r => Check(r, v => v is "first" or "all", "--promo needs first or all"));
        preset.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v), "--preset needs a file"));
        clock.Validators.Add(r => Check(r, v => TryParseClock(v, out _), "--clock needs a date and time such as 2026-12-25T12:00:00Z"));
        // NumberStyles.None allows digits alone, so "+3", " 3" and "3.0" are refused before the
        // range is looked at.
        botLevels.Validators.Add(r => Check(r, v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 1000, "--bot-levels needs a whole number from 1 to 1000"));
        // Borrows the seconds parser for minutes, so fractions such as 2.5 pass; that parser's own
        // limit of 1e7 lies above 100000, which leaves the tighter bound here to decide.
        botMinutes.Validators.Add(r => Check(r, v => TryParseSeconds(v, out var m) && m <= 100000, "--bot-max-minutes needs a positive number of game minutes up to 100000"));
        timelapseEvery.Validators.Add(r => Check(r, v => TryParseSeconds(v, out var t) && t >= 0.01, "--timelapse-every needs a number of game seconds from 0.01"));
        trace.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v) && v.IndexOfAny(Path.GetInvalidPathChars()) < 0, "--trace needs a file path"));
        timelapse.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v) && v.IndexOfAny(Path.GetInvalidPathChars()) < 0, "--timelapse needs a directory path"));

        // An option is recognised only if it is listed here; one that is declared above but left
        // out would be refused as an unknown argument.
        var root = new RootCommand("Driftwood: an idle survival and building game.")
        {
            headless, scene, seconds, dataDir, screenshot, size, seed, language, script, report, profile, saveShow, holdLoading, clock, dev, preset, promo,
            bot, botLevels, botMinutes, botBonuses, trace, timelapse, timelapseEvery,
        };
        // Runs only when parsing and the validators found no error, so the TryParse calls inside
        // convert text that has already passed.
        root.SetAction(parse =>
        {
            // Comes first because showing a save is a task of its own: it returns before the data
            // directory is resolved or a report path is probed, and the other options are ignored.
            if (parse.GetValue(saveShow) is { } savePath)
            {
                var (code, text) = Driftwood.Persistence.SaveInspector.Run(savePath);
                (code == 0 ? output : error).WriteLine(text);
                return code;
            }

            // Only the verdict and the message are used; the resolved path is dropped and the
            // options carry the text as it was typed.
            if (!DataDirectory.TryResolve(parse.GetValue(dataDir), out _, out var badDirectory))
            {
                error.WriteLine(badDirectory);
                return ExitBadArguments;
            }

            // Probed before anything starts, so that a long run is not spent on a report with
            // nowhere to go. The probe creates missing parent directories.
            if (parse.GetValue(report) is { } reportPath && ReportProblem(reportPath) is { } badReport)
            {
                error.WriteLine(badReport);
                return ExitBadArguments;
            }

            // Settings with a property of their own go here or are assigned further down; the rest
            // travel as text in Extra, under the keys that GameSetup and BotOptions define.
            var options = new HostOptions
            {
                Headless = parse.GetValue(headless),
                SceneName = parse.GetValue(scene) ?? HostOptions.DefaultScene,
                DataDirectory = parse.GetValue(dataDir),
                ScreenshotFile = parse.GetValue(screenshot),
                Language = parse.GetValue(language),
                ProfileFile = parse.GetValue(profile),
            };
            if (parse.GetValue(script) is { } scriptFile)
            {
                options.Extra[GameSetup.ScriptOption] = scriptFile;
            }

            if (parse.GetValue(report) is { } reportFile)
            {
                options.Extra[GameSetup.ReportOption] = reportFile;
            }

            if (parse.GetValue(dev))
            {
                options.Extra[GameSetup.DevOption] = "true";
            }

            if (parse.GetValue(preset) is { } presetFile)
            {
                // Checked in the action because a validator is attached to one option, and this
                // rule needs two.
                if (!parse.GetValue(dev))
                {
                    error.WriteLine("--preset needs --dev: the presets are a developer aid.");
                    return ExitBadArguments;
                }

                options.Extra[GameSetup.PresetOption] = presetFile;
            }

            if (parse.GetValue(promo) is { } promoName)
            {
                options.Extra[GameSetup.PromoOption] = promoName;
            }

            if (parse.GetValue(holdLoading))
            {
                options.Extra[GameSetup.HoldLoadingOption] = "true";
            }

            if (parse.GetValue(script) is not null && parse.GetValue(bot))
            {
                error.WriteLine("--bot and --script cannot be used together: the bot plays on its own.");
                return ExitBadArguments;
            }

            // A switch that is off becomes null, which SetExtra skips, so these keys exist only
            // for options that were really given.
            SetExtra(options, BotOptions.Bot, parse.GetValue(bot) ? "true" : null);
            SetExtra(options, BotOptions.Levels, parse.GetValue(botLevels));
            SetExtra(options, BotOptions.MaxMinutes, parse.GetValue(botMinutes));
            SetExtra(options, BotOptions.Bonuses, parse.GetValue(botBonuses) ? "true" : null);
            SetExtra(options, BotOptions.Trace, parse.GetValue(trace));
            SetExtra(options, BotOptions.Timelapse, parse.GetValue(timelapse));
            SetExtra(options, BotOptions.TimelapseEvery, parse.GetValue(timelapseEvery));
            // An explicit --clock wins over the fixed date, even for headless and bot runs: "--bot
            // --clock 2026-12-25" starts at midnight UTC on that day. A window run with neither
            // leaves ClockStart untouched.
            if (parse.GetValue(clock) is { } c && TryParseClock(c, out var start))
            {
                options.ClockStart = start;
            }
            else if (options.Headless || parse.GetValue(bot))
            {
                // Runs that must repeat read a fixed date; the player's window keeps the real one.
                options.ClockStart = HostOptions.ReproducibleClockStart;
            }

            // Without the option, Seconds keeps the value HostOptions gave it; the same goes for
            // the size and the seed below.
            if (parse.GetValue(seconds) is { } s && TryParseSeconds(s, out var secs))
            {
                options.Seconds = secs;
            }

            if (parse.GetValue(size) is { } z && TryParseSize(z, out var w, out var h))
            {
                options.Width = w;
                options.Height = h;
            }

            if (parse.GetValue(seed) is { } n)
            {
                // Parse can be used without a guard because the --seed validator accepted the text
                // with the same style and culture; keep the two in step.
                options.Seed = int.Parse(n, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }

            // A run delegate replaces the whole of RunGame, content check included, and its result
            // becomes the exit code.
            return run != null ? run(options, error) : RunGame(options, error, output);
        });

        try
        {
            // The library's own exception handler is switched off so that errors thrown in the
            // action reach the catch below; with it on, they would be dealt with inside Invoke and
            // Unexpected would not log them.
            return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The parsed options live inside the action, so the data directory is read again from
            // the raw arguments.
            return Unexpected(ex, DataDirectoryOf(args), error);
        }
    }

    /// <summary>
    /// The last resort: an error nothing else caught. Its whole trace goes to the log file of the data directory
    /// (when there is one to write to), and one sentence to the error writer.
    /// </summary>
    public static int Unexpected(Exception ex, string? dataDirectory, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(ex);
        // Stays null unless the trace was written; the closing sentence depends on it.
        string? logFile = null;
        try
        {
            if (DataDirectory.TryResolve(dataDirectory, out var directory, out _))
            {
                logFile = Path.Combine(directory, GameHost.LogFileName);
                // Joining the exception itself rather than its Message brings in the type, the
                // stack trace and inner exceptions. Appending keeps the earlier log lines.
                File.AppendAllText(logFile, DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " Error Driftwood stopped on an unexpected error: " + ex + Environment.NewLine);
            }
        }
        catch (Exception logging) when (logging is IOException or UnauthorizedAccessException)
        {
            // The path was set before the append failed; clearing it keeps the message from
            // pointing at a file without the trace.
            logFile = null;
        }

        // Keeps the report to one line and drops the message's own full stop, since a bracket
        // follows: "Disk full." is shown as "(Disk full)".
        var what = ex.Message.Replace(Environment.NewLine, " ", StringComparison.Ordinal).TrimEnd('.');
        error.WriteLine("Driftwood stopped on an unexpected error (" + what + ")" + (logFile != null ? "; the details are in " + logFile + "." : "."));
        return ExitBadArguments;
    }

    /// <summary>Makes the engine, registers the game's and the showcase's scenes and runs the chosen host.</summary>
    public static int RunGame(HostOptions options, TextWriter error) => RunGame(options, error, Console.Out);

    /// <summary>As <see cref="RunGame(HostOptions, TextWriter)"/>, with a session script's lines written to the output.</summary>
    public static int RunGame(HostOptions options, TextWriter error, TextWriter output) => RunGame(options, error, output, ContentCheck.ShippedRoot);

    /// <summary>
    /// As <see cref="RunGame(HostOptions, TextWriter, TextWriter)"/> with the content under <paramref name="contentRoot"/>
    /// checked first: with any error, headless runs print them all and end with 1; a window shows them on the
    /// error screen until the player quits, then ends with 1.
    /// </summary>
    public static int RunGame(HostOptions options, TextWriter error, TextWriter output, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Runs before an engine exists, so broken content ends the run before any game scene is
        // registered.
        var problems = ContentCheck.Run(contentRoot);
        if (problems.Count > 0)
        {
            return ShowContentErrors(options, problems, error);
        }

        using var engine = new Engine();
        // Must come before the HasScene test, which knows only the scenes registered by then.
        GameSetup.Register(engine, options, new ShowcaseScenes());
        if (!engine.Scenes.HasScene(options.SceneName))
        {
            var names = string.Join(", ", engine.Scenes.BuildList.Select(s => "\"" + s.Name + "\""));
            error.WriteLine("Unknown scene \"" + options.SceneName + "\". The scenes are: " + names + ".");
            return ExitUnknownScene;
        }

        // A non-null result is an exit code that ends the run before a host is made.
        if (GameSetup.StartSession(engine, options, output, error) is { } failed)
        {
            return failed;
        }

        // The frame recorder is chosen first, so a time-lapse uses it even when Headless is set;
        // only without frames does Headless decide between the other two hosts.
        GameHost host = GameSetup.TimelapseFrames(engine, options) is { } frames
            ? new FrameRecorderHost(engine, options, options.Extra[BotOptions.Timelapse], frames)
            : options.Headless ? new HeadlessHost(engine, options) : new WindowHost(engine, options);
        // Combined with EndSession's result at the end: if that is false, a code of 0 becomes 1,
        // while a host's own failure such as 3 is kept.
        int code;
        try
        {
            code = host.Run();
        }
        catch
        {
            // The session is ended on a crash too, and its result is ignored because the exception
            // decides the outcome. The bare throw keeps the stack trace that Unexpected writes to
            // the log.
            GameSetup.EndSession(engine, options, error);
            throw;
        }

        // A report that was asked for and could not be written fails the run.
        return GameSetup.EndSession(engine, options, error) || code != 0 ? code : ExitBadArguments;
    }

    /// <summary>
    /// Both paths end with 1: a headless run after printing, a window once its host returns,
    /// whatever code that host gives.
    /// </summary>
    private static int ShowContentErrors(HostOptions options, IReadOnlyList<string> problems, TextWriter error)
    {
        error.WriteLine(ContentCheck.Describe(problems));
        if (options.Headless)
        {
            return ExitBadArguments;
        }

        using var engine = new Engine();
        GameSetup.RegisterContentErrors(engine, options, problems);
        // Overwrites the scene asked for, in the caller's own options, so that the host opens on
        // the error screen.
        options.SceneName = ContentErrorScreen.SceneName;
        new WindowHost(engine, options).Run();
        return ExitBadArguments;
    }

    /// <summary>
    /// Reads "1280x720" or "1280X720", with spaces allowed around the whole but not inside. On
    /// false the sides may still hold numbers, as "1280x10" leaves 1280 and 10, so use them only on
    /// true.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the chain below stops at its first failure and may not reach either
        // side.
        width = height = 0;
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }

    /// <summary>A positive number of seconds up to <see cref="MaximumSeconds"/>, with a point and an exponent allowed ("2.5", "1e3").</summary>
    public static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && seconds > 0 && seconds <= MaximumSeconds;

    /// <summary>
    /// An ISO 8601 date and time ("2026-12-25T12:00:00Z", "2026-12-25T12:00:00", "2026-12-25") as UTC: a time without
    /// an offset is taken as UTC, one with an offset is turned to UTC.
    /// </summary>
    public static bool TryParseClock(string text, out DateTime utc)
    {
        utc = default;
        // DateTime.TryParse also accepts loose forms, such as "12:00" for today; at least ten
        // characters and a leading digit are required to keep such short texts out. An offset is
        // applied: "2026-12-25T12:00:00+02:00" becomes 10:00 UTC.
        if (!DateTime.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var value)
            || text.Trim().Length < 10 || !char.IsAsciiDigit(text.Trim()[0]))
        {
            return false;
        }

        // Marks the value as UTC without moving its hours, which the parse has already adjusted.
        utc = DateTime.SpecifyKind(value, DateTimeKind.Utc);
        return true;
    }

    /// <summary>Why a report cannot be written at the path (checked before the run), or null.</summary>
    public static string? ReportProblem(string path)
    {
        try
        {
            // A relative path is taken from the current directory, and malformed ones throw here
            // and are turned into a message below.
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "The report cannot be written to " + path + ": it is a directory.";
            }

            var directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory))
            {
                // Does nothing when the directory exists; one created here stays, even though the
                // probe file is removed.
                Directory.CreateDirectory(directory);
            }

            // Remembered before the probe, so that only a file the probe itself made is deleted
            // and an earlier report survives.
            var existed = File.Exists(full);
            // Opening for writing is the test itself. OpenOrCreate does not truncate, so an
            // existing report keeps its content, and the wide sharing tolerates other programs
            // that have it open.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "The report cannot be written to " + path + ": " + ex.Message;
        }
    }

    /// <summary>
    /// Null means "not given" and leaves the key out, so a reader can tell an absent option from
    /// one with a value.
    /// </summary>
    private static void SetExtra(HostOptions options, string key, string? value)
    {
        if (value != null)
        {
            options.Extra[key] = value;
        }
    }

    /// <summary>
    /// True only for a number above the limit: "1e400" parses as infinity and counts, 1e7 itself is
    /// still allowed, and text that is no number gives false.
    /// </summary>
    private static bool IsTooLong(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var seconds) && (seconds > MaximumSeconds || double.IsPositiveInfinity(seconds));

    // The --data-dir of raw arguments, for the last resort's log file.
    private static string? DataDirectoryOf(string[] args)
    {
        // Takes the argument after the first exact "--data-dir"; when it is absent or comes last
        // the result is null, the same value a run without the option passes on.
        var at = Array.IndexOf(args, "--data-dir");
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// Judges the last value given and skips an option without one, so defaults are not validated.
    /// An added error stops the action from running; "--size 10x10" ends its message with (got
    /// "10x10").
    /// </summary>
    private static void Check(OptionResult result, Func<string, bool> valid, string message)
    {
        if (result.Tokens.Count > 0 && !valid(result.Tokens[^1].Value))
        {
            result.AddError(message + " (got \"" + result.Tokens[^1].Value + "\").");
        }
    }

    /// <summary>
    /// Two or three letters, then optional parts of two to eight letters or digits: "en", "pt-BR"
    /// and "zh_Hans" fit, while "e" and "en-" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguagePattern();
}
