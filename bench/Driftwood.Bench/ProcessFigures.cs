using System.Diagnostics;
using System.Globalization;

namespace Driftwood.Bench;

/// <summary>
/// Figures taken from child processes: resident memory after the idle loop (headless, and in a window under a
/// virtual display), the window's CPU per frame and draw calls, and the time from starting the app to its first
/// drawn frame. A figure that needs a virtual display reads -1 when none can be started.
/// </summary>
public static class ProcessFigures
{
    private static Dictionary<string, double>? window;

    [Quick("mem.headless_rss_mb", "MB")]
    public static double HeadlessResident() => Probes.Start("headless", underDisplay: false).GetValueOrDefault("rss_mb", -1);

    [Quick("mem.window_rss_mb", "MB")]
    public static double WindowResident() => Window().GetValueOrDefault("rss_mb", -1);

    /// <summary>Milliseconds of the main thread's CPU time per frame at 1920x1080: logic and draw submission, without the driver's end of frame.</summary>
    [Quick("render.scene0_cpu_ms", "ms")]
    public static double WindowCpu() => Window().GetValueOrDefault("cpu_ms", -1);

    [Quick("render.scene0_draw_calls", "calls")]
    public static double WindowDrawCalls() => Window().GetValueOrDefault("draw_calls", -1);

    /// <summary>
    /// Milliseconds from starting the app (the loading scene, a 1280x720 window on a virtual display) until the
    /// window shows anything but black, the median of three starts; the screen is sampled about every 70 ms.
    /// </summary>
    [Quick("start.first_frame_ms", "ms")]
    public static double FirstFrame()
    {
        if (!OnPath("Xvfb") || !OnPath("import"))
        {
            return -1;
        }

        var display = FreeDisplay();
        using var server = Process.Start(new ProcessStartInfo("Xvfb", [":" + display.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            var socket = "/tmp/.X11-unix/X" + display.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i < 100 && !File.Exists(socket); i++)
            {
                Thread.Sleep(50);
            }

            var samples = new List<double>();
            for (var round = 0; round < 3; round++)
            {
                samples.Add(StartToFirstFrame(":" + display.ToString(CultureInfo.InvariantCulture)));
            }

            samples.Sort();
            return samples[1];
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    private static double StartToFirstFrame(string display)
    {
        var host = Probes.DotnetHost();

        var data = Path.Combine(Path.GetTempPath(), "driftwood-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var app = Path.Combine(AppContext.BaseDirectory, "Driftwood.dll");
        var info = new ProcessStartInfo(host, ["exec", app, "--data-dir", data, "--size", "1280x720"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("DOTNET_TieredCompilation");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var seen = double.NaN;
        try
        {
            while (clock.Elapsed < TimeSpan.FromSeconds(20) && !process.HasExited)
            {
                if (!IsBlack(display))
                {
                    seen = clock.Elapsed.TotalMilliseconds;
                    break;
                }
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
            Directory.Delete(data, recursive: true);
        }

        return seen;
    }

    /// <summary>True while a pixel near the top left corner of the screen is black.</summary>
    private static bool IsBlack(string display)
    {
        var info = new ProcessStartInfo("import", ["-display", display, "-window", "root", "-crop", "1x1+24+24", "-depth", "8", "txt:-"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Contains("#000000", StringComparison.Ordinal) || !text.Contains('#', StringComparison.Ordinal);
    }

    private static int FreeDisplay()
    {
        for (var n = 150 + (Environment.ProcessId % 500); ; n++)
        {
            if (!File.Exists("/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture)) && !File.Exists("/tmp/.X" + n.ToString(CultureInfo.InvariantCulture) + "-lock"))
            {
                return n;
            }
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static Dictionary<string, double> Window()
    {
        if (window == null)
        {
            window = OnPath("xvfb-run") ? Probes.Start("window", underDisplay: true) : new Dictionary<string, double>();
        }

        return window;
    }
}
