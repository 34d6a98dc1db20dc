using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;
using Driftwood.Shell;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Bench;

/// <summary>
/// An engine set up as the headless host sets it up (the game's scenes, the render, particle and audio systems,
/// the device services) with a fresh data directory, ticked frame by frame by the figure that uses it.
/// </summary>
internal sealed class SceneRig : IDisposable
{
    /// <summary>The headless host's simulated frame.</summary>
    public const float Frame = 1f / 30f;

    public SceneRig()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "driftwood-rig-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine = new Engine();
        var options = new HostOptions { Headless = true, SceneName = GameSetup.FirstLevelScene, DataDirectory = DataDirectory };
        GameSetup.Register(Engine, options);
        var viewport = new Viewport(options.Width, options.Height);
        Engine.SetService(viewport);
        Engine.SetService(options);
        Engine.AddSystem(new RenderSystem(headless: true));
        Engine.AddSystem(new ParticleSystem(options.Seed));
        Engine.AddSystem(AudioSystem.Create(headless: true, Engine.Log));
        Engine.SetService(new DeviceServices(DataDirectory, random: new RandomSource(0), engine: Engine, screenWidth: viewport.Width, screenHeight: viewport.Height));
    }

    public Engine Engine { get; }

    public string DataDirectory { get; }

    public Main Main => Main.shared ?? throw new InvalidOperationException("No level runs.");

    /// <summary>Builds the first island at once, as a run that starts in it does, and lets its Starts run.</summary>
    public void LoadFirstLevel()
    {
        Engine.Scenes.LoadScene(LevelScene.FirstLevel);
        Engine.Tick(Frame);
    }

    /// <summary>Every survivor woken, and as many more spawned and woken as the count asks.</summary>
    public void Survivors(int count)
    {
        var main = Main;
        while (main.resourceCollectorsList.Count < count)
        {
            main.SpawnRandomCollector(main.lobbyPoint!.Position, null, string.Empty);
        }

        foreach (var s in main.resourceCollectorsList)
        {
            if (s is HumanCollector { isEnable: false } h)
            {
                h.SetEnable();
            }
        }
    }

    public void Order(string kind)
    {
        var main = Main;
        var item = (ItemImprovement?)main.GetCraftItemImprovement(Enum.Parse<ResourceType>(kind)) ?? main.storageList.Find(s => s.GetResourceType().ToString() == kind);
        ResourceManager.shared!.OrderItem(item ?? throw new InvalidOperationException("No item " + kind + "."));
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(Frame);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
