using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Shell;
using Driftwood.Showcase;

namespace Driftwood.App;

/// <summary>
/// The command line: reads the options into <see cref="HostOptions"/>, then makes the engine,
/// registers the game's scenes (with the showcase's demos and look-at scenes) and runs the window or headless host. Exit codes: 0 success,
/// 1 bad command line, bad script or failed run, 2 unknown scene, 3 a script's wait-level timed out.
/// </summary>
public static partial class AppCommand
{
    public const int ExitBadArguments = 1;

    public const int ExitUnknownScene = 2;

    private const int MinimumSide = 64;

    private const int MaximumSide = 16384;

    /// <summary>Parses the arguments and runs (or prints help); run receives the options and the error writer.</summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null, Func<HostOptions, TextWriter, int>? run = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var headless = new Option<bool>("--headless") { Description = "Run without a window or graphics, as fast as the machine allows." };
        var scene = new Option<string>("--scene") { Description = "The scene to start in.", HelpName = "NAME", DefaultValueFactory = _ => HostOptions.DefaultScene };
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

        seconds.Validators.Add(r => Check(r, v => TryParseSeconds(v, out _), "--seconds needs a positive number of seconds, such as 600 or 2.5"));
        size.Validators.Add(r => Check(r, v => TryParseSize(v, out _, out _), string.Create(CultureInfo.InvariantCulture, $"--size needs WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide}, such as 1280x720")));
        seed.Validators.Add(r => Check(r, v => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _), "--seed needs a whole number from -2147483648 to 2147483647"));
        language.Validators.Add(r => Check(r, v => LanguagePattern().IsMatch(v), "--language needs a language code such as en, ru or pt-BR"));
        screenshot.Validators.Add(r => Check(r, v => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && v.Length > 4, "--screenshot needs a file name ending in .png"));
        scene.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v), "--scene needs a scene name"));
        dataDir.Validators.Add(r => Check(r, v => !string.IsNullOrWhiteSpace(v) && v.IndexOfAny(Path.GetInvalidPathChars()) < 0, "--data-dir needs a directory path"));

        var root = new RootCommand("Driftwood: an idle survival and building game.")
        {
            headless, scene, seconds, dataDir, screenshot, size, seed, language, script, report, profile, saveShow,
        };
        root.SetAction(parse =>
        {
            if (parse.GetValue(saveShow) is { } savePath)
            {
                var (code, text) = Driftwood.Persistence.SaveInspector.Run(savePath);
                (code == 0 ? output : error).WriteLine(text);
                return code;
            }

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
                options.Seed = int.Parse(n, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }

            return run != null ? run(options, error) : RunGame(options, error, output);
        });

        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>Makes the engine, registers the game's and the showcase's scenes and runs the chosen host.</summary>
    public static int RunGame(HostOptions options, TextWriter error) => RunGame(options, error, Console.Out);

    /// <summary>As <see cref="RunGame(HostOptions, TextWriter)"/>, with a session script's lines written to the output.</summary>
    public static int RunGame(HostOptions options, TextWriter error, TextWriter output)
    {
        using var engine = new Engine();
        GameSetup.Register(engine, options, new ShowcaseScenes());
        if (!engine.Scenes.HasScene(options.SceneName))
        {
            var names = string.Join(", ", engine.Scenes.BuildList.Select(s => "\"" + s.Name + "\""));
            error.WriteLine("Unknown scene \"" + options.SceneName + "\". The scenes are: " + names + ".");
            return ExitUnknownScene;
        }

        if (GameSetup.StartSession(engine, options, output, error) is { } failed)
        {
            return failed;
        }

        GameHost host = options.Headless ? new HeadlessHost(engine, options) : new WindowHost(engine, options);
        try
        {
            return host.Run();
        }
        finally
        {
            GameSetup.EndSession(engine, options, error);
        }
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }

    public static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds > 0;

    private static void Check(OptionResult result, Func<string, bool> valid, string message)
    {
        if (result.Tokens.Count > 0 && !valid(result.Tokens[^1].Value))
        {
            result.AddError(message + " (got \"" + result.Tokens[^1].Value + "\").");
        }
    }

    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguagePattern();
}
