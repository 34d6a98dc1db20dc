using System.Numerics;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;
using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Records frames of a run (a time-lapse): the engine is ticked exactly as headless, with frames of
/// <see cref="HostOptions.FrameDelta"/> simulated seconds and the scripted input driving the interface, while a window
/// (a virtual display in CI) stands by; after each tick the schedule may name a frame, and only then is the scene drawn
/// and written to DIRECTORY/NAME.png. So the run plays as a headless one does and its report is the same.
/// </summary>
public sealed class FrameRecorderHost : GameHost
{
    private readonly string directory;
    private readonly Func<string?> schedule;
    private RenderSystem? render;

    /// <param name="schedule">Asked after every tick: the name of the frame to save now, or null.</param>
    public FrameRecorderHost(Core.Engine engine, HostOptions options, string directory, Func<string?> schedule)
        : base(engine, options)
    {
        this.directory = directory;
        this.schedule = schedule;
    }

    public override bool Headless => false;

    /// <summary>How many frames were written.</summary>
    public int FramesSaved { get; private set; }

    protected override void RunLoop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Options.Width, Options.Height, WindowHost.Title + " (time-lapse)");
        if (!Raylib.IsWindowReady())
        {
            Engine.Log.Error("The time-lapse needs a window (a virtual display will do), and none could be opened.");
            RequestQuit(3);
            return;
        }

        Directory.CreateDirectory(directory);
        Raylib.SetExitKey(KeyboardKey.Null);
        FontLibrary.GraphicsAvailable = true;
        render = Engine.GetSystem<RenderSystem>();
        try
        {
            Viewport.Resize(Options.Width, Options.Height);
            LoadFirstScene();
            var delta = Options.FrameDelta > 0 ? Options.FrameDelta : 1f / 30f;
            while (!ShouldStop)
            {
                KeepScriptedInput();
                Engine.Tick(delta);
                if (schedule() is { } name)
                {
                    Save(name);
                }
            }
        }
        finally
        {
            render.ReleaseGraphics();
            FontLibrary.UnloadAll();
            FontLibrary.GraphicsAvailable = false;
            Raylib.CloseWindow();
        }
    }

    // The interface takes the window's pointer once it can draw; the recording plays the run's own input instead.
    private void KeepScriptedInput()
    {
        if (Engine.TryGet<InterfaceSystem>() is { } ui && !ReferenceEquals(ui.Input.Source, ui.Input.Script))
        {
            ui.Input.Source = ui.Input.Script;
        }
    }

    private void Save(string name)
    {
        var path = Path.Combine(directory, name + ".png");
        Raylib.BeginDrawing();
        render!.DrawFrame(new Vector2(Options.Width, Options.Height));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                FramesSaved++;
            }
            else
            {
                Engine.Log.Error("The time-lapse frame could not be written to " + path + ".");
                RequestQuit(1);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
