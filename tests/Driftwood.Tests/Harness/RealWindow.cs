using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Driftwood.Tests.Harness;

/// <summary>
/// The game in a real window for tests played with real mouse and key events (xdotool): a virtual display of the
/// test's own when Xvfb is at hand (so no other test's window takes its clicks or its keyboard), the app started as
/// a process on it, and a session script that writes the widgets (and survivors) every quarter of a game second,
/// so each step of a test waits for what the last one did.
/// </summary>
public sealed class RealWindow : IDisposable
{
    private readonly List<Process> apps = new();
    private Process? display;

    public RealWindow(string directory, int dumps = 80)
    {
        Directory = directory;
        Dumps = dumps;
        System.IO.Directory.CreateDirectory(directory);
        DisplayName = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        OwnDisplay();
    }

    public string Directory { get; }

    public int Dumps { get; }

    public string DisplayName { get; private set; }

    /// <summary>The widgets' place on the screen: the centre of the path's last rectangle in a dump.</summary>
    public static Vector2 Center(string[] lines, string path)
    {
        var rect = lines.Select(l => l.Split('\t')).First(f => f[0] == path)[5].Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(rect[0] + (rect[2] / 2f), rect[1] + (rect[3] / 2f));
    }

    /// <summary>"shown", "hidden" or "missing".</summary>
    public static string State(string[] lines, string path) =>
        lines.Select(l => l.Split('\t')).FirstOrDefault(f => f.Length > 2 && f[0] == path)?[2] ?? "missing";

    /// <summary>A script that writes the survivors and the widgets every quarter of a game second, then quits.</summary>
    public string DumpScript(string name = "dumps", IEnumerable<string>? first = null)
    {
        var script = Path.Combine(Directory, name + ".txt");
        File.WriteAllLines(script, (first ?? []).Concat(Enumerable.Range(0, Dumps).SelectMany(i => new[] { "wait 0.25", "list-survivors " + Survivors(i), "list-widgets " + Dump(i) })).Append("quit"));
        return script;
    }

    public string Survivors(int i) => Path.Combine(Directory, "survivors-" + i.ToString("00", CultureInfo.InvariantCulture) + ".txt");

    public string Dump(int i) => Path.Combine(Directory, "widgets-" + i.ToString("00", CultureInfo.InvariantCulture) + ".txt");

    /// <summary>Removes the dumps of a run, so the next run's are waited for afresh.</summary>
    public void ClearDumps()
    {
        for (var i = 0; i < Dumps; i++)
        {
            File.Delete(Dump(i));
            File.Delete(Survivors(i));
        }
    }

    /// <summary>Starts the app on the display; its output is read and dropped.</summary>
    public Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = AppContext.BaseDirectory };
        start.Environment["DISPLAY"] = DisplayName;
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
        apps.Add(process);
        return process;
    }

    /// <summary>The window of the game on the display.</summary>
    public string Window() => Xdotool("search", "--name", "^Driftwood$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A press and a release with no delay between them, at a pixel of the window.</summary>
    public void Click(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, Px(at.X), Px(at.Y), "mousedown", "1", "mouseup", "1");

    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = DisplayName;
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

    /// <summary>Waits for the first finished dump from the given one on that meets the condition; its number.</summary>
    public int WaitForDump(int from, Func<string[], bool> condition, string what)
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

    /// <summary>Ends a started app (killed when it has not ended by itself).</summary>
    public static void End(Process app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (!app.HasExited)
        {
            app.Kill(entireProcessTree: true);
        }

        app.WaitForExit(10_000);
    }

    public void Dispose()
    {
        foreach (var app in apps)
        {
            End(app);
            app.Dispose();
        }

        if (display != null)
        {
            if (!display.HasExited)
            {
                display.Kill();
                display.WaitForExit(5000);
            }

            display.Dispose();
        }

        if (System.IO.Directory.Exists(Directory))
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts a virtual display of this test's own when Xvfb is at hand; else the test's display is shared.</summary>
    private void OwnDisplay()
    {
        if (!Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))))
        {
            return;
        }

        for (var n = 90 + (Environment.ProcessId % 50) + (Environment.CurrentManagedThreadId % 40); n < 250; n++)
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
                DisplayName = ":" + n;
                return;
            }

            xvfb.Dispose();
        }
    }
}
