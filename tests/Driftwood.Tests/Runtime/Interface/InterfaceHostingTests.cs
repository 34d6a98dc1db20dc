/*
 * Checks how the interface and the localisation install themselves into an Engine that has no
 * window. The first test needs the render system and the Viewport in place before frames run,
 * since it looks for the interface among the overlays and reads its screen size. The second shares
 * one folder between several Localization objects, which is how a remembered language passes from
 * run to run.
 */
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Tests.Runtime.Interface;

public sealed class InterfaceHostingTests
{
    [Fact]
    public void WithoutAWindowTheInterfaceJoinsTheRendererButKeepsItsHeadlessTools()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        var render = engine.AddSystem(new RenderSystem(headless: true));
        engine.SetService(new Viewport(1280, 720));
        var ui = InterfaceSystem.Install(engine);

        engine.RunFrames(2);

        Assert.Single(render.CollectOverlays(), o => o == ui);
        Assert.Null(ui.Painter);
        Assert.IsType<HeadlessTextRenderer>(ui.TextRenderer);
        Assert.Equal(new System.Numerics.Vector2(1280, 720), ui.ScreenSize);
    }

    [Fact]
    public void TheCommandLineLanguageHoldsForTheRunOnly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "driftwood-locinstall-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The engines are scoped to the try block, so they are disposed before the finally
            // block deletes the folder.
            using var engine = new Engine();
            var earlier = new Localization(dir); // a player's earlier choice
            earlier.AddLanguage("en", new Dictionary<string, string>());
            earlier.SetLanguage("en");
            var loc = Localization.Install(engine, dir, "ru");

            Assert.Same(loc, engine.TryGet<Localization>());
            Assert.Equal("ru", loc.CurrentLanguage);
            // The language passed to Install becomes current but is not written down, so the file
            // still says "en" and the next engine, given no language, starts with it.
            Assert.Equal("en", loc.ReadRememberedLanguage());
            using var next = new Engine();
            Assert.Equal("en", Localization.Install(next, dir).CurrentLanguage);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
