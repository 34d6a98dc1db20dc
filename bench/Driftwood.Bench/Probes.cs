using System.Diagnostics;
using System.Globalization;
using Driftwood.DevTools;
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;
using Driftwood.Shell;
using Raylib_cs;

namespace Driftwood.Bench;

/// <summary>
/// The benchmark run as a child process for figures that need a process of their own: "--probe headless"
/// plays the idle loop headless and prints its resident memory; "--probe window" plays it in a 1920x1080
/// window (under a virtual display), fast-forwarded, then times frames at normal speed and prints the
/// CPU per frame without the graphics driver's end of frame, the draw calls and the resident memory.
/// Each prints "name value" lines on standard output.
/// </summary>
public static class Probes
{
    public const string Flag = "--probe";

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>The idle loop without its save and quit: everyone woken, the first four builds, ten game minutes.</summary>
    private const string IdleLoop = """
        wake-all
        order woodStorage
        wait-level woodStorage 1
        order axe
        wait-level axe 1
        order stoneStorage
        wait-level stoneStorage 1
        order pickAxe
        wait-level pickAxe 1
        wait 600
        """;

    public static int Run(string kind)
    {
        var directory = Path.Combine(Path.GetTempPath(), "driftwood-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var script = Path.Combine(directory, "idle.txt");
        File.WriteAllText(script, IdleLoop + "\nquit\n");
        try
        {
            return kind switch
            {
                "headless" => Headless(directory, script),
                "window" => Window(directory, script),
                "empty-window" => EmptyWindow(true),
                "empty-window-nomsaa" => EmptyWindow(false),
                _ => 2,
            };
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Starts this benchmark as a child probe and reads its "name value" lines; empty when it failed.</summary>
    public static Dictionary<string, double> Start(string kind, bool underDisplay)
    {
        var host = DotnetHost();
        ProcessStartInfo info;
        if (underDisplay)
        {
            info = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", host })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info = new ProcessStartInfo(host);
        }

        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(Probes).Assembly.Location);
        info.ArgumentList.Add(Flag);
        info.ArgumentList.Add(kind);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;

        // The game runs with the runtime's usual tiered compilation, not the benchmark's fully optimised one.
        info.Environment["DOTNET_TieredCompilation"] = "1";
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            using var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                {
                    result[parts[0]] = v;
                }
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }

        return result;
    }

    /// <summary>
    /// The dotnet host that runs a child with <c>exec DLL</c>. Under <c>dotnet run</c> this process is the
    /// benchmark's own launcher, which would take <c>exec</c> for one of its options, so the host is looked up.
    /// </summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return self;
        }

        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet")))
        {
            return Path.Combine(root, "dotnet");
        }

