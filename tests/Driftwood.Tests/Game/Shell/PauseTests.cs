/*
 * Covers what stops game time and what starts it again: the P and Esc keys, the pause menu and its
 * buttons, and holds placed by other code. GamePause keeps the player's pause apart from the
 * holds, and the time scale is 1 only when neither is in force. The tests read that state next to
 * the visible windows, because a hold stops time without showing a menu.
 */
using Driftwood.Runtime.Input;
using Driftwood.Shell;
using Driftwood.Tests.Game.DevTools;

namespace Driftwood.Tests.Game.Shell;

public sealed class PauseTests
{
    [Fact]
    public void PStopsTimeWhileFramesGoOnAndTheScriptKeepsRunning()
    {
        // The script waits in frames after the key press, since a wait in game time would never
        // end at time scale 0.
        using var game = new ScriptedGame("wait 1\nkey P\nwait-frames 120");
        game.Run(10f);
        Assert.True(game.Runner.Finished);
        var paused = GamePause.Of(game.Engine);
        Assert.True(paused.IsPausedByPlayer);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        using var report = System.Text.Json.JsonDocument.Parse(Driftwood.DevTools.LevelReport.Build(game.Engine));
        Assert.InRange(report.RootElement.GetProperty("time").GetDouble(), 1.0, 1.1); // 120 frames later, not 3.4 s
        Assert.True(report.RootElement.GetProperty("paused").GetProperty("byPlayer").GetBoolean());
        Assert.True(game.Engine.FindObjectOfType<PauseMenu>()!.window!.IsOpen);
    }

    [Fact]
    public void EscWithNoWindowPausesAndWithSettingsOverThePauseClosesTheSettingsFirst()
    {
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, comicSeen: true);
        var pause = GamePause.Of(game.Engine);
        game.Key(InputKey.Escape);
        Assert.True(pause.IsPausedByPlayer);
        Assert.True(game.IsShown("Shell/Pause/ResumeButton"));

        game.Press("Shell/Pause/SettingsButton");
        Assert.True(game.IsShown("Shell/Settings"));
        // Esc closes only the topmost window: the first press takes the settings away and leaves
        // the pause, the second resumes the game and removes the mask.
        game.Key(InputKey.Escape);
        Assert.False(game.IsShown("Shell/Settings"));
        Assert.True(pause.IsPausedByPlayer);
        game.Key(InputKey.Escape);
        Assert.False(pause.IsPausedByPlayer);
        Assert.False(game.IsShown("Shell/Pause"));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(Driftwood.Shell.ShellScreen.shared!.maskPanel!.ActiveSelf);

        game.Key(InputKey.P);
        Assert.True(pause.IsPausedByPlayer);
        // The button on the main screen ends a pause begun with P, as both switch the same player
        // pause.
        game.Press("MainScreen/PauseButton");
        Assert.False(pause.IsPausedByPlayer);
    }

    [Fact]
    public void AHoldStopsTimeButLettingGoNeverResumesAGameThePlayerPaused()
    {
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene);
        var pause = GamePause.Of(game.Engine);
        // A hold belongs to the object that placed it, and the same object has to release it.
        var platform = new object();
        pause.Hold(platform);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.IsShown("Shell/Pause")); // no menu for a hold
        pause.SetPlayerPause(true);
        pause.Release(platform);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        // The reverse order: the player resumes while the hold is still there, so time stays
        // stopped until the hold is released as well.
        pause.Hold(platform);
        pause.SetPlayerPause(false);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        pause.Release(platform);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void LosingFocusSavesAndNeverPauses()
    {
        using var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene);
        game.Run(0.5f);
        // Nothing here asks for a save, so the file can only come from the game's own saving, and
        // losing focus must leave the time scale at 1.
        game.Engine.SetFocus(false);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, Driftwood.Persistence.SaveFileStore.FileName)));
        Assert.False(GamePause.Of(game.Engine).IsPaused);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
