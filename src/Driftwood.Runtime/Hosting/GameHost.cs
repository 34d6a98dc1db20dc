using System.Globalization;
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Logging;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Profiling;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Runs an engine: sets up the log sinks (standard error and a rotating driftwood.log in the data
/// directory), the render and particle systems, the viewport, loads the first scene and ticks
/// frames until the run's seconds of unscaled time have passed or someone calls
/// <see cref="RequestQuit"/>. The host is registered as an engine service so game code can quit.
/// </summary>
public abstract class GameHost
{
    public const string LogFileName = "driftwood.log";

    private FileLogSink? fileSink;
    private SceneLoadCompaction? compaction;
    private StandardErrorSink? errorSink;

    protected GameHost(Engine engine, HostOptions options)
    {
        Engine = engine;
        Options = options;
        Viewport = new Viewport(options.Width, options.Height);
    }

    public Engine Engine { get; }

    public HostOptions Options { get; }

    public Viewport Viewport { get; }

    /// <summary>The data directory in use (set when the run starts).</summary>
    public string DataPath { get; private set; } = string.Empty;

    public bool QuitRequested { get; private set; }

    /// <summary>The process exit code: 0 unless a quit asked for another.</summary>
    public int ExitCode { get; private set; }

    public abstract bool Headless { get; }

    /// <summary>Ends the run after the current frame.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs to the end and returns the exit code.</summary>
    public int Run()
    {
        DataPath = DataDirectory.Resolve(Options.DataDirectory);
        errorSink = new StandardErrorSink();
        fileSink = new FileLogSink(Path.Combine(DataPath, LogFileName));
        Engine.Log.AddSink(errorSink);
        Engine.Log.AddSink(fileSink);
        try
        {
            Engine.MakeCurrent();
            Engine.SetService(this);
            Engine.SetService(Viewport);
            Engine.SetService(Options);
            if (Engine.TryGet<RenderSystem>() == null)
            {
                Engine.AddSystem(new RenderSystem(Headless));
            }

            if (Engine.TryGet<ParticleSystem>() == null)
            {
                Engine.AddSystem(new ParticleSystem(Options.Seed));
            }

            if (Engine.TryGet<AudioSystem>() == null)
            {
                Engine.AddSystem(AudioSystem.Create(Headless, Engine.Log));
            }

            if (Engine.TryGet<DeviceServices>() == null)
            {
                IClock clock = Options.ClockStart is { } start ? new GameTimeClock(start, () => Engine.Time.Time) : SystemClock.Instance;
                Engine.SetService(new DeviceServices(
                    DataPath,
                    clock,
                    random: new RandomSource(unchecked((ulong)Options.Seed)),
                    engine: Engine,
                    screenWidth: Viewport.Width,
                    screenHeight: Viewport.Height));
            }

            if (Engine.TryGet<IScreenMode>() == null)
            {
                Engine.SetService<IScreenMode>(new RememberedScreenMode());
            }

            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Starting {(Headless ? "headless" : "in a window")}: scene \"{Options.SceneName}\", data in {DataPath}."));
            if (Options.ProfileFile != null)
            {
                Engine.Profiler = new EngineProfiler();
            }

            using (compaction = new SceneLoadCompaction(Engine))
            {
                RunLoop();
            }

            // Leaving is a loss of focus, as for an app sent away on a phone: behaviours that keep progress save.
            Engine.SetFocus(false);
            WriteProfile();
            return ExitCode;
        }
        finally
        {
            Engine.Log.RemoveSink(errorSink);
            Engine.Log.RemoveSink(fileSink);
            fileSink.Dispose();
        }
    }

    private void WriteProfile()
    {
        if (Engine.Profiler is not { } profiler || Options.ProfileFile is not { } file)
        {
            return;
        }

        Engine.Profiler = null;
        try
        {
            using (var stream = File.Create(file))
            {
                profiler.Write(stream, Engine.Time.FixedTime);
            }

            Engine.Log.Info("Profile written to " + Path.GetFullPath(file) + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error("The profile could not be written to " + file + ": " + e.Message);
            if (ExitCode == 0)
            {
                ExitCode = 1;
            }
        }
    }

    /// <summary>Between frames: gives a finished scene build's garbage back to the system (see <see cref="SceneLoadCompaction"/>).</summary>
    protected void CompactAfterSceneLoad() => compaction?.CompactIfLoaded();

    /// <summary>True once the run's seconds (of unscaled time) have passed.</summary>
    protected bool TimeIsUp => Options.Seconds is { } s && Engine.Time.UnscaledTime >= s - 1e-6;

    protected bool ShouldStop => QuitRequested || TimeIsUp;

    /// <summary>Loads the first scene (its objects are built at once).</summary>
    protected void LoadFirstScene() => Engine.Scenes.LoadScene(Options.SceneName);

    protected abstract void RunLoop();
}
