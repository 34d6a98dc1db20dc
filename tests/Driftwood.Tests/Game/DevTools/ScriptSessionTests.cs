/*
 * Drives the app's command line in-process with script files and checks the exit code, the
 * captured output and error text, the JSON report and what is left in the data directory. xUnit
 * builds a new instance for each test case, so each case works in a temporary directory of its
 * own, created by the constructor and deleted by Dispose. Most tests go through Run, which writes
 * the script there and passes all the paths on. The tests of unusable script files call
 * AppCommand.Run directly with their own path.
 */
using System.Text.Json;
using Driftwood.App;
using Driftwood.DevTools;
using Driftwood.Runtime.Hosting;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>Whole runs through the app's command line: headless, the first island, a script and a report.</summary>
public sealed class ScriptSessionTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run at the same time, or directories left over from earlier runs,
    /// from sharing files.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-session-" + Guid.NewGuid().ToString("N"));

    public ScriptSessionTests() => Directory.CreateDirectory(directory);

    private string ReportPath => Path.Combine(directory, "report.json");

    /// <summary>
    /// The constructor does not create this one, so a log file found in it was put there by the run
    /// under test.
    /// </summary>
    private string DataDirectory => Path.Combine(directory, "data");

    [Fact]
    public void TheFirstThreeBuildsAreMadeInTurnAndReported()
    {
        var (code, output, error) = Run("""
            # everybody up, then the first builds one after the other
            wake-all
            order woodStorage
            wait-level woodStorage 1 600
            order axe
            wait-level axe 1 600
            order stoneStorage
            wait-level stoneStorage 1 900
            """);
        // Passing the error text as the message shows the script's own complaint when the exit
        // code is not 0.
        Assert.True(code == 0, error);

        // One line per wait-level, in order, each with the game seconds it took.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("woodStorage reached level 1 in ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("axe reached level 1 in ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("stoneStorage reached level 1 in ", lines[2], StringComparison.Ordinal);

        using var report = JsonDocument.Parse(File.ReadAllText(ReportPath));
        var root = report.RootElement;
        Assert.Equal("Scene_0", root.GetProperty("scene").GetString());
        var time = root.GetProperty("time").GetDouble();
        var wood = Item(root, "woodStorage");
        var axe = Item(root, "axe");
        var stone = Item(root, "stoneStorage");
        foreach (var item in new[] { wood, axe, stone })
        {
            Assert.Equal(1, item.GetProperty("level").GetInt32());
            Assert.False(item.GetProperty("inProgress").GetBoolean());
        }

        // Built in turn: each reached level 1 after the one before, and the run ended when the last did.
        var woodAt = wood.GetProperty("levels").GetProperty("1").GetDouble();
        var axeAt = axe.GetProperty("levels").GetProperty("1").GetDouble();
        var stoneAt = stone.GetProperty("levels").GetProperty("1").GetDouble();
        Assert.True(woodAt > 0 && woodAt < axeAt && axeAt < stoneAt, woodAt + " " + axeAt + " " + stoneAt);
        // The last script line waits for stoneStorage, so the report's time may lie at most 0.1 s
        // after that level was reached, and never before it.
        Assert.InRange(time - stoneAt, 0, 0.1);
        // The pickAxe was never ordered: its entry must still be in the report, with a levels
        // object that is empty. GetProperty would throw if either were missing.
        Assert.False(Item(root, "pickAxe").GetProperty("levels").EnumerateObject().Any());

        // The axe went into the tool storage; the new storages have capacity and the wood storage stock.
        var storages = root.GetProperty("storages").EnumerateArray().ToList();
        // The tool storage is found by what it keeps, not by its kind. Single also fails if two
        // storages claim the axe.
        var tools = storages.Single(s => s.GetProperty("keeps").EnumerateArray().Any(k => k.GetString() == "axe"));
        Assert.Equal(1, tools.GetProperty("stock").GetProperty("axe").GetDouble());
        var woodStorage = storages.Single(s => s.GetProperty("kind").GetString() == "woodStorage");
        Assert.True(woodStorage.GetProperty("capacity").GetDouble() > 0);
        // Only the presence of a wood entry is checked; its amount is left open.
        Assert.True(woodStorage.GetProperty("stock").TryGetProperty("wood", out _));

        var survivors = root.GetProperty("survivors").EnumerateArray().ToList();
        Assert.Equal(3, survivors.Count);
        Assert.All(survivors, s => Assert.True(s.GetProperty("woken").GetBoolean()));
        Assert.Equal(new[] { 0, 1, 2 }, survivors.Select(s => s.GetProperty("index").GetInt32()));
        Assert.Equal(3, survivors[0].GetProperty("position").GetArrayLength());
        var producers = root.GetProperty("producers");
        Assert.InRange(producers.GetProperty("available").GetInt32(), 1, producers.GetProperty("total").GetInt32());
    }

    [Fact]
    public void PressesWorkTheLevelScreenAsClicksWould()
    {
        // The same path is pressed by the script, looked for in the log and searched for in the
        // widget list, so the three must agree exactly.
        const string craft = "MainScreen/BuildList/Entries/Content/woodStorage/CraftButton";
        var widgets = Path.Combine(directory, "widgets.txt");
        // A fresh island asks for consent and shows its comic, then starts its tutorial: once everyone is awake its tip
        // at the build-list button lets it be pressed.
        var (code, output, error) = Run($"""
            answer-prompts
            wake-all
            press {craft}
            press MainScreen/BuildListButton
            wait 0.1
            list-widgets {widgets}
            press {craft}
            wait-level woodStorage 1 120
            """);
        // Exit code 0 also shows that pressing a widget that is not shown is logged but does not
        // stop the script.
        Assert.True(code == 0, error);
        Assert.StartsWith("woodStorage reached level 1 in ", output, StringComparison.Ordinal);

        // The first press found the build list closed; the list was open when it was written.
        var log = File.ReadAllText(Path.Combine(DataDirectory, GameHost.LogFileName));
        Assert.Contains("Press \"" + craft + "\": the widget is not shown.", log, StringComparison.Ordinal);
        Assert.Contains(File.ReadAllLines(widgets), l => l.StartsWith(craft + "\tButton\tshown\tusable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("wake-all\n\nfly away", 3, "unknown command")]
    [InlineData("# a comment\nwait soon", 2, "seconds")]
    [InlineData("order banana", 1, "item kind")]
    [InlineData("wake-all\nwait-level axe", 2, "wait-level")]
    [InlineData("tap-survivor -1", 1, "INDEX")]
    public void ABadLineStopsTheRunBeforeItStartsAndNamesTheLine(string script, int line, string hint)
    {
        var (code, _, error) = Run(script);
        Assert.Equal(ScriptSession.ExitBadScript, code);
        Assert.Contains("line " + line + ":", error, StringComparison.Ordinal);
        Assert.Contains(hint, error, StringComparison.Ordinal);

        // The game never started: no log in the data directory and no report.
        Assert.False(File.Exists(Path.Combine(DataDirectory, GameHost.LogFileName)));
        Assert.False(File.Exists(ReportPath));
    }

    [Fact]
    public void AMissingScriptFileExitsWithOne()
    {
        // Run cannot be used here, because it writes the script file before it starts the app.
        var error = new StringWriter();
        var code = AppCommand.Run(["--headless", "--scene", "Scene_0", "--data-dir", DataDirectory, "--script", Path.Combine(directory, "none.txt")], new StringWriter(), error);
        Assert.Equal(ScriptSession.ExitBadScript, code);
        Assert.Contains("none.txt", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each message is the part that follows the script's path in the error text. The last case is
    /// one byte over the limit: 1048576 + 1 = 1048577.
    /// </summary>
    public static TheoryData<string, string> UnreadableScripts => new()
    {
        { "endless device", "cannot be read: it is a device or a file still being written" },
        { "pipe", "cannot be read: it is a pipe, a socket or a device, not a file." },
        { "directory", "cannot be read: it is a directory, not a file." },
        { "over a megabyte", "is 1048577 bytes long; a script has at most 1048576." },
    };

    [Theory]
    [MemberData(nameof(UnreadableScripts))]
    public void AScriptThatIsNotAFileOrTooLongIsRefusedUnreadWithExitOne(string kind, string message)
    {
        // mkfifo is a Unix command, so on other systems the pipe case returns early and counts as
        // passed.
        if (kind == "pipe" && !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }

        var path = kind == "endless device" ? "/dev/zero" : Path.Combine(directory, "script");
        // Opening a pipe for reading blocks until something writes to it. Nothing does here, so an
        // app that opened it before checking its type would hang the test.
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else if (kind == "directory")
        {
            Directory.CreateDirectory(path);
        }
        else if (kind == "over a megabyte")
        {
            // "wait 1" is 6 characters, so 6 + (limit - 5) gives limit + 1 bytes, all ASCII. The
            // text is a valid command with trailing spaces, which leaves the length as the reason
            // to refuse it.
            File.WriteAllText(path, "wait 1" + new string(' ', ScriptParser.MaximumScriptBytes - 5));
        }

        var error = new StringWriter();
        // Counts what this thread allocates during the run. Reading an endless device into memory
        // would soon pass the 64 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var code = AppCommand.Run(["--headless", "--scene", "Scene_0", "--data-dir", DataDirectory, "--script", path], new StringWriter(), error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L * 1024 * 1024);
        Assert.Equal(ScriptSession.ExitBadScript, code);
        Assert.Contains("The script " + path + " " + message, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AWaitLevelTimeoutExitsWithThreeAndStillWritesTheReport()
    {
        // Nobody is woken but the first survivor, and the wood storage's logs take more than five seconds.
        var (code, _, error) = Run("order woodStorage\nwait-level woodStorage 1 5\nwait 5");
        Assert.Equal(ScriptRunner.ExitLevelTimeout, code);
        Assert.Contains("line 2", error, StringComparison.Ordinal);
        Assert.Contains("woodStorage", error, StringComparison.Ordinal);

        using var report = JsonDocument.Parse(File.ReadAllText(ReportPath));
        // The time stays near 5 s and does not reach 10, so the "wait 5" after the failed
        // wait-level was not carried out.
        Assert.InRange(report.RootElement.GetProperty("time").GetDouble(), 5, 5.2);
        var storage = Item(report.RootElement, "woodStorage");
        // Level 0 but in progress: the order was accepted and the timeout came before it was
        // finished.
        Assert.Equal(0, storage.GetProperty("level").GetInt32());
        Assert.True(storage.GetProperty("inProgress").GetBoolean());
    }

    [Fact]
    public void QuitEndsTheRunAtOnce()
    {
        // Had the line after quit been run, the reported time would be far above 2.6. The output
        // stays empty because no wait-level completes.
        var (code, output, _) = Run("wait 2.5\nquit\nwait 100000");
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, output);
        using var report = JsonDocument.Parse(File.ReadAllText(ReportPath));
        Assert.InRange(report.RootElement.GetProperty("time").GetDouble(), 2.5, 2.6);
    }

    public void Dispose()
    {
        // A directory that cannot be deleted because of an I/O error must not fail a test that has
        // passed; exceptions of other types still surface.
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Single throws when the kind is missing or listed twice. The element returned belongs to its
    /// JsonDocument and must be read before that is disposed.
    /// </summary>
    private static JsonElement Item(JsonElement root, string kind) =>
        root.GetProperty("items").EnumerateArray().Single(i => i.GetProperty("kind").GetString() == kind);

    /// <summary>
    /// Uses the same script and report paths on each call, so a second call within a test would
    /// overwrite the first one's files.
    /// </summary>
    private (int Code, string Output, string Error) Run(string script)
    {
        var scriptPath = Path.Combine(directory, "session.txt");
        File.WriteAllText(scriptPath, script);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AppCommand.Run(["--headless", "--scene", "Scene_0", "--data-dir", DataDirectory, "--script", scriptPath, "--report", ReportPath], output, error);
        return (code, output.ToString(), error.ToString());
    }
}
