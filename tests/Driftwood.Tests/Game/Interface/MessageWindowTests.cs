/*
 * Posts notices to the engine's PlayerNotices and reads the window's label to check wording, order
 * and closing. One test posts before the screen exists and closes the notices one by one; the
 * other posts to a running screen after a language change. The expected sentences are written out
 * in full, so a change to the shipped texts or their placeholders has to be repeated here.
 */
using Driftwood.Interface;
using Driftwood.Persistence;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell;

namespace Driftwood.Tests.Game.Interface;

/// <summary>The message window shows the run's notices one at a time, translated, until the player closes each.</summary>
public sealed class MessageWindowTests
{
    private const string Window = LevelScreenBuilder.NoticesName + "/MessageWindow";

    [Fact]
    public void NoticesPostedBeforeTheScreenAreShownInTurnAndClosedByOkOrEsc()
    {
        // The fixture calls this after building the level and before building the screen, so both
        // notices are already waiting when the window is created.
        using var screen = new ScreenFixture(beforeStart: engine =>
        {
            var notices = PlayerNotices.Of(engine);
            notices.Post(PlayerNotice.Of(SaveStartup.DamagedTerm, "log", ("File", "SavedData.damaged-20260101-000000"), ("Name", "SavedData")));
            notices.Post(PlayerNotice.Of(SaveStartup.CannotSaveTerm, "log", ("Reason", "Read-only file system")));
        });

        Assert.Equal("Your saved game could not be read and was kept as SavedData.damaged-20260101-000000. A new game has started.", Text(screen));
        Assert.True(screen.Interface.Find(Window + "/OkButton")!.Usable);
        Assert.Equal(PressResult.Pressed, screen.Press(Window + "/OkButton"));
        // Press has already stepped once after the click; this further step comes before the
        // second notice is read.
        screen.Step();
        Assert.Equal("Progress cannot be saved: Read-only file system", Text(screen));

        // Esc closes it as any window; with nothing left the window and its mask stay closed.
        screen.Engine.TryGet<InputState>()!.SimulateKey(InputKey.Escape);
        screen.Run(0.1f);
        Assert.False(screen.Interface.Find(Window)!.Shown);
        Assert.False(screen.Interface.FindObject(LevelScreenBuilder.NoticesName + "/Mask")!.ActiveSelf);
        // Closing a notice also takes it out of the queue, so none is left to show again.
        Assert.Equal(0, PlayerNotices.Of(screen.Engine).Count);
    }

    [Fact]
    public void ANoticePostedDuringPlayShowsAtOnceInTheChosenLanguage()
    {
        using var screen = new ScreenFixture();
        Assert.False(screen.Interface.Find(Window)!.Shown);
        // The language is switched before the notice is posted; the notice carries a term and its
        // values, and the window turns them into Russian text.
        screen.Engine.TryGet<Localization>()!.UseForThisRun("ru");
        PlayerNotices.Of(screen.Engine).Post(PlayerNotice.Of(SaveStartup.NotAFileTerm, "log", ("File", "SavedData.damaged-1"), ("Name", "SavedData")));
        screen.Step();
        Assert.True(screen.Interface.Find(Window)!.Shown);
        Assert.Equal("SavedData в папке данных — не файл сохранения; он сохранён как SavedData.damaged-1, начата новая игра.", Text(screen));
    }

    /// <summary>
    /// A missing label throws here, so a wrong path cannot pass for an empty text.
    /// </summary>
    private static string Text(ScreenFixture screen) => screen.Interface.Find<Label>(Window + "/Text")!.Text;
}
