using System.Diagnostics;
using System.Text.Json;

namespace Driftwood.Bench;

/// <summary>
/// The bot's figures: wall seconds of a headless Release bot run of each whole level (a child process of the app), and
/// for seed 1 the pacing the bot measured (game time). A level the level list lacks, or a run that fails, reads -1.
/// </summary>
public static class BotFigures
{
    private static readonly Dictionary<string, (double Wall, JsonElement? Level)> runs = new(StringComparer.Ordinal);

    [Quick("bot.scene0_wall_s", "s")]
    public static double Scene0Wall() => Run("Scene_0").Wall;

    [Quick("bot.scene1_wall_s", "s")]
    public static double Scene1Wall() => Run("Scene_1").Wall;

    [Quick("balance.scene0_first_build_s", "s")]
    public static double Scene0FirstBuild() => Figure("Scene_0", "firstBuild", 1);

    [Quick("balance.scene0_escape_min", "min")]
    public static double Scene0Escape() => Figure("Scene_0", "escape", 1 / 60.0);

    [Quick("balance.scene1_escape_min", "min")]
    public static double Scene1Escape() => Figure("Scene_1", "escape", 1 / 60.0);

    private static double Figure(string scene, string key, double scale) =>
        Run(scene).Level is { } level && level.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() * scale : -1;

    private static (double Wall, JsonElement? Level) Run(string scene)
    {
        if (runs.TryGetValue(scene, out var done))
        {
            return done;
        }

        var data = Path.Combine(Path.GetTempPath(), "driftwood-bot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var report = Path.Combine(data, "report.json");
        var app = Path.Combine(AppContext.BaseDirectory, "Driftwood.dll");
        // The first level from a fresh start as CI plays it (through the loading scene); a later one started directly.
        string[] start = scene == "Scene_0" ? [] : ["--scene", scene];
        var info = new ProcessStartInfo(Probes.DotnetHost(), ["exec", app, "--headless", "--bot", "--seed", "1", "--bot-levels", "1", .. start, "--data-dir", data, "--report", report])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var result = (-1.0, (JsonElement?)null);
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            var wall = clock.Elapsed.TotalSeconds;
            if (process.ExitCode == 0 && File.Exists(report))
            {
                using var json = JsonDocument.Parse(File.ReadAllText(report));
                result = (wall, json.RootElement.GetProperty("levels")[0].Clone());
            }
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or JsonException or InvalidOperationException)
        {
            result = (-1.0, null);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        runs[scene] = result;
        return result;
    }
}
