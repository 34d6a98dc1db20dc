/*
 * Drives the error screen without a window: two sample errors are registered as the startup would
 * do it, the scene is loaded, and one tick brings up the widgets that the test then reads and
 * presses. The log sink is attached before the registration so that no entry is missed, and the
 * in-memory clipboard and headless host are in place before the scene loads.
 */
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Logging;
using Driftwood.Shell;

namespace Driftwood.Tests.Game.Shell;

/// <summary>The plain error screen: every error listed and logged, the whole list copied at a press, quit ending the run with 1.</summary>
public sealed class ContentErrorScreenTests
{
    [Fact]
    public void TheScreenListsLogsAndCopiesEveryErrorAndQuitsWithOne()
    {
        string[] errors = ["items.json: axe.collectorsCount: 0 is out of range; expected a number from 1 to 100", "scene_0.json: seed: given twice; a field is written once"];
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.MakeCurrent();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var options = new HostOptions { Headless = true, DataDirectory = Path.Combine(Path.GetTempPath(), "driftwood-errors-" + Guid.NewGuid().ToString("N")) };
        GameSetup.RegisterContentErrors(engine, options, errors);
        var clipboard = new MemoryClipboard();
        engine.SetService<IClipboard>(clipboard);
        var host = new HeadlessHost(engine, options);
        engine.SetService<GameHost>(host);
        engine.Scenes.LoadScene(ContentErrorScreen.SceneName);
        engine.Tick(0.02f);

        var ui = engine.GetSystem<InterfaceSystem>();
        // Rows are numbered from 0, so Error1 is the second error.
        Assert.Equal(errors[1], ui.Find<Label>(ContentErrorScreen.CanvasName + "/Frame/Errors/Content/Error1")!.Text);
        // One log entry has to hold both errors; two separate entries would not pass.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(errors[0], StringComparison.Ordinal) && e.Message.Contains(errors[1], StringComparison.Ordinal));
        Assert.Equal(PressResult.Pressed, ui.Press(ContentErrorScreen.CopyPath));
        Assert.Equal(string.Join(Environment.NewLine, errors), clipboard.GetText());
        Assert.Equal("COPIED", ui.Find<Button>(ContentErrorScreen.CopyPath)!.DisplayText);
        Assert.Equal(PressResult.Pressed, ui.Press(ContentErrorScreen.QuitPath));
        Assert.True(host.QuitRequested);
        Assert.Equal(1, host.ExitCode);
        // Delete throws if the folder is missing, so this also relies on the run having created
        // it.
        Directory.Delete(options.DataDirectory, recursive: true);
    }
}
