using System.Globalization;
using System.Numerics;
using Driftwood.Tests.Harness;
using Driftwood.Tests.Runtime.Hosting;

namespace Driftwood.Tests.Game.Interface;

/// <summary>
/// The first island in a real window on the test display, played with real mouse and key events (xdotool):
/// an instant click (press and release with no delay) on a sleeping survivor wakes it, and Esc closes the
/// build list opened by an instant click on its button. A session script writes the widgets every quarter
/// of a game second, so each step waits for what the last one did. The window has a virtual display of its
/// own (<see cref="RealWindow"/>), and the game is past its tutorial and its first-start prompts, whose tips and
/// windows would hold the screen.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const string BuildList = "MainScreen/BuildList";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-input-" + Guid.NewGuid().ToString("N"));
    private RealWindow? real;

    public void Dispose() => real?.Dispose();

    [RealInputFact]
    public void AnInstantClickWakesASleeperAndEscClosesTheBuildList()
    {
        real = new RealWindow(dir);
        PastTheTutorial();
        var app = real.Start("--scene", "Scene_0", "--size", Width + "x" + Height, "--data-dir", dir, "--script", real.DumpScript());

        // two game seconds in, the level's camera has settled and the survivors lie where they will stay
        var first = real.WaitForDump(8, _ => true, "the level to run");
        var window = real.Window();
        var buildButton = RealWindow.Center(File.ReadAllLines(real.Dump(first)), "MainScreen/BuildListButton");
        var asleep = File.ReadAllLines(real.Survivors(first)).Select(l => l.Split('\t')).First(f => f.Length == 4 && f[1] == "asleep");
        var sleeperPoint = new Vector2(float.Parse(asleep[2], CultureInfo.InvariantCulture), float.Parse(asleep[3], CultureInfo.InvariantCulture));

        real.Click(window, sleeperPoint);
        real.Click(window, buildButton);
        var opened = real.WaitForDump(first + 1, lines => RealWindow.State(lines, BuildList) == "shown", "the build list to open after the click on its button");
        real.Xdotool("key", "Escape");
        var closed = real.WaitForDump(opened + 1, lines => RealWindow.State(lines, BuildList) == "hidden", "Esc to close the build list");

        var survivor = File.ReadAllLines(real.Survivors(closed)).Select(l => l.Split('\t')).First(f => f[0] == asleep[0]);
        Assert.True(survivor[1] == "woken", "the instant click at " + sleeperPoint + " did not wake survivor " + asleep[0]);
        RealWindow.End(app);
    }

    /// <summary>
    /// A new game saved at once, then marked past its tutorial, its consent asked and its comic seen: the window opens
    /// the island as it was (two survivors asleep) with the screen free of tips, prompts and the comic.
    /// </summary>
    private void PastTheTutorial()
    {
        var script = Path.Combine(dir, "save.txt");
        File.WriteAllText(script, "wait 0.2\nsave\nquit\n");
        var (code, error) = AppProcess.Run(null, "--headless", "--scene", "Scene_0", "--data-dir", dir, "--script", script);
        Assert.True(code == 0, "the first run failed: " + error);
        var store = new Driftwood.Persistence.SaveFileStore(dir);
        var saved = store.Load().Data;
        saved.tutorialStep = 10_000;
        saved.isGDRPAccepted = true;
        saved.comicsCount = 0;
        store.Save(saved);
    }
}
