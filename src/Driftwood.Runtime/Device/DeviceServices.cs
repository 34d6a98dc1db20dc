using Driftwood.Runtime.Core;
using Driftwood.Runtime.Logging;

namespace Driftwood.Runtime.Device;

/// <summary>
/// What the game asks of the machine it runs on: the persistent data directory, the clocks, random
/// numbers, the screen size and the screen-sleep setting, opening web pages and focus changes.
/// The host makes one, fills in what it knows (screen size, data directory) and registers it with
/// <c>engine.SetService(services)</c>.
/// </summary>
public sealed class DeviceServices
{
    private readonly Engine? engine;
    private readonly Action<bool>? applyScreenSleep;

    public DeviceServices(
        string dataDirectory,
        IClock? clock = null,
        RandomSource? random = null,
        UrlOpener? urls = null,
        Engine? engine = null,
        int screenWidth = 1280,
        int screenHeight = 720,
        Action<bool>? applyScreenSleep = null)
    {
        DataDirectory = dataDirectory;
        Clock = clock ?? SystemClock.Instance;
        Random = random ?? RandomSource.FromEntropy();
        Urls = urls ?? new UrlOpener(engine?.Log);
        this.engine = engine;
        this.applyScreenSleep = applyScreenSleep;
        SetScreenSize(screenWidth, screenHeight);
        if (engine != null)
        {
            engine.FocusChanged += f => FocusChanged?.Invoke(f);
        }
    }

    /// <summary>Raised when the window gains (true) or loses (false) focus (the host calls Engine.SetFocus).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised after the screen size changed, with the new width and height in pixels.</summary>
    public event Action<int, int>? ScreenSizeChanged;

    /// <summary>The directory for files kept between runs (the save file lives here).</summary>
    public string DataDirectory { get; }

    public IClock Clock { get; }

    public RandomSource Random { get; }

    public UrlOpener Urls { get; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool HasFocus => engine?.HasFocus ?? true;

    /// <summary>
    /// Whether the screen may dim and sleep while the game runs. The value is kept everywhere; it is
    /// handed to the host's hook, which is a no-op where the system offers no such setting.
    /// </summary>
    public bool ScreenSleepAllowed
    {
        get;
        set
        {
            field = value;
            applyScreenSleep?.Invoke(value);
        }
    }

    = true;

    /// <summary>The path of a file in the data directory.</summary>
    public string DataPath(string fileName) => Path.Combine(DataDirectory, fileName.TrimStart('/', '\\'));

    /// <summary>Called by the host when the window (or the configured headless screen) changes size.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
        {
            return;
        }

        ScreenWidth = width;
        ScreenHeight = height;
        ScreenSizeChanged?.Invoke(width, height);
    }

    public bool OpenUrl(string? url) => Urls.OpenUrl(url);

    /// <summary>Services for a headless or test run: a manual clock, a seeded source, no browser.</summary>
    public static DeviceServices ForTests(string dataDirectory, DateTime utcNow, ulong seed = 1, EngineLog? log = null, Engine? engine = null) =>
        new(dataDirectory, new ManualClock(utcNow), new RandomSource(seed), new UrlOpener(log ?? engine?.Log, launch: _ => { }), engine);
}
