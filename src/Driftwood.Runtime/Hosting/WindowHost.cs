using System.Numerics;
using Driftwood.Runtime.Rendering;
using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>
/// Runs in a resizable window (vsync, 60 frames a second). Each frame passes the measured frame
/// time (capped at <see cref="MaxFrameDelta"/>) to the engine, which draws through the render
/// system. Esc is left to the game; F11 toggles borderless full screen; focus changes reach the
/// engine. With a screenshot file, the last frame is saved there as a PNG before the window closes.
/// </summary>
public sealed class WindowHost : GameHost
{
    public const string Title = "Driftwood";

    public const float MaxFrameDelta = 0.1f;

    private readonly System.Diagnostics.Stopwatch sinceDrawn = System.Diagnostics.Stopwatch.StartNew();
    private RenderSystem? render;
    private bool drawing;

    public WindowHost(Core.Engine engine, HostOptions options)
        : base(engine, options)
    {
    }

    public override bool Headless => false;

    /// <summary>True when the screenshot was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    protected override void RunLoop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Options.Width, Options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Engine.Log.Error("The window could not be opened.");
            RequestQuit(3);
            return;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Engine.SetService<Device.IClipboard>(new RaylibClipboard());
        var screenMode = new WindowScreenMode();
        Engine.SetService<IScreenMode>(screenMode);
        Raylib.SetTargetFPS(60);
        FontLibrary.GraphicsAvailable = true;
        render = Engine.GetSystem<RenderSystem>();
        Engine.Rendering += DrawFrame;
        Engine.Scenes.BuildProgress += DrawDuringBuild;
        try
        {
            UpdateViewport();
            LoadFirstScene();
            var focused = true;
            while (!ShouldStop)
            {
                if (Raylib.WindowShouldClose())
                {
                    RequestQuit();
                    break;
                }

                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    screenMode.Toggle();
                }

                var nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    Engine.SetFocus(focused);
                }

                UpdateViewport();
                var dt = Raylib.GetFrameTime();
                Engine.Tick(dt <= 0f ? 1f / 60f : Math.Min(dt, MaxFrameDelta));
                CompactAfterSceneLoad();
            }

            if (Options.ScreenshotFile != null)
            {
                SaveScreenshot(Options.ScreenshotFile);
            }
        }
        finally
        {
            Engine.Rendering -= DrawFrame;
            Engine.Scenes.BuildProgress -= DrawDuringBuild;
            render.ReleaseGraphics();
            FontLibrary.UnloadAll();
            FontLibrary.GraphicsAvailable = false;
            Raylib.CloseWindow();
        }
    }

    private void UpdateViewport() => Viewport.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>A scene being built said how far it got: the screen (a loading screen) is drawn now, at most every 30 ms.</summary>
    private void DrawDuringBuild(string scene, float fraction)
    {
        if (drawing || sinceDrawn.Elapsed < TimeSpan.FromMilliseconds(30))
        {
            return;
        }

        UpdateViewport();
        DrawFrame();
    }

    private void DrawFrame()
    {
        if (drawing)
        {
            return;
        }

        drawing = true;
        try
        {
            Raylib.BeginDrawing();
            render!.DrawFrame(Viewport.Size);
            Raylib.EndDrawing();
        }
        finally
        {
            drawing = false;
            sinceDrawn.Restart();
        }
    }

    /// <summary>Draws the current state once more and writes exactly that picture to the file.</summary>
    private void SaveScreenshot(string file)
    {
        var path = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Raylib.BeginDrawing();
        render!.DrawFrame(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            ScreenshotSaved = Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (ScreenshotSaved)
        {
            Engine.Log.Info("Screenshot saved to " + path + ".");
        }
        else
        {
            Engine.Log.Error("The screenshot could not be written to " + path + ".");
            RequestQuit(1);
        }
    }
}
