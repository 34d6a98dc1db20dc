/*
 * Exercises start-up paths that depend on what lies on disk or on the clock: a save naming an
 * unknown level, the comic of a new game, seasonal pictures and the clock option. Several cases
 * start a headless ShellGame over this class's temporary directory, so a file written beforehand,
 * or left by an earlier game, is what the next game reads. Others call SeasonalData, AppCommand or
 * GameTimeClock directly and need no game. The constructor makes the directory and Dispose removes
 * it, after the test's own using declarations have closed its game.
 */
using Driftwood.App;
using Driftwood.Persistence;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Input;
using Driftwood.Shell;
using Driftwood.Shell.Comic;
using Driftwood.Tests.Game.Interface;

namespace Driftwood.Tests.Game.Shell;

/// <summary>The loading scene with a save of a level the game lacks, the comic's count, the seasonal pictures and the device clock.</summary>
public sealed class SceneFlowFaultTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "driftwood-flow-fault-" + Guid.NewGuid().ToString("N"));

    public SceneFlowFaultTests() => Directory.CreateDirectory(directory);

    /// <summary>
    /// ShellGame deletes a directory only when it made up the path itself, so one passed in as
    /// dataDirectory stays until this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// 7 lies past the end of the level list and -3 before its start, so both sides of the range
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    public void ASavedLevelTheListLacksStartsTheFirstLevelFromWhatOutlivesALevelAndKeepsTheOldFileAside(int saved)
    {
        // Sound, consent, rating count, comic count and tutorial step must come through to the new
        // record. The level index and the level 3 craft item belong to the lost level and must
        // not.
        var old = new SavingData { sceneIndex = saved, isSoundOn = false, isGDRPAccepted = true, rateUsCount = 2, comicsCount = 4, tutorialStep = 9 };
        old.craftItemsList.Add(new CraftItemData { level = 3 });
        Assert.True(new SaveFileStore(directory).Save(old));
        // Read before the game starts, because the game sets this file aside and later saves under
        // the same name.
        var bytes = File.ReadAllBytes(Path.Combine(directory, SaveFileStore.FileName));

        using var game = new ShellGame(dataDirectory: directory);
        game.UntilLevel();
        var record = game.Record;
        Assert.Equal((0, false, true, 2, 4, 9), (record.sceneIndex, record.isSoundOn, record.isGDRPAccepted, record.rateUsCount, record.comicsCount, record.tutorialStep));
        Assert.DoesNotContain(record.craftItemsList, i => i.level == 3);
        var kept = Assert.Single(Directory.GetFiles(directory, SaveFileStore.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        // The message window may already have taken the notice out of the queue, so the waiting
        // notices and the shown one are searched together; Single then fails on a second
        // announcement as well as on none.
        var notice = Assert.Single(PlayerNotices.Of(game.Engine).Waiting.Concat(game.Engine.FindObjectOfType<Driftwood.Interface.MessageWindowUI>()?.Shown is { } s ? [s] : []), n => n.Term == SceneLoader.UnknownLevelTerm);
        Assert.Equal(Path.GetFileName(kept), notice.Parameters["File"]);

        // The next save is the first level's.
        game.Engine.SetFocus(false);
        // Losing focus makes the game save; a fresh store reads the result back from disk instead
        // of trusting the record in memory.
        Assert.Equal(0, new SaveFileStore(directory).Load().Data.sceneIndex);
    }

    [Fact]
    public void ANewGameShowsTheComicMutingTheMusicForAMomentAndATapDismissesItForGood()
    {
        // With ads off neither the cover nor the consent prompt appears over the comic. The block
        // closes this game before the second opens the same directory, so the second can know of
        // the dismissal only from the save.
        using (var game = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, dataDirectory: directory))
        {
            var comic = game.Engine.FindObjectOfType<Comics>()!;
            Assert.True(comic.IsShown);
            Assert.True(Driftwood.Shell.Sound.SoundMusic.shared!.temporaryMuteMusic);
            Assert.Equal("Tap to go on", game.Screen.Find<Driftwood.Runtime.Interface.Label>("Shell/Comic/ComicPage/TapText")!.Text);
            game.Press("Shell/Comic/ComicPage/TapArea");
            Assert.False(comic.IsShown);
            Assert.False(Driftwood.Shell.Sound.SoundMusic.shared.temporaryMuteMusic);
            // The count holds the index of the level whose comic was dismissed last: it goes from
            // -1 to 0 here, and a comic at or below it is not shown again.
            Assert.Equal(0, game.Record.comicsCount);
        }

        using var again = new ShellGame("""{ "ads": { "service": "off" } }""", scene: GameSetup.FirstLevelScene, dataDirectory: directory);
        Assert.False(again.Engine.FindObjectOfType<Comics>()!.IsShown);
    }

    [Fact]
    public void TheComicOfALevelReachedOutOfOrderStaysDismissedAndEscDismissesItAsATap()
    {
        using var screen = new ScreenFixture();
        var errors = new List<string>();
        var comic = Comics.Build(screen.Engine, ShellScreen.shared!, 0, errors)!;
        Assert.Empty(errors);
        comic.sceneIndex = 2; // the third level, reached with the count at -1
        screen.Step();
        Assert.True(comic.IsShown);
        screen.Engine.GetSystem<InputState>().SimulateKey(InputKey.Escape);
        // Several frames pass so that the simulated key is read and the dismissal carried out
        // before the check.
        screen.Run(0.1f);
        Assert.False(comic.IsShown);
        Assert.Equal(2, ShellRecord.Of(screen.Engine).comicsCount); // not -1 + 1: the third level's comic would come again
    }

    /// <summary>
    /// The last day counts in full: an end date of 26.12 gives a window end of 27.12 at 00:00:00.
    /// That instant is still inside, because both ends are compared inclusively, and one second
    /// later is outside.
    /// </summary>
    [Theory]
    [InlineData("2023-12-23T23:59:59", false)]
    [InlineData("2023-12-24T00:00:00", true)]
    [InlineData("2023-12-26T23:59:59", true)]
    [InlineData("2023-12-27T00:00:00", true)]
    [InlineData("2023-12-27T00:00:01", false)]
    public void ASeasonalWindowRunsFromTheStartOfItsFirstDayToTheEndOfItsLast(string utc, bool inside)
    {
        var entry = new SpriteToReplace { image = "LoadingScreen/Title/Emblem", newSprite = TitleArt.EmblemWinter, startReplaceDate = "24.12.2023", endReplaceDate = "26.12.2023" };
        var window = SeasonalData.Window(entry, 0, out var problem)!.Value;
        Assert.Null(problem);
        // AssumeUniversal reads the zoneless text as UTC, and AdjustToUniversal keeps the result
        // in UTC. Without the second flag Parse would return local time, and the comparison, which
        // ignores Kind, would shift with the machine's time zone.
        var now = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.Equal(inside, now >= window.Start && now <= window.End);
    }

    [Theory]
    [InlineData("2026-12-25T12:00:00Z", true)]
    [InlineData("2026-11-01T12:00:00Z", false)]
    public void TheLoadingScreenWearsItsWinterTitleInTheWinterWindowOfTheDeviceClock(string clock, bool winter)
    {
        Assert.True(AppCommand.TryParseClock(clock, out var utc));
        // No scene is named, so the game opens the loading scene, and the constructor's single
        // step leaves that screen up to be inspected.
        using var game = new ShellGame(utc: utc);
        var emblem = game.Screen.Find<Driftwood.Runtime.Interface.Image>("LoadingScreen/Title/Emblem")!;
        // Compared by reference, so TitleArt.Get has to return the same sprite object each time it
        // is asked for a name.
        Assert.Same(TitleArt.Get(winter ? TitleArt.EmblemWinter : TitleArt.Emblem), emblem.Sprite);
        Assert.Equal("Loading…", game.Screen.Find<Driftwood.Runtime.Interface.Label>("LoadingScreen/Title/Caption")!.Text);
    }

    [Fact]
    public void AnUnreadableDateSkipsItsEntryNamingTheFileAndTheField()
    {
        var file = Path.Combine(directory, SeasonalData.FileName);
        // Only the start date is malformed: it is written year first, while the end date has the
        // day.month.year form. The problem reported must therefore name startReplaceDate.
        File.WriteAllText(file, """{ "spritesToReplaceList": [ { "image": "LoadingScreen/Title/Emblem", "newSprite": "emblemWinter", "startReplaceDate": "2026-12-01", "endReplaceDate": "31.12.2099" } ] }""");
        // The clock stands between the two dates as a person would read them, so an empty Replaced
        // list comes from skipping the entry, not from being out of season.
        using var game = new ShellGame(utc: new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc));
        var replacer = game.Engine.CreateObject("Replacer").AddComponent<ContentReplacer>();
        replacer.Load(file);
        replacer.ReplaceAllContent();
        Assert.Empty(replacer.Replaced);
        Assert.Single(game.Log.Entries, e => e.Message == "seasonal.json.spritesToReplaceList[0].startReplaceDate: \"2026-12-01\" is not a day.month.year date; the entry is skipped");
    }

    /// <summary>
    /// An offset is converted, so 15:00 at +03:00 becomes 12:00 UTC, and a bare date means
    /// midnight. The day.month.year form used by the seasonal file is refused here.
    /// </summary>
    [Theory]
    [InlineData("2026-12-25T12:00:00Z", "2026-12-25T12:00:00")]
    [InlineData("2026-12-25T15:00:00+03:00", "2026-12-25T12:00:00")]
    [InlineData("2026-12-25", "2026-12-25T00:00:00")]
    [InlineData("yesterday", null)]
    [InlineData("25.12.2026", null)]
    public void TheClockOptionTakesAnIsoDateAndTimeAsUtc(string text, string? utc)
    {
        Assert.Equal(utc != null, AppCommand.TryParseClock(text, out var parsed));
        if (utc != null)
        {
            // The "s" format prints no zone, which is why Kind is checked separately.
            Assert.Equal(utc, parsed.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        }
    }

    [Fact]
    public void TheGameTimeClockRunsWithGameTimeLocalBeingUtc()
    {
        var seconds = 0d;
        var clock = new GameTimeClock(new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc), () => seconds);
        // The clock calls the lambda at each reading, so changing the captured variable moves it:
        // 90.5 s after 12:00:00 is 12:01:30.500.
        seconds = 90.5;
        Assert.Equal(new DateTime(2026, 12, 25, 12, 1, 30, 500, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(clock.UtcNow.Ticks, clock.Now.Ticks);
    }
}
