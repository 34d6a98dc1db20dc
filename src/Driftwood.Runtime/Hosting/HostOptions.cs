namespace Driftwood.Runtime.Hosting;

/// <summary>How a run is hosted: what the command line asked for.</summary>
public sealed class HostOptions
{
    public const string DefaultScene = "Loading Scene";

    public bool Headless { get; set; }

    public string SceneName { get; set; } = DefaultScene;

    /// <summary>Game seconds after which the run ends; null runs until quit.</summary>
    public double? Seconds { get; set; }

    /// <summary>The data directory asked for; null means the per-user default (see <see cref="DataDirectory"/>).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>A PNG file to save the last frame into (window only).</summary>
    public string? ScreenshotFile { get; set; }

    public int Width { get; set; } = Rendering.Viewport.DefaultWidth;

    public int Height { get; set; } = Rendering.Viewport.DefaultHeight;

    public int Seed { get; set; }

    /// <summary>A language code such as "en" or "ru"; null for the system's language.</summary>
    public string? Language { get; set; }

    /// <summary>
    /// Where the clock of headless and bot runs starts when --clock gives none, so that their runs repeat; a player's
    /// window keeps the machine's clock (the rating's 24 hours and the seasonal pictures follow the real date).
    /// </summary>
    public static DateTime ReproducibleClockStart { get; } = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Where the device clock starts (UTC); it then advances with the game's time. Null: the machine's clock.</summary>
    public DateTime? ClockStart { get; set; }

    /// <summary>A file to write the run's profile into (time and allocation per fixed step, see <see cref="Profiling.EngineProfiler"/>).</summary>
    public string? ProfileFile { get; set; }

    /// <summary>Length of one simulated frame when headless, in seconds.</summary>
    public float FrameDelta { get; set; } = 1f / 30f;

    /// <summary>Further named options for later facilities.</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>The data directory this run uses.</summary>
    public string ResolveDataDirectory() => Hosting.DataDirectory.Resolve(DataDirectory);
}
