using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;
using Driftwood.Runtime.Scenes;

namespace Driftwood.Tests.Runtime.Hosting;

public sealed class HostTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "driftwood-tests-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose()
    {
        engine.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunsTickSimulatedFramesUntilTheSecondsPass()
    {
        engine.Scenes.Add(new SceneDefinition("S", _ => { }));
        var host = new HeadlessHost(engine, new HostOptions { Headless = true, SceneName = "S", Seconds = 10, FrameDelta = 0.25f, DataDirectory = dataDir, Width = 640, Height = 480 });

        Assert.Equal(0, host.Run());
        Assert.Equal(40, engine.Time.FrameCount);
        Assert.Equal(10.0, engine.Time.UnscaledTime, 5);
        Assert.Equal("S", engine.Scenes.ActiveSceneName);
        Assert.True(engine.GetSystem<RenderSystem>().Headless);
        Assert.NotNull(engine.TryGet<ParticleSystem>());
        Assert.Same(host, engine.TryGet<GameHost>());
        Assert.Equal(640, engine.GetSystem<Viewport>().Width);
        Assert.Equal(Path.GetFullPath(dataDir), host.DataPath);
    }

    [Fact]
    public void ScaledTimeDoesNotStretchTheRun()
    {
        engine.Scenes.Add(new SceneDefinition("S", e => e.Time.TimeScale = 0f));
        var host = new HeadlessHost(engine, new HostOptions { SceneName = "S", Seconds = 1, FrameDelta = 0.1f, DataDirectory = dataDir });
        Assert.Equal(0, host.Run());
        Assert.Equal(10, engine.Time.FrameCount);
    }

    [Fact]
    public void AQuitRequestEndsTheRunWithItsExitCode()
    {
        engine.Scenes.Add(new SceneDefinition("S", e => e.CreateObject("quitter").AddComponent<QuitAfterFrames>().Frames = 5));
        var host = new HeadlessHost(engine, new HostOptions { SceneName = "S", DataDirectory = dataDir });

        Assert.Equal(7, host.Run());
        Assert.True(host.QuitRequested);
        Assert.Equal(5, engine.Time.FrameCount);
    }

    [Fact]
    public void LogLinesReachTheFileInTheDataDirectory()
    {
        engine.Scenes.Add(new SceneDefinition("S", e => e.Log.Error("something broke")));
        new HeadlessHost(engine, new HostOptions { SceneName = "S", Seconds = 0.1, DataDirectory = dataDir }).Run();
        engine.Log.Error("after the run");

        var text = File.ReadAllText(Path.Combine(dataDir, GameHost.LogFileName));
        Assert.Contains("something broke", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after the run", text, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRenderingCollectsWithoutDrawing()
    {
        engine.Scenes.Add(new SceneDefinition("S", e =>
        {
            var a = e.CreateObject("a").AddComponent<MeshRenderer>();
            a.Mesh = MeshBuilder.Box(System.Numerics.Vector3.One);
            var hidden = e.CreateObject("hidden").AddComponent<MeshRenderer>();
            hidden.Mesh = a.Mesh;
            hidden.Visible = false;
            var off = e.CreateObject("off");
            off.AddComponent<MeshRenderer>().Mesh = a.Mesh;
            off.SetActive(false);
            e.CreateObject("empty").AddComponent<MeshRenderer>();
        }));
        new HeadlessHost(engine, new HostOptions { SceneName = "S", Seconds = 0.5, DataDirectory = dataDir }).Run();

        var render = engine.GetSystem<RenderSystem>();
        Assert.Equal(["a"], render.CollectVisible().Select(r => r.Name));
        render.DrawFrame(new System.Numerics.Vector2(100, 100));
        Assert.Equal(0, render.GpuMeshCount);
    }

    [Fact]
    public void AnOverrideDataDirectoryIsMadeAbsoluteAndCreated()
    {
        var resolved = DataDirectory.Resolve(dataDir);
        Assert.Equal(Path.GetFullPath(dataDir), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    private sealed class QuitAfterFrames : Behaviour
    {
        public int Frames { get; set; }

        protected internal override void Update()
        {
            if (--Frames == 0)
            {
                Engine.GetSystem<GameHost>().RequestQuit(7);
            }
        }
    }
}
