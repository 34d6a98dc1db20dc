using Driftwood.Tests.Runtime.Hosting;

namespace Driftwood.Tests.Game.DevTools.Bot;

/// <summary>
/// A time-lapse of the first island played by the bot on a small screen (where the tutorial's scroll tip once left it
/// stuck): frames at its times and milestones, and the same report as the headless run.
/// </summary>
public sealed class TimelapseTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-timelapse-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void TheRecordedRunPlaysAsTheHeadlessOneAndSavesItsFrames()
    {
        var frames = Path.Combine(dir, "frames");
        var (headless, headlessError) = AppProcess.Run(null, "--headless", "--bot", "--seed", "1", "--bot-levels", "1", "--size", "640x360", "--data-dir", Path.Combine(dir, "a"), "--report", Path.Combine(dir, "a.json"));
        Assert.True(headless == 0, headlessError);
        var (recorded, recordedError) = AppProcess.Run(null, "--bot", "--seed", "1", "--bot-levels", "1", "--size", "640x360", "--data-dir", Path.Combine(dir, "b"),
            "--report", Path.Combine(dir, "b.json"), "--timelapse", frames, "--timelapse-every", "600");
        Assert.True(recorded == 0, recordedError);
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "a.json")), File.ReadAllBytes(Path.Combine(dir, "b.json")));

        var names = Directory.GetFiles(frames, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Contains("t000600.00.png", names);
        Assert.Contains("t001800.00.png", names);
        Assert.Contains(names, n => n!.EndsWith("-woodStorage-1.png", StringComparison.Ordinal));
        Assert.Contains(names, n => n!.EndsWith("-boat.png", StringComparison.Ordinal));
        Assert.Single(names, n => n!.EndsWith("-escape.png", StringComparison.Ordinal));

        // Frames are pictures of the run, not one picture over and over.
        var first = File.ReadAllBytes(Path.Combine(frames, "t000600.00.png"));
        var later = File.ReadAllBytes(Path.Combine(frames, "t001800.00.png"));
        Assert.True(first.Length > 10_000);
        Assert.NotEqual(first, later);
    }
}
