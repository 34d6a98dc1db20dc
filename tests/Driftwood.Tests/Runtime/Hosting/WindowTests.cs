/*
 * Starts the built app as a separate process through RunApp and judges it from outside, by exit
 * code, error text and the picture it saves. The tests share one temporary folder name, which goes
 * to the app as its data directory and which Dispose removes afterwards. xUnit makes a new
 * instance per test, so each run gets its own folder.
 */
using System.Diagnostics;

namespace Driftwood.Tests.Runtime.Hosting;

public sealed class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void TheRenderDemoRunsInAWindowAndSavesItsLastFrame()
    {
        // The test creates neither the data folder nor "frames", so the picture can exist only if
        // the app makes the missing folders.
        var shot = Path.Combine(dir, "frames", "demo.png");
        var (code, error) = RunApp("--scene", "Render Demo", "--seconds", "2", "--size", "960x540", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, "exit code " + code + ": " + error);
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        var png = PngImage.Read(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the picture is nearly one flat colour");
        // The child's working directory is this base directory, so a picture saved there under
        // such a name, beside the requested path, fails the test.
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "screenshot*.png"));
    }

    [WindowFact]
    public void AWindowRunOfTheEmptySceneEndsCleanly()
    {
        var (code, error) = RunApp("--scene", "Empty Test Scene", "--seconds", "0.5", "--data-dir", dir);
        Assert.True(code == 0, "exit code " + code + ": " + error);
    }

    private static (int Code, string Error) RunApp(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Driftwood.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Errors are read in the background while output is drained here; a child blocked on a
        // full pipe would otherwise never exit.
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the window run did not end");
        }

        return (process.ExitCode, error.Result);
    }
}
