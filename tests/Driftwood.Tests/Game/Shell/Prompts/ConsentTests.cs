/*
 * Follows the consent prompt from the loading cover at the start to its return from the settings.
 * Each ShellGame starts the first level with its own services settings; the tests let it run past
 * the cover, press the widgets by path, and compare the panel, the saved record and the ad
 * service. The shell objects are reached through static shared references that belong to the
 * running game, so they are read again after a second game starts.
 */
using Driftwood.Runtime.Input;
using Driftwood.Shell;
using Driftwood.Shell.Prompts;
using Driftwood.Shell.Services;

namespace Driftwood.Tests.Game.Shell.Prompts;

public sealed class ConsentTests
{
    /// <summary>
    /// States 0 and 1 bring up the prompt and leave the record unaccepted; state 2 records
    /// acceptance without showing anything.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheCoverWaitsForTheServiceWhoseConsentStateAsksOrAcceptsSilently(int state, bool asked)
    {
        using var game = new ShellGame("{ \"ads\": { \"consentState\": " + state + " } }", scene: GameSetup.FirstLevelScene);
        var cover = ShellScreen.shared!.loadingPanel!;
        // The cover is still up at 0.5 and gone by 1.5, so the service's answer comes in between.
        game.Run(0.5f);
        Assert.True(cover.ActiveSelf);
        game.Run(1f);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(asked, GDRP.shared!.IsShown);
        Assert.Equal(!asked, game.Record.isGDRPAccepted);
        Assert.Equal(["SceneStarted", "OnLoadGDPR"], GDRP.shared.TechnicalSteps);
        // The mask goes with the prompt: it blocks the screen behind only when there is a question
        // to answer.
        Assert.Equal(asked, ShellScreen.shared.maskPanel!.ActiveSelf);
    }

    [Fact]
    public void AcceptingRecordsConsentSavesItAndItIsNeverAskedAgain()
    {
        string directory;
        // The first game is disposed at the end of this block, before the second starts on the
        // same folder, so the second can know of the consent only from disk.
        using (var game = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: NewDirectory()))
        {
            directory = game.DataDirectory;
            game.Run(2f);
            Assert.True(game.IsShown("Shell/Consent/CloseButton")); // the automatic prompt has its close button too
            Assert.Equal(Driftwood.Runtime.Interface.PressResult.Pressed, game.Press("Shell/Consent/AcceptButton"));
            Assert.False(GDRP.shared!.IsShown);
            Assert.False(ShellScreen.shared!.maskPanel!.ActiveSelf);
            Assert.True(AdServiceHandler.shared!.Service!.HasUserConsent);
            Assert.True(game.Report("prompts").GetProperty("consent").GetProperty("accepted").GetBoolean());
        }

        // Saved at once: a new run has it, and neither cover nor prompt comes.
        using var again = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory);
        Assert.True(again.Record.isGDRPAccepted);
        Assert.False(ShellScreen.shared!.loadingPanel!.ActiveSelf);
        // Runs well past the point where a first start would have shown the prompt.
        again.Run(3f);
        Assert.False(GDRP.shared!.IsShown);
        Directory.Delete(directory, recursive: true);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    public void ClosingRecordsNothingAndTheSettingsBringItBackWithAcceptWhileConsentIsMissing(string how)
    {
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene);
        game.Run(2f);
        if (how == "close")
        {
            game.Press("Shell/Consent/CloseButton");
        }
        else
        {
            game.Key(InputKey.Escape);
        }

        Assert.False(GDRP.shared!.IsShown);
        Assert.False(game.Record.isGDRPAccepted);
        // Null and not false: closing leaves the question open, so the service has neither a yes
        // nor a no.
        Assert.Null(AdServiceHandler.shared!.Service!.HasUserConsent);

        Driftwood.Interface.UI.shared!.ShowHideSettingsPanel();
        game.Step();
        // Opening the prompt from here closes the settings, so the two windows never overlap; that
        // is why the settings are opened again further down.
        game.Press("Shell/Settings/ConsentButton");
        Assert.False(game.IsShown("Shell/Settings"));
        Assert.True(GDRP.shared.IsShown);
        Assert.True(game.IsShown("Shell/Consent/AcceptButton"));
        game.Press("Shell/Consent/AcceptButton");
        Driftwood.Interface.UI.shared.ShowHideSettingsPanel();
        game.Step();
        game.Press("Shell/Settings/ConsentButton");
        Assert.True(GDRP.shared.IsShown);
        Assert.False(game.IsShown("Shell/Consent/AcceptButton")); // accepted: only to read and close
        Assert.Equal(GDRP.GivenTerm, GDRP.shared.text!.Term); // and it no longer asks to accept
        var layout = GDRP.shared.gdrpPanel!.GetComponent<Driftwood.Runtime.Interface.RectLayout>()!;
        Assert.Equal(GDRP.shared.compactHeight, layout.SizeDelta.Y); // no empty room where the button was
        game.Press("Shell/Consent/CloseButton");
        // Opened directly and not through the settings, the panel asks again even though consent
        // is given, so the text and the taller layout have to be restored from the compact form.
        GDRP.shared.ShowGDRPPanel();
        Assert.Equal(GDRP.AskTerm, GDRP.shared.text.Term);
        Assert.True(layout.SizeDelta.Y > GDRP.shared.compactHeight);
    }

    [Fact]
    public void ThePrivacyLinkOpensTheSetAddressAndAnEmptyOneHidesItsButton()
    {
        using (var none = new ShellGame(scene: GameSetup.FirstLevelScene))
        {
            none.Run(2f);
            Assert.True(GDRP.shared!.IsShown);
            Assert.False(none.IsShown("Shell/Consent/TermsButton"));
            // Exactly one entry: the reason is logged once, not on each frame or each showing.
            Assert.Single(none.Log.Entries, e => e.Message.StartsWith("The privacy-policy link is hidden: the address is empty", StringComparison.Ordinal));
        }

        using var set = new ShellGame("""{ "links": { "privacyPolicy": "https://example.org/privacy" } }""", scene: GameSetup.FirstLevelScene);
        set.Run(2f);
        Assert.True(set.IsShown("Shell/Consent/TermsButton"));
        set.Press("Shell/Consent/TermsButton");
        Assert.Equal(["https://example.org/privacy"], set.Urls);
    }

    [Fact]
    public void TheDeveloperPresetsShowNoCover()
    {
        // The options are registered before the scene starts, because the decision about the cover
        // is made then.
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene, before: e => e.SetService(new Driftwood.DevTools.DevOptions { Dev = true, Preset = new Driftwood.DevTools.DebugPreset() }));
        Assert.False(ShellScreen.shared!.loadingPanel!.ActiveSelf);
    }

    /// <summary>
    /// Only makes up a unique path; nothing is created on disk here.
    /// </summary>
    private static string NewDirectory() => Path.Combine(Path.GetTempPath(), "driftwood-consent-" + Guid.NewGuid().ToString("N"));
}
