using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Driftwood.Tests.Runtime.Hosting;

namespace Driftwood.Tests.Game.Interface;

/// <summary>
/// The first island in a real window on the test display, played with real mouse and key events (xdotool):
/// an instant click (press and release with no delay) on a sleeping survivor wakes it, and Esc closes the
/// build list opened by an instant click on its button. A session script writes the widgets every quarter
/// of a game second, so each step waits for what the last one did. The window has a virtual display of its
/// own (Xvfb), so that no other test's window takes its clicks or its keyboard, and the game is past its
/// tutorial, whose tips would hold the screen.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Dumps = 80;
    private const string BuildList = "MainScreen/BuildList";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-input-" + Guid.NewGuid().ToString("N"));
    private Process? display;
    private string displayName = Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    public void Dispose()
    {
        if (display != null)
        {
            if (!display.HasExited)
            {
                display.Kill();
                display.WaitForExit(5000);
            }

            display.Dispose();
        }

        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [RealInputFact]
    public void AnInstantClickWakesASleeperAndEscClosesTheBuildList()
    {
        Directory.CreateDirectory(dir);
        OwnDisplay();
        PastTheTutorial();
        var script = Path.Combine(dir, "dumps.txt");
        File.WriteAllLines(script, Enumerable.Range(0, Dumps).SelectMany(i => new[] { "wait 0.25", "list-survivors " + Survivors(i), "list-widgets " + Dump(i) }).Append("quit"));
        using var app = Start("--scene", "Scene_0", "--size", Width + "x" + Height, "--data-dir", dir, "--script", script);
        try
        {
            // two game seconds in, the level's camera has settled and the survivors lie where they will stay
            var first = WaitForDump(8, _ => true, "the level to run");
            var window = Xdotool("search", "--name", "^Driftwood$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            var buildButton = Center(File.ReadAllLines(Dump(first)), "MainScreen/BuildListButton");
            var asleep = File.ReadAllLines(Survivors(first)).Select(l => l.Split('\t')).First(f => f.Length == 4 && f[1] == "asleep");
            var sleeperPoint = new Vector2(float.Parse(asleep[2], CultureInfo.InvariantCulture), float.Parse(asleep[3], CultureInfo.InvariantCulture));

            Click(window, sleeperPoint);
            Click(window, buildButton);
            var opened = WaitForDump(first + 1, lines => State(lines, BuildList) == "shown", "the build list to open after the click on its button");
            Xdotool("key", "Escape");
            var closed = WaitForDump(opened + 1, lines => State(lines, BuildList) == "hidden", "Esc to close the build list");

            var survivor = File.ReadAllLines(Survivors(closed)).Select(l => l.Split('\t')).First(f => f[0] == asleep[0]);
            Assert.True(survivor[1] == "woken", "the instant click at " + sleeperPoint + " did not wake survivor " + asleep[0]);
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }

            app.WaitForExit(10_000);
        }
    }

    private static Vector2 Center(string[] lines, string path)
    {
        var rect = lines.Select(l => l.Split('\t')).First(f => f[0] == path)[5].Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(rect[0] + (rect[2] / 2f), rect[1] + (rect[3] / 2f));
    }

    private static string State(string[] lines, string path) =>
        lines.Select(l => l.Split('\t')).FirstOrDefault(f => f.Length > 2 && f[0] == path)?[2] ?? "missing";

    private void Click(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, Px(at.X), Px(at.Y), "mousedown", "1", "mouseup", "1");

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A new game saved at once, then marked past its tutorial: the window opens the island as it was (two
    /// survivors asleep) with the screen free of the tutorial's tips.
    /// </summary>
    private void PastTheTutorial()
    {
        var script = Path.Combine(dir, "save.txt");
        File.WriteAllText(script, "wait 0.2\nsave\nquit\n");
        var (code, error) = AppProcess.Run(null, "--headless", "--scene", "Scene_0", "--data-dir", dir, "--script", script);
        Assert.True(code == 0, "the first run failed: " + error);
        var store = new Driftwood.Persistence.SaveFileStore(dir);
        var saved = store.Load().Data;
        saved.tutorialStep = 10_000;
        store.Save(saved);
    }

    /// <summary>Starts a virtual display of this test's own when Xvfb is at hand; else the test's display is shared.</summary>
    private void OwnDisplay()
    {
        if (!Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))))
        {
            return;
        }

        for (var n = 90 + (Environment.ProcessId % 50); n < 250; n++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var xvfb = Process.Start(start)!;
            xvfb.OutputDataReceived += (_, _) => { };
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginOutputReadLine();
            xvfb.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!xvfb.HasExited && !File.Exists("/tmp/.X11-unix/X" + n) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            if (!xvfb.HasExited && File.Exists("/tmp/.X11-unix/X" + n))
            {
                display = xvfb;
                displayName = ":" + n;
                return;
            }

            xvfb.Dispose();
        }
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = displayName;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + process.StandardError.ReadToEnd());
        return output;
    }

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = AppContext.BaseDirectory };
        start.Environment["DISPLAY"] = displayName;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Driftwood.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string Survivors(int i) => Path.Combine(dir, "survivors-" + i.ToString("00", CultureInfo.InvariantCulture) + ".txt");

    private string Dump(int i) => Path.Combine(dir, "widgets-" + i.ToString("00", CultureInfo.InvariantCulture) + ".txt");

    /// <summary>Waits for the first finished dump from the given one on that meets the condition; its number.</summary>
    private int WaitForDump(int from, Func<string[], bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        var next = from;
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            // a dump is finished once the next one exists
            if (next + 1 < Dumps && File.Exists(Dump(next + 1)))
            {
                if (condition(File.ReadAllLines(Dump(next))))
                {
                    return next;
                }

                next++;
                continue;
            }

            Assert.True(next + 1 < Dumps, "the script ran out while waiting for " + what);
            Thread.Sleep(50);
        }

        Assert.Fail("timed out waiting for " + what);
        return -1;
    }
}