        return "dotnet";
    }

    /// <summary>CPU time the calling thread has used, in milliseconds (Linux: the thread's CPU clock).</summary>
    public static double ThreadCpuMilliseconds()
    {
        var ts = default(TimeSpec);
        return ClockGetTime(ThreadCpuClock, ref ts) == 0 ? (ts.Seconds * 1000.0) + (ts.Nanoseconds / 1e6) : double.NaN;
    }

    /// <summary>Resident memory of this process in megabytes (Linux).</summary>
    public static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                var kb = double.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }

        return double.NaN;
    }

    /// <summary>With DRIFTWOOD_PROBE_MAPS=1: where the resident memory lies, by mapping (largest first), on standard error.</summary>
    private static void DumpMaps()
    {
        if (Environment.GetEnvironmentVariable("DRIFTWOOD_PROBE_MAPS") != "1")
        {
            return;
        }

        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        string current = "?";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-', StringComparison.Ordinal))
            {
                current = parts.Length >= 6 ? System.IO.Path.GetFileName(parts[5]) : "[anon]";
            }
            else if (parts.Length >= 2 && parts[0] == "Rss:")
            {
                sizes[current] = sizes.GetValueOrDefault(current) + long.Parse(parts[1], CultureInfo.InvariantCulture);
            }
        }

        foreach (var (name, kb) in sizes.OrderByDescending(p => p.Value).Take(25))
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kb / 1024.0,8:0.0} MB  {name}"));
        }
    }

    private static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));

    private static int Headless(string directory, string script)
    {
        using var engine = new Engine();
        var options = new HostOptions { Headless = true, SceneName = GameSetup.FirstLevelScene, DataDirectory = Path.Combine(directory, "data") };
        options.Extra[GameSetup.ScriptOption] = script;
        GameSetup.Register(engine, options);
        if (GameSetup.StartSession(engine, options, TextWriter.Null, Console.Error) is { } failed)
        {
            return failed;
        }

        var code = new HeadlessHost(engine, options).Run();
        Print("rss_mb", ResidentMegabytes());
        DumpMaps();
        Print("managed_heap_mb", GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0);
        return code;
    }

    /// <summary>A window that draws nothing (the driver's and the display's share of the memory), with or without multisampling.</summary>
    private static int EmptyWindow(bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1920, 1080, "Driftwood probe");
        for (var i = 0; i < 60; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
        }

        Print("rss_mb", ResidentMegabytes());
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The window host's loop with timing around the parts that are ours.</summary>
    private static int Window(string directory, string script)
    {
        const int width = 1920;
        const int height = 1080;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Driftwood probe");
        if (!Raylib.IsWindowReady())
        {
            return 3;
        }

        Raylib.SetTargetFPS(0);
        FontLibrary.GraphicsAvailable = true;
        using var engine = new Engine();
        var data = Path.Combine(directory, "data");
        var options = new HostOptions { SceneName = GameSetup.FirstLevelScene, DataDirectory = data, Width = width, Height = height };
        options.Extra[GameSetup.ScriptOption] = script.Replace("idle.txt", "idle-window.txt", StringComparison.Ordinal);
        File.WriteAllText(options.Extra[GameSetup.ScriptOption], IdleLoop);
        GameSetup.Register(engine, options);
        if (GameSetup.StartSession(engine, options, TextWriter.Null, Console.Error) is { } failed)
        {
            return failed;
        }

        var viewport = new Viewport(width, height);
        engine.SetService(viewport);
        engine.SetService(options);
        var render = engine.AddSystem(new RenderSystem(headless: false));
        engine.AddSystem(new ParticleSystem(options.Seed));
        engine.AddSystem(AudioSystem.Create(headless: false, engine.Log));
        engine.SetService(new DeviceServices(data, random: new RandomSource(0), engine: engine, screenWidth: width, screenHeight: height));

        var driver = 0.0;
        var drawCalls = 0;
        engine.Rendering += () =>
        {
            Raylib.BeginDrawing();
            render.DrawFrame(viewport.Size);
            drawCalls = render.DrawnRenderers;
            var before = ThreadCpuMilliseconds();
            Raylib.EndDrawing();
            driver += ThreadCpuMilliseconds() - before;
        };

        // As the window host does: the build's garbage handed back once the level has loaded.
        using var compaction = new SceneLoadCompaction(engine);
        engine.Scenes.LoadScene(options.SceneName);
        compaction.CompactIfLoaded();
        var runner = engine.GetSystem<ScriptRunner>();

        // Ten game minutes and the builds, forty times faster than real time (every frame still drawn).
        engine.Time.TimeScale = 40f;
        engine.Time.MaximumFixedStepsPerFrame = 64;
        var quick = Environment.GetEnvironmentVariable("DRIFTWOOD_PROBE_QUICK") == "1";
        while (!quick && !runner.Finished && !Raylib.WindowShouldClose())
        {
            viewport.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Tick(1f / 60f);
            compaction.CompactIfLoaded();
        }

        engine.Time.TimeScale = 1f;
        // The main thread's own CPU time (the software driver's rasterising threads are not in it), without the end
        // of the frame (the driver's flush, the swap and the wait for the display).
        var samples = new List<double>();
        var calls = new List<double>();
        var measured = quick ? 3000 : 300;
        for (var i = 0; i < measured; i++)
        {
            viewport.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            driver = 0.0;
            var start = ThreadCpuMilliseconds();
            engine.Tick(1f / 60f);
            var spent = ThreadCpuMilliseconds() - start;
            if (i >= 60)
            {
                samples.Add(spent - driver);
                calls.Add(drawCalls);
            }
        }

        samples.Sort();
        calls.Sort();
        Print("cpu_ms", samples[samples.Count / 2]);
        Print("draw_calls", calls[calls.Count / 2]);
        Print("rss_mb", ResidentMegabytes());
        DumpMaps();
        Print("managed_heap_mb", GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0);
        Print("gpu_meshes", render.GpuMeshCount);
        Print("font_atlases", FontLibrary.LoadedAtlases.Count);
        Console.Error.WriteLine("fonts: " + string.Join(" ", FontLibrary.LoadedAtlases));
        render.ReleaseGraphics();
        FontLibrary.UnloadAll();
        FontLibrary.GraphicsAvailable = false;
        Raylib.CloseWindow();
        return 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, ref TimeSpec time);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
