using Driftwood.DevTools;
using Driftwood.Runtime.Hosting;
using Driftwood.Shell;
using Driftwood.Tests.Harness;
using Driftwood.World;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>
/// The game's scenes in a fresh engine of the calling thread, a scene loaded and a script running on it. Every level
/// starts past its first-start prompts (consent given, the comic seen) unless <c>prompts</c> is set.
/// </summary>
public sealed class ScriptedGame : LevelFixture
{
    /// <summary>A script on the scene; with saves, the game writes its save file into the data directory as the app does.</summary>
    public ScriptedGame(string script, string scene = GameSetup.FirstLevelScene, bool saves = false, bool prompts = false)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "driftwood-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine.MakeCurrent();
        if (saves)
        {
            Engine.SetService(Driftwood.Runtime.Device.DeviceServices.ForTests(DataDirectory, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), engine: Engine));
        }

        if (!prompts)
        {
            Engine.Scenes.SceneLoaded += _ => PastThePrompts();
        }

        GameSetup.Register(Engine, new HostOptions { Headless = true, DataDirectory = DataDirectory, SceneName = scene });
        Runner = Engine.AddSystem(new ScriptRunner(ScriptParser.Parse(script, ScriptRunner.IsItemKind), Output, Error));
        Tracker = Engine.AddSystem(new LevelTimeTracker());
        Engine.Scenes.LoadScene(scene);
    }

    public ScriptRunner Runner { get; }

    public LevelTimeTracker Tracker { get; }

    public StringWriter Output { get; } = new();

    public StringWriter Error { get; } = new();

    public string DataDirectory { get; }

    public Main? Level => Engine.FindObjectOfType<Main>();

    /// <summary>Frames of 1/50 s (one fixed step each) until the script has finished or the game seconds have passed.</summary>
    public void Run(float seconds = 3600f, Action? everyStep = null)
    {
        if (!Runner.Finished)
        {
            base.Run(seconds, () =>
            {
                everyStep?.Invoke();
                return Runner.Finished;
            });
        }
    }

    // As if the player had answered them in an earlier run: consent given and the level's comic dismissed.
    private void PastThePrompts()
    {
        if (Level is { } level)
        {
            var record = ShellRecord.Of(Engine);
            record.isGDRPAccepted = true;
            record.comicsCount = Math.Max(record.comicsCount, level.SceneIndex);
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
