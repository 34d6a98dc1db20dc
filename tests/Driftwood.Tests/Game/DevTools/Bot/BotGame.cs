using Driftwood.DevTools.Bot;
using Driftwood.Runtime.Hosting;
using Driftwood.Shell;
using Driftwood.Tests.Harness;
using Driftwood.World;

namespace Driftwood.Tests.Game.DevTools.Bot;

/// <summary>The game's scenes in a fresh engine of the calling thread, the first level loaded from a fresh start, and the bot playing it.</summary>
public sealed class BotGame : LevelFixture
{
    public BotGame(BotSettings settings, BotPlan plan, Action<Main>? onLevel = null, string scene = GameSetup.FirstLevelScene)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "driftwood-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine.MakeCurrent();

        if (onLevel != null)
        {
            Engine.Scenes.SceneLoaded += _ =>
            {
                if (Engine.FindObjectOfType<Main>() is { } main)
                {
                    onLevel(main);
                }
            };
        }

        GameSetup.Register(Engine, new HostOptions { Headless = true, DataDirectory = DataDirectory, SceneName = scene });
        Bot = Engine.AddSystem(new BotPlayer(settings, _ => plan, 1, BotOptions.DefaultMaxMinutes * 60, 1, Output, Error));
        Engine.Scenes.LoadScene(scene);
    }

    public BotPlayer Bot { get; }

    public StringWriter Output { get; } = new();

    public StringWriter Error { get; } = new();

    public string DataDirectory { get; }

    /// <summary>Frames of 1/50 s until the bot has finished or the game seconds have passed.</summary>
    public void Run(float seconds) => Run(seconds, () => Bot.Finished);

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
