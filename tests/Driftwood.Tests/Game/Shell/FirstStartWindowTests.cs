using Driftwood.Tests.Harness;
using Driftwood.Tests.Runtime.Hosting;

namespace Driftwood.Tests.Game.Shell;

/// <summary>
/// A first start in a real window, played with real clicks (xdotool): the loading scene brings the first island,
/// the consent prompt asks (accepted), then the comic shows (tapped away); the music is switched off in the
/// settings, reached from the pause (P), and the run killed. After a restart neither prompt nor comic returns and the switch is as it was left.
/// </summary>
public sealed class FirstStartWindowTests : IDisposable
{
    private const string Consent = "Shell/Consent";
    private const string Comic = "Shell/Comic/ComicPage";
    private const string MusicLabel = "Shell/Settings/MusicButton/Label";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-first-start-" + Guid.NewGuid().ToString("N"));
    private RealWindow? real;

    public void Dispose() => real?.Dispose();

    [RealInputFact]
    public void ConsentThenTheComicAskOnceAndTheSettingsHoldOverARestart()
    {
        real = new RealWindow(dir, dumps: 160);
        string[] args = ["--size", "1280x720", "--language", "en", "--data-dir", dir, "--script"];
        var app = real.Start([.. args, FrameDumps()]);

        var asked = real.WaitForDump(0, lines => RealWindow.State(lines, Consent) == "shown", "the consent prompt of a first start");
        var window = real.Window();
        real.Click(window, RealWindow.Center(File.ReadAllLines(real.Dump(asked)), Consent + "/AcceptButton"));
        var comic = real.WaitForDump(asked + 1, lines => RealWindow.State(lines, Consent) != "shown" && RealWindow.State(lines, Comic) == "shown", "the comic once consent was given");
        real.Click(window, RealWindow.Center(File.ReadAllLines(real.Dump(comic)), Comic + "/TapArea"));
        var free = real.WaitForDump(comic + 1, lines => RealWindow.State(lines, Comic) != "shown", "a tap to dismiss the comic");

        // The tutorial's mask holds the main screen's buttons; the pause (P) reaches the settings over it.
        real.Xdotool("key", "p");
        var paused = real.WaitForDump(free + 1, lines => RealWindow.State(lines, "Shell/Pause") == "shown", "P to pause");
        real.Click(window, RealWindow.Center(File.ReadAllLines(real.Dump(paused)), "Shell/Pause/SettingsButton"));
        var settings = real.WaitForDump(paused + 1, lines => RealWindow.State(lines, "Shell/Settings") == "shown", "the pause's settings button to open the settings");
        real.Click(window, RealWindow.Center(File.ReadAllLines(real.Dump(settings)), "Shell/Settings/MusicButton"));
        real.WaitForDump(settings + 1, lines => Text(lines, MusicLabel) == "Music: off", "the music switch to go off");

        // A changed setting is saved at once: the run is killed, not quit.
        RealWindow.End(app);

        real.ClearDumps();
        app = real.Start([.. args, FrameDumps()]);
        var later = real.WaitForDump(16, _ => true, "the level of the second start to run");
        var lines = File.ReadAllLines(real.Dump(later));
        Assert.NotEqual("shown", RealWindow.State(lines, Consent));
        Assert.NotEqual("shown", RealWindow.State(lines, Comic));
        Assert.False(new Driftwood.Persistence.SaveFileStore(dir).Load().Data.isMusicOn);
        real.Xdotool("key", "p");
        paused = real.WaitForDump(later + 1, lines => RealWindow.State(lines, "Shell/Pause") == "shown", "P to pause after the restart");
        real.Click(real.Window(), RealWindow.Center(File.ReadAllLines(real.Dump(paused)), "Shell/Pause/SettingsButton"));
        settings = real.WaitForDump(paused + 1, lines => RealWindow.State(lines, "Shell/Settings") == "shown", "the settings after the restart");
        Assert.Equal("Music: off", Text(File.ReadAllLines(real.Dump(settings)), MusicLabel));
        RealWindow.End(app);
    }

    // The widgets every eight frames (frames go on while the game is paused, game time does not), then quit.
    private string FrameDumps()
    {
        var script = Path.Combine(dir, "frames.txt");
        File.WriteAllLines(script, Enumerable.Range(0, real!.Dumps).SelectMany(i => new[] { "wait-frames 8", "list-widgets " + real.Dump(i) }).Append("quit"));
        return script;
    }

    private static string? Text(string[] lines, string path) =>
        lines.Select(l => l.Split('\t')).FirstOrDefault(f => f.Length > 4 && f[0] == path)?[4];
}
