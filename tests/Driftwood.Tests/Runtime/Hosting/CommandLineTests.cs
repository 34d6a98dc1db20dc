using Driftwood.App;
using Driftwood.Runtime.Hosting;

namespace Driftwood.Tests.Runtime.Hosting;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "driftwood-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void DefaultsNeedNoArguments()
    {
        var (code, options, _) = Parse();
        Assert.Equal(0, code);
        Assert.False(options!.Headless);
        Assert.Equal("Loading Scene", options.SceneName);
        Assert.Null(options.Seconds);
        Assert.Null(options.DataDirectory);
        Assert.Null(options.ScreenshotFile);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.Equal(0, options.Seed);
        Assert.Null(options.Language);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var (code, o, _) = Parse("--headless", "--scene", "Render Demo", "--seconds", "2.5", "--data-dir", "/tmp/x", "--screenshot", "out/shot.png", "--size", "800x600", "--seed", "-17", "--language", "ru", "--script", "s.txt", "--report", "r.json");
        Assert.Equal(0, code);
        Assert.True(o!.Headless);
        Assert.Equal("Render Demo", o.SceneName);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("out/shot.png", o.ScreenshotFile);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(-17, o.Seed);
        Assert.Equal("ru", o.Language);
        Assert.Equal("s.txt", o.Extra["script"]);
        Assert.Equal("r.json", o.Extra["report"]);
    }

    [Fact]
    public void SaveShowPrintsTheSaveAsJsonOrFailsOnAForeignFile()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var ran = false;
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "small-level.bin");
        Assert.Equal(0, AppCommand.Run(["--save-show", fixture], output, error, (_, _) =>
        {
            ran = true;
            return 0;
        }));
        Assert.False(ran);
        using (var json = System.Text.Json.JsonDocument.Parse(output.ToString()))
        {
            Assert.Equal("wood", json.RootElement.GetProperty("craftItemsList")[1].GetProperty("collectedList")[0].GetProperty("resourceType").GetString());
        }

        Directory.CreateDirectory(dataDir);
        var foreign = Path.Combine(dataDir, "not-a-save");
        File.WriteAllText(foreign, "hello");
        Assert.NotEqual(0, AppCommand.Run(["--save-show", foreign], new StringWriter(), error, (_, _) => 0));
        Assert.Contains("not a readable save file", error.ToString(), StringComparison.Ordinal);

        // The smallest damaged file that the decoder used to report as a disk error.
        error = new StringWriter();
        var thirty = Path.Combine(AppContext.BaseDirectory, "Fixtures", "bad-string-length.bin");
        Assert.Equal(1, AppCommand.Run(["--save-show", thirty], new StringWriter(), error, (_, _) => 0));
        Assert.StartsWith(thirty + " is not a readable save file: ", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seconds", "0", "--seconds")]
    [InlineData("--seconds", "-3", "--seconds")]
    [InlineData("--seconds", "ten", "--seconds")]
    [InlineData("--seconds", "1,5", "--seconds")]
    [InlineData("--seconds", "NaN", "--seconds")]
    [InlineData("--size", "1280", "--size")]
    [InlineData("--size", "1280x", "--size")]
    [InlineData("--size", "10x10", "--size")]
    [InlineData("--size", "-800x600", "--size")]
    [InlineData("--size", "99999x600", "--size")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--seed", "99999999999", "--seed")]
    [InlineData("--language", "english!", "--language")]
    [InlineData("--screenshot", "shot.jpg", "--screenshot")]
    [InlineData("--scene", " ", "--scene")]
    [InlineData("--bogus", "1", "--bogus")]
    [InlineData("--bot-levels", "0", "--bot-levels")]
    [InlineData("--bot-max-minutes", "-1", "--bot-max-minutes")]
    [InlineData("--timelapse-every", "0", "--timelapse-every")]
    public void BadValuesFailWithAMessageNamingTheOption(string option, string value, string named)
    {
        var (code, options, error) = Parse(option, value);
        Assert.NotEqual(0, code);
        Assert.Null(options);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1e3", 1000)]
    [InlineData("2.5E1", 25)]
    [InlineData("10000000", 1e7)]
    public void SecondsMayBeWrittenWithAnExponent(string value, double seconds)
    {
        var (code, options, _) = Parse("--seconds", value);
        Assert.Equal(0, code);
        Assert.Equal(seconds, options!.Seconds);
    }

    [Theory]
    [InlineData("1e300")]
    [InlineData("1e400")]
    [InlineData("10000001")]
    public void SecondsBeyondTenMillionHaveTheirOwnMessage(string value)
    {
        var (code, options, error) = Parse("--seconds", value);
        Assert.NotEqual(0, code);
        Assert.Null(options);
        Assert.Contains("--seconds is at most 10000000 seconds", error, StringComparison.Ordinal);
        Assert.DoesNotContain("positive number", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ALanguageTheGameHasNotIsRefusedWithTheLanguagesItHas()
    {
        var (code, options, error) = Parse("--language", "xx");
        Assert.NotEqual(0, code);
        Assert.Null(options);
        Assert.Contains("--language needs one of the game's languages: en, ru", error, StringComparison.Ordinal);
        Assert.Equal("RU", Parse("--language", "RU").Options!.Language);
    }

    public static TheoryData<string, string> BadDataDirectories => new()
    {
        { "too long", "the path is too long" },
        { "a file", "it is a file" },
        { "/proc/nope", "it cannot be created there" },
        { "under a file", "the path runs through the file " },
    };

    [Theory]
    [MemberData(nameof(BadDataDirectories))]
    public void ABadDataDirectoryIsOneSentenceNamingItAndExitOne(string kind, string reason)
    {
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "x");
        var path = kind switch
        {
            "too long" => Path.Combine(dataDir, new string('d', 5000)),
            "a file" => file,
            "under a file" => Path.Combine(file, "below"),
            _ => kind,
        };
        var error = new StringWriter();
        var ran = false;
        var code = AppCommand.Run(["--headless", "--data-dir", path], new StringWriter(), error, (_, _) =>
        {
            ran = true;
            return 0;
        });
        Assert.Equal(AppCommand.ExitBadArguments, code);
        Assert.False(ran);
        var text = error.ToString().TrimEnd();
        Assert.Single(text.Split('\n'));
        Assert.StartsWith("The data directory ", text, StringComparison.Ordinal);
        Assert.Contains(reason, text, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnexpectedErrorIsOneSentenceAndItsTraceGoesToTheLogFile()
    {
        var error = new StringWriter();
        var code = AppCommand.Run(["--headless", "--data-dir", dataDir], new StringWriter(), error, (_, _) => throw new InvalidOperationException("Something broke."));
        Assert.Equal(1, code);
        var log = Path.Combine(dataDir, GameHost.LogFileName);
        Assert.Equal("Driftwood stopped on an unexpected error (Something broke); the details are in " + log + ".", error.ToString().TrimEnd());
        var logged = File.ReadAllText(log);
        Assert.Contains("System.InvalidOperationException: Something broke.", logged, StringComparison.Ordinal);
        Assert.Contains("   at ", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void AReportThatCannotBeWrittenStopsTheRunBeforeItStarts()
    {
        Directory.CreateDirectory(dataDir);
        var error = new StringWriter();
        var ran = false;
        var code = AppCommand.Run(["--headless", "--data-dir", dataDir, "--report", dataDir], new StringWriter(), error, (_, _) =>
        {
            ran = true;
            return 0;
        });
        Assert.Equal(AppCommand.ExitBadArguments, code);
        Assert.False(ran);
        Assert.Equal("The report cannot be written to " + dataDir + ": it is a directory.", error.ToString().TrimEnd());
        Assert.NotNull(AppCommand.ReportProblem("/proc/nope/report.json"));
        Assert.Null(AppCommand.ReportProblem(Path.Combine(dataDir, "fine", "report.json")));
        Assert.False(File.Exists(Path.Combine(dataDir, "fine", "report.json")));
    }

    [Fact]
    public void AMissingValueFails()
    {
        var (code, options, error) = Parse("--seconds");
        Assert.NotEqual(0, code);
        Assert.Null(options);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void HelpListsTheOptionsAndSucceeds()
    {
        var output = new StringWriter();
        var code = AppCommand.Run(["--help"], output, new StringWriter(), (_, _) => 99);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--headless", "--scene", "--seconds", "--data-dir", "--screenshot", "--size", "--seed", "--language" })
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnUnknownSceneListsTheScenesAndExitsWithTwo()
    {
        var error = new StringWriter();
        var code = AppCommand.Run(["--headless", "--scene", "Nowhere", "--data-dir", dataDir], new StringWriter(), error);
        Assert.Equal(AppCommand.ExitUnknownScene, code);
        Assert.Contains("Nowhere", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"Empty Test Scene\"", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"Render Demo\"", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Empty Test Scene", "600")]
    [InlineData("Render Demo", "20")]
    [InlineData("Loading Scene", "1")]
    public void HeadlessRunsEndAfterTheirSecondsAndSucceed(string scene, string seconds)
    {
        var code = AppCommand.Run(["--headless", "--scene", scene, "--seconds", seconds, "--data-dir", dataDir], new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(dataDir, GameHost.LogFileName)));
    }

    /// <summary>Headless and bot runs repeat: their clock starts on a fixed date unless --clock says otherwise; a player's window keeps the real date.</summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless" }, "2024-01-01T00:00:00Z")]
    [InlineData(new[] { "--bot" }, "2024-01-01T00:00:00Z")]
    [InlineData(new[] { "--headless", "--bot", "--clock", "2026-12-25T12:00:00Z" }, "2026-12-25T12:00:00Z")]
    [InlineData(new[] { "--clock", "2025-06-01" }, "2025-06-01T00:00:00Z")]
    public void TheClockIsFixedForHeadlessAndBotRunsOnly(string[] args, string? expected)
    {
        var (code, o, _) = Parse(args);
        Assert.Equal(0, code);
        Assert.Equal(expected, o!.ClockStart?.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(o.ClockStart is not { } c || c.Kind == DateTimeKind.Utc);
    }

    [Fact]
    public void TheBotOptionsAreReadAndTheBotPlaysWithoutAScript()
    {
        var (code, seen, _) = Parse("--headless", "--bot", "--bot-levels", "2", "--bot-max-minutes", "90", "--bot-bonuses", "--trace", "t.txt", "--timelapse", "frames", "--timelapse-every", "30");
        Assert.Equal(0, code);
        var o = seen!;
        Assert.True(Driftwood.DevTools.Bot.BotOptions.IsBot(o));
        Assert.Equal(2, Driftwood.DevTools.Bot.BotOptions.LevelCount(o));
        Assert.Equal(90 * 60, Driftwood.DevTools.Bot.BotOptions.MaxSeconds(o));
        Assert.Equal(30, Driftwood.DevTools.Bot.BotOptions.TimelapseSeconds(o));
        Assert.Equal(("true", "t.txt", "frames"), (o.Extra["bot-bonuses"], o.Extra["trace"], o.Extra["timelapse"]));

        var (both, _, error) = Parse("--bot", "--script", "s.txt");
        Assert.Equal(1, both);
        Assert.Contains("--bot and --script", error, StringComparison.Ordinal);
    }

    private static (int Code, HostOptions? Options, string Error) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var error = new StringWriter();
        var code = AppCommand.Run(args, new StringWriter(), error, (o, _) =>
        {
            seen = o;
            return 0;
        });
        return (code, seen, error.ToString());
    }
}
