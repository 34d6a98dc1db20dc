namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Runs without a window or graphics: ticks frames of <see cref="HostOptions.FrameDelta"/> simulated
/// seconds as fast as the machine allows. Without seconds it runs until quit is requested.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(Core.Engine engine, HostOptions options)
        : base(engine, options)
    {
    }

    public override bool Headless => true;

    protected override void RunLoop()
    {
        if (Options.ScreenshotFile != null)
        {
            Engine.Log.Warning("A screenshot needs a window; --screenshot is ignored when headless.");
        }

        LoadFirstScene();
        CompactAfterSceneLoad();
        var delta = Options.FrameDelta > 0 ? Options.FrameDelta : 1f / 30f;
        while (!ShouldStop)
        {
            Engine.Tick(delta);
            CompactAfterSceneLoad();
        }
    }
}
