using System.Text.Json;
using Driftwood.DevTools;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.Shell;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Shell;

/// <summary>
/// The game as the app runs it, headless, in a fresh engine of the calling thread: its scenes registered with a data
/// directory of its own (a services.json or settings.json written there first, when given), a manual clock, and a
/// scene loaded. Helpers press widgets, play keys and read the report's sections.
/// </summary>
public sealed class ShellGame : LevelFixture
{
    public ShellGame(string? services = null, string? settings = null, string scene = GameSetup.LoadingScene, string? dataDirectory = null, DateTime? utc = null, Action<Engine>? before = null, bool comicSeen = false)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "driftwood-shell-" + Guid.NewGuid().ToString("N"));
        OwnsDirectory = dataDirectory == null;
        Directory.CreateDirectory(DataDirectory);
        if (services != null)
        {
            File.WriteAllText(Path.Combine(DataDirectory, "services.json"), services);
        }

        if (settings != null)
        {
            File.WriteAllText(Path.Combine(DataDirectory, PlayerSettings.FileName), settings);
        }

        Engine.MakeCurrent();
        Clock = new ManualClock(utc ?? new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc));
        Urls = new List<string>();
        Engine.SetService(new DeviceServices(DataDirectory, Clock, new RandomSource(1), new UrlOpener(Engine.Log, launch: p => Urls.Add(p.ArgumentList.LastOrDefault() ?? p.FileName)), Engine));
        Engine.SetService<IScreenMode>(new RememberedScreenMode());
        Engine.AddSystem(new Driftwood.Runtime.Audio.AudioSystem(new Driftwood.Runtime.Audio.NullAudioBackend()));
        before?.Invoke(Engine);
        if (comicSeen)
        {
            Engine.Scenes.SceneLoaded += _ => ShellRecord.Of(Engine).comicsCount = Math.Max(ShellRecord.Of(Engine).comicsCount, 0);
        }

        GameSetup.Register(Engine, new HostOptions { Headless = true, DataDirectory = DataDirectory, SceneName = scene });
        Engine.Scenes.LoadScene(scene);
        Step();
    }

    public string DataDirectory { get; }

    public ManualClock Clock { get; }

    /// <summary>The addresses the game opened in the browser.</summary>
    public List<string> Urls { get; }

    public InterfaceSystem Screen => Engine.GetSystem<InterfaceSystem>();

    public SavingData Record => ShellRecord.Of(Engine);

    private bool OwnsDirectory { get; }

    public PressResult Press(string path)
    {
        var result = Screen.Press(path);
        Step();
        return result;
    }

    public void Key(InputKey key)
    {
        Screen.Input.SimulateKey(key);
        Step();
        Step();
    }

    public bool IsShown(string path) => Screen.Find(path)?.Shown == true;

    /// <summary>A section of the level report, as the report writes it.</summary>
    public JsonElement Report(string section)
    {
        using var document = JsonDocument.Parse(LevelReport.Build(Engine));
        return document.RootElement.GetProperty(section).Clone();
    }

    /// <summary>Runs until the level scene runs (the loading scene has passed).</summary>
    public void UntilLevel() => Run(10f, () => Engine.Scenes.ActiveSceneName == GameSetup.FirstLevelScene && Engine.FindObjectOfType<Driftwood.World.Main>() != null);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (OwnsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
