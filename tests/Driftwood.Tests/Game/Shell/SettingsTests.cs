/*
 * Checks the player's settings from file to screen and back: what is salvaged from a damaged file,
 * that changes made in the settings panel reach the engine and the disk at once, and how the
 * panel's buttons behave. Each test starts a ShellGame on this class's temporary directory, and a
 * settings file must be there before the game is constructed, because the constructor already
 * loads the scene. Volumes, scale and full screen live in the settings file, while the music
 * switch lives in the save.
 */
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell;

namespace Driftwood.Tests.Game.Shell;

public sealed class SettingsTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(directory);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// The first two rows give nothing usable, so defaults apply. In the third the scale of 400 is
    /// refused but the volume 0.3 is kept; in the fourth the volume is a text and falls back to 1
    /// while the scale 125 is kept.
    /// </summary>
    [Theory]
    [InlineData("garbage { not json", 1f, 100)]
    [InlineData("[1, 2, 3]", 1f, 100)]
    [InlineData("""{ "effectsVolume": 0.3, "uiScale": 400 }""", 0.3f, 100)]
    [InlineData("""{ "effectsVolume": "loud", "uiScale": 125, "colour": 3 }""", 1f, 125)]
    public void ASettingsFileThatCannotBeReadInFullIsKeptAsideWhatItGivesIsUsedAndThePlayerIsToldOnce(string text, float effects, int scale)
    {
        File.WriteAllText(Path.Combine(directory, PlayerSettings.FileName), text);
        using var game = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory);
        var settings = PlayerSettings.Of(game.Engine);
        Assert.Equal((effects, scale), (settings.EffectsVolume, settings.UiScale));
        var kept = Assert.Single(Directory.GetFiles(directory, PlayerSettings.FileName + ".damaged-*"));
        // The copy has to match the text as written, so the player's own edits are not lost when
        // the game writes its settings again.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Equal(Path.GetFileName(kept), settings.KeptAs);
        // The notice is either still queued or already on screen, depending on how far the game
        // has run, so both places are counted.
        var notice = Assert.Single(PlayerNotices.Of(game.Engine).Waiting.Concat(ShownNotice(game)), n => n.Term == PlayerSettings.DamagedTerm);
        Assert.Equal(settings.KeptAs, notice.Parameters["File"]);
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The settings file", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryChangeIsWrittenAtOnceAndHoldsAtTheNextStart()
    {
        // comicSeen keeps the comic of a new game from opening over the panel, and ads off does
        // the same for the cover and the consent prompt. The block closes this game before the
        // next one reads the directory.
        using (var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, dataDirectory: directory, comicSeen: true))
        {
            game.Step();
            Driftwood.Interface.UI.shared!.ShowHideSettingsPanel();
            game.Step();
            game.Press("Shell/Settings/ScaleUp");
            game.Press("Shell/Settings/ScaleUp");
            // Two presses take the scale from 100 to 110 percent; the screen holds it as a factor,
            // compared to three decimals because it is a float.
            Assert.Equal(1.1f, game.Screen.UiScale, 3);
            game.Press("Shell/Settings/FullScreenButton");
            Assert.True(game.Engine.GetSystem<IScreenMode>().IsFullScreen);
            game.Screen.Find<Slider>("Shell/Settings/MusicVolume")!.Value = 0.25f;
            // Setting the slider's value has to reach the audio mix at once, with no press to
            // confirm it.
            Assert.Equal(0.25f, game.Engine.GetSystem<AudioSystem>().GroupVolume(AudioMixGroup.Music));
            Assert.Equal("25 %", game.Screen.Find<Label>("Shell/Settings/MusicVolumeValue")!.Text);
            game.Press("Shell/Settings/MusicButton");
            Assert.False(game.Record.isMusicOn);
            // Read while the game is still running, so a write that waited for shutdown would fail
            // here.
            var written = File.ReadAllText(Path.Combine(directory, PlayerSettings.FileName));
            Assert.Contains("\"uiScale\": 110", written, StringComparison.Ordinal);
            Assert.Contains("\"fullScreen\": true", written, StringComparison.Ordinal);
        }

        // No services are passed, but the services.json the first game wrote is still in the
        // directory, so ads stay off here too.
        using var again = new ShellGame(scene: GameSetup.FirstLevelScene, dataDirectory: directory);
        Assert.Equal((110, true, 0.25f), (PlayerSettings.Of(again.Engine).UiScale, PlayerSettings.Of(again.Engine).FullScreen, PlayerSettings.Of(again.Engine).MusicVolume));
        Assert.Equal(1.1f, again.Screen.UiScale, 3);
        Assert.False(again.Record.isMusicOn); // the switch in the save, saved at once
    }

    /// <summary>
    /// The scale runs from 75 to 150 percent: at 75 only the button up can be used, at 150 only the
    /// button down, and at 100 both.
    /// </summary>
    [Theory]
    [InlineData(75, false, true)]
    [InlineData(100, true, true)]
    [InlineData(150, true, false)]
    public void TheScaleButtonsStopAtTheEnds(int scale, bool down, bool up)
    {
        File.WriteAllText(Path.Combine(directory, PlayerSettings.FileName), "{ \"uiScale\": " + scale + " }");
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, dataDirectory: directory, comicSeen: true);
        Driftwood.Interface.UI.shared!.ShowHideSettingsPanel();
        game.Step();
        Assert.Equal((down, up), (game.Screen.Find("Shell/Settings/ScaleDown")!.Usable, game.Screen.Find("Shell/Settings/ScaleUp")!.Usable));
        Assert.Equal(scale + " %", game.Screen.Find<Label>("Shell/Settings/ScaleValue")!.Text);
    }

    [Fact]
    public void TheLanguageButtonPutsTheLanguageListInTheSettingsPlaceAndWithoutADeviceTheWindowSaysSo()
    {
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, dataDirectory: directory, comicSeen: true);
        var ui = Driftwood.Interface.UI.shared!;
        ui.ShowHideSettingsPanel();
        game.Step();
        // ShellGame plays through a null audio backend, so the panel has to show its note about
        // the missing device.
        Assert.True(game.IsShown("Shell/Settings/NoSoundDevice"));
        // The name may sit in a child label or in the button's own text, so the second is read
        // when the first is not found.
        Assert.Equal(game.Engine.GetSystem<Localization>().LanguageName(game.Engine.GetSystem<Localization>().CurrentLanguage), game.Screen.Find<Label>("Shell/Settings/LanguageButton/Label")?.Text ?? game.Screen.Find("Shell/Settings/LanguageButton")!.DisplayText);
        game.Press("Shell/Settings/LanguageButton");
        Assert.True(Driftwood.Interface.UI.IsOpen(ui.languagePanel));
        Assert.False(Driftwood.Interface.UI.IsOpen(ui.settingsPanel));
    }

    /// <summary>
    /// Gives the notice the message window is showing, or nothing when there is no window or it is
    /// empty, so that callers can join it to the waiting ones.
    /// </summary>
    private static IEnumerable<PlayerNotice> ShownNotice(ShellGame game) =>
        game.Engine.FindObjectOfType<Driftwood.Interface.MessageWindowUI>()?.Shown is { } shown ? [shown] : [];
}
