namespace Driftwood.Tests.Runtime.Hosting;

public sealed class AppRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-run-" + Guid.NewGuid().ToString("N"));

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
        var shot = Path.Combine(dir, "frames", "demo.png");
        var (code, error) = RunApp("--scene", "Render Demo", "--seconds", "2", "--size", "960x540", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, "exit code " + code + ": " + error);
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        var png = PngImage.Read(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the picture is nearly one flat colour");
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "screenshot*.png"));
    }

    [LinuxFact]
    public void HeadlessRunsNeverLoadTheGraphicsLibrary()
    {
        // The loader lists every shared library it opens; a headless run must not open the graphics one.
        var (code, error) = AppProcess.Run(new Dictionary<string, string> { ["LD_DEBUG"] = "libs" }, "--headless", "--scene", "Render Demo", "--seconds", "3", "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Contains("libc.so", error, StringComparison.Ordinal);
        Assert.DoesNotContain("libraylib", error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AWindowRunOfTheEmptySceneEndsCleanly()
    {
        var (code, error) = RunApp("--scene", "Empty Test Scene", "--seconds", "0.5", "--data-dir", dir);
        Assert.True(code == 0, "exit code " + code + ": " + error);
    }

    [WindowFact]
    public void TheSoundLibrarysOwnOutputGoesToTheLogAndTheTerminalSaysAtMostOneLine()
    {
        var (code, error) = RunApp("--scene", "Empty Test Scene", "--seconds", "0.5", "--data-dir", dir);
        Assert.True(code == 0, "exit code " + code + ": " + error);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.Equal("warning: " + Driftwood.Runtime.Audio.AudioSystem.SilentNoDeviceMessage, l));
        Assert.True(lines.Length <= 1, string.Join("\n", lines));
        if (lines.Length == 1)
        {
            // no device here: what the sound library said on the way is in the log, at debug level
            var log = File.ReadAllLines(Path.Combine(dir, Driftwood.Runtime.Hosting.GameHost.LogFileName));
            Assert.Contains(log, l => l.Contains(" Debug Raylib: AUDIO", StringComparison.Ordinal));
        }
    }

    private static (int Code, string Error) RunApp(params string[] args) => AppProcess.Run(null, args);
}
