/*
 * Builds the interface demo in English and Russian and drives it through widget paths, as a player
 * would by pressing buttons. The presses change the state that the later assertions read, so their
 * order matters. A memory log sink collects what the engine and the localisation report along the
 * way.
 */
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Logging;
using Driftwood.Showcase;

namespace Driftwood.Tests.Showcase;

public sealed class InterfaceDemoTests
{
    [Theory]
    [InlineData("en", "Build", "Clicks: 1")]
    [InlineData("ru", "Построить", "Нажатий: 1")]
    public void TheDemoIsTranslatedThroughoutAndWorksByPaths(string language, string build, string clicks)
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        var sink = new MemoryLogSink();
        // Attached before the translations load, so the check at the end also covers anything
        // logged while loading.
        engine.Log.AddSink(sink);
        var loc = Localization.Load(dataDirectory: null, log: engine.Log);
        loc.UseForThisRun(language);
        // The language is chosen and the service registered before Build, so the demo finds its
        // texts when it creates the widgets.
        engine.SetService(loc);
        InterfaceDemo.Build(engine);
        var ui = engine.GetSystem<InterfaceSystem>();
        engine.RunFrames(2);

        Assert.Equal(PressResult.Pressed, ui.Press("InterfaceDemo/Card/Buttons/Build"));
        Assert.Equal(PressResult.NotUsable, ui.Press("InterfaceDemo/Card/Buttons/Locked"));
        // The window's Close is hidden until OpenWindow is pressed, so the same path gives Hidden
        // now and Pressed two lines later.
        Assert.Equal(PressResult.Hidden, ui.Press("InterfaceDemo/Window/Close"));
        Assert.Equal(PressResult.Pressed, ui.Press("InterfaceDemo/Card/OpenWindow"));
        Assert.Equal(PressResult.Pressed, ui.Press("InterfaceDemo/Window/Close"));

        var widgets = ui.ListWidgets();
        Assert.Equal(build, widgets.Single(w => w.Path == "InterfaceDemo/Card/Buttons/Build").Text);
        Assert.Equal(clicks, ui.Find<Label>("InterfaceDemo/Card/Clicks")!.Text);
        Assert.True(ui.Find<ProgressBar>("InterfaceDemo/Card/Progress")!.IsRunning);
        Assert.Contains(widgets, w => w.Kind == "ScrollView");
        Assert.DoesNotContain(widgets, w => w.Text != null && w.Text.StartsWith("Demo", StringComparison.Ordinal));
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
    }
}
