/*
 * Checks the device layer between game and host: focus, screen size, screen sleep, data paths,
 * links and clocks. Services come either from the constructor, with the host's values, or from
 * ForTests, which adds a manual clock, a seeded random source and the engine whose focus and log
 * are observed. Events are collected in lists, so both their values and their number are checked.
 */
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;

namespace Driftwood.Tests.Runtime.Device;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void FocusChangesReachSubscribers()
    {
        var device = DeviceServices.ForTests("/data", new DateTime(2024, 1, 1), engine: engine);
        var seen = new List<bool>();
        device.FocusChanged += seen.Add;
        engine.SetFocus(false);
        // The second identical call must not raise the event again, so the list holds one false.
        engine.SetFocus(false);
        Assert.False(device.HasFocus);
        engine.SetFocus(true);
        Assert.Equal([false, true], seen);
        Assert.True(device.HasFocus);
    }

    [Fact]
    public void ScreenSizeComesFromTheHost()
    {
        var device = new DeviceServices("/data", screenWidth: 1920, screenHeight: 1080);
        var changes = new List<(int, int)>();
        device.ScreenSizeChanged += (w, h) => changes.Add((w, h));
        Assert.Equal((1920, 1080), (device.ScreenWidth, device.ScreenHeight));
        // The size is unchanged, so no event is raised. The last call is out of range, and each
        // side is raised to at least 1, giving (1, 1).
        device.SetScreenSize(1920, 1080);
        device.SetScreenSize(800, 600);
        device.SetScreenSize(0, -3);
        Assert.Equal([(800, 600), (1, 1)], changes);
    }

    [Fact]
    public void TheScreenSleepSettingIsKeptWithOrWithoutAPlatformHook()
    {
        var plain = new DeviceServices("/data");
        Assert.True(plain.ScreenSleepAllowed);
        plain.ScreenSleepAllowed = false;
        Assert.False(plain.ScreenSleepAllowed);

        var applied = new List<bool>();
        // The initialiser assigns the property after the constructor has stored the hook, so this
        // first false already reaches applied.
        var hooked = new DeviceServices("/data", applyScreenSleep: applied.Add) { ScreenSleepAllowed = false };
        hooked.ScreenSleepAllowed = true;
        Assert.Equal([false, true], applied);
    }

    [Theory]
    [InlineData("/SavedData", "SavedData")]
    [InlineData("SavedData", "SavedData")]
    [InlineData("logs/run.txt", "logs/run.txt")]
    public void FilesLiveInTheDataDirectory(string name, string relative)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dw");
        Assert.Equal(Path.Combine(dir, relative), new DeviceServices(dir).DataPath(name));
    }

    [Fact]
    public void TestServicesUseTheManualClockTheSeedAndNoBrowser()
    {
        var device = DeviceServices.ForTests("/data", new DateTime(2024, 12, 24, 10, 0, 0), seed: 11, engine: engine);
        // DateTime equality ignores Kind, so this compares the time only: a start time without a
        // kind is taken as UTC and not shifted.
        Assert.Equal(new DateTime(2024, 12, 24, 10, 0, 0, DateTimeKind.Utc), device.Clock.UtcNow);
        // Equal seeds give equal sequences, but only draw for draw, so this has to be the first
        // number taken from device.Random.
        Assert.Equal(new RandomSource(11).Range(0, 1000), device.Random.Range(0, 1000));
        Assert.True(device.OpenUrl("https://example.com/"));
        // A file address is refused with false; the two calls together leave exactly one log
        // entry.
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        Assert.Single(engine.Log.Recent);
    }

    [Fact]
    public void TheManualClockMovesOnlyWhenTold()
    {
        // The local kind is not converted: 23:30 is kept and relabelled as UTC. Now adds the 3
        // hour offset, which gives 02:30 on the next day.
        var clock = new ManualClock(new DateTime(2023, 12, 26, 23, 30, 0, DateTimeKind.Local), TimeSpan.FromHours(3));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2023, 12, 26, 23, 30, 0), clock.UtcNow);
        Assert.Equal(new DateTime(2023, 12, 27, 2, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2023, 12, 27, 0, 15, 0), clock.UtcNow);
        // Set replaces the time outright, dropping the earlier advance, while the 3 hour offset
        // stays.
        clock.Set(new DateTime(2024, 1, 1));
        Assert.Equal(new DateTime(2024, 1, 1, 3, 0, 0), clock.Now);
    }

    [Fact]
    public void TheSystemClockAgreesWithTheMachine()
    {
        var before = DateTime.UtcNow;
        var now = SystemClock.Instance.UtcNow;
        // The upper bound is read after now was taken, so the two machine readings enclose it
        // without needing a tolerance.
        Assert.InRange(now, before, DateTime.UtcNow);
        Assert.Equal(DateTimeKind.Local, SystemClock.Instance.Now.Kind);
    }
}
