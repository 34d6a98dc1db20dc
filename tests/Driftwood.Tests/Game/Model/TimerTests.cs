/*
 * Checks the timer in its two modes. The counting mode turns seconds into steps, 50 to the second,
 * and goes down by one per update, so these tests drive it by calling the update in a loop. The
 * wall-clock mode compares against a clock function that the test supplies and moves by hand. In
 * both, the callback is set before the updates that should or should not fire it.
 */
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Timer = Driftwood.Model.Timer;

namespace Driftwood.Tests.Game.Model;

public sealed class TimerTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.5f, 25)]
    public void ACountingTimerFiresOnTheUpdateOfItsWholeSteps(float seconds, int updates)
    {
        var timer = new Timer(TimerMode.counterFixedUpdate);
        var fired = 0;
        timer.OnTimerReached = () => fired++;
        timer.StartTimer(seconds);
        // Durations under one step, such as 0.01 s, start at a counter of 0 and still wait for the
        // first update before firing.
        Assert.Equal(updates == 1 ? 0 : updates, timer.timerCounter);
        // Runs all updates but the last. For 1 s that is 49, leaving the counter at 1, and the
        // 50th below must fire.
        for (var i = 1; i < updates; i++)
        {
            timer.TimerUpdate();
        }

        Assert.Equal(0, fired);
        timer.TimerUpdate();
        Assert.Equal(1, fired);
        Assert.True(timer.isTimerDone);
        Assert.False(timer.isTimerActive);
        Assert.Equal(0f, timer.GetRemainSeconds());
        // A finished timer ignores further updates, so the callback runs once per start.
        timer.TimerUpdate();
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// 3723 s is 1 h, 2 min and 3 s. With two parts the hour folds into the minutes, giving 62:03,
    /// and one part gives plain seconds. Part counts outside 1 to 3 give an empty text.
    /// </summary>
    [Theory]
    [InlineData(3723, 3, "01:02:03")]
    [InlineData(3723, 2, "62:03")]
    [InlineData(3723, 1, "3723")]
    [InlineData(3723, 0, "")]
    [InlineData(3723, 4, "")]
    [InlineData(9, 2, "00:09")]
    [InlineData(36000, 3, "10:00:00")]
    public void RemainingTimeAsAClockText(int seconds, int parts, string expected)
    {
        var timer = new Timer(TimerMode.counterFixedUpdate) { span = TimeSpan.FromSeconds(seconds) };
        Assert.Equal(expected, timer.GetRemainUsualTime(parts));
    }

    [Fact]
    public void EveryWholeSecondLeftReadsAsThatSecond()
    {
        var timer = new Timer(TimerMode.counterFixedUpdate);
        timer.StartTimer(20f);
        // 20 s is 1000 steps, so 999 updates stop one short of firing.
        for (var step = 1; step <= 999; step++)
        {
            timer.TimerUpdate();
            // Only whole seconds are compared. The first is at step 50, where 950 steps are left
            // and the text must be 00:19, with no rounding error dropping it to 00:18.
            if (timer.timerCounter % 50 == 0)
            {
                var seconds = timer.timerCounter / 50;
                Assert.Equal(seconds * 1000.0, timer.span.TotalMilliseconds);
                Assert.Equal("00:" + seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture), timer.GetRemainUsualTime(2));
            }
        }

        Assert.Equal(1, timer.timerCounter);
    }

    [Fact]
    public void TheFractionsAreExactAtWholeSteps()
    {
        var timer = new Timer(TimerMode.counterFixedUpdate);
        timer.StartTimer(1f);
        for (var i = 0; i < 10; i++)
        {
            timer.TimerUpdate();
        }

        // 10 of 50 steps are gone, and the remaining 40 steps of 20 ms make 800 ms.
        Assert.Equal(800.0, timer.span.TotalMilliseconds);
        Assert.Equal(0.2f, timer.GetTimeNormalized());
        Assert.Equal(0.8f, timer.GetRemainTimeNormalized());
    }

    [Fact]
    public void AZeroCountdownHasFractionsBeforeAndAfterItFires()
    {
        var timer = new Timer(TimerMode.counterFixedUpdate);
        timer.StartTimer(0f);
        // Dividing by a zero duration would give NaN, so an empty countdown has to count as fully
        // elapsed.
        Assert.Equal(1f, timer.GetTimeNormalized());
        Assert.Equal(0f, timer.GetRemainTimeNormalized());
        timer.TimerUpdate();
        Assert.True(timer.isTimerDone);
        Assert.Equal(1f, timer.GetTimeNormalized());
    }

    [Fact]
    public void RestartAndCancel()
    {
        var timer = new Timer(TimerMode.counterFixedUpdate);
        // Restarting a timer that was never started does nothing, and the duration stays at -1.
        timer.RestartTimer();
        Assert.False(timer.isTimerActive);
        Assert.Equal(-1f, timer.duration);
        timer.StartTimer(0.1f);
        timer.TimerUpdate();
        timer.RestartTimer();
        // 0.1 s is 5 steps. The update took it to 4, and the restart brings back the full count.
        Assert.Equal(5, timer.timerCounter);
        var fired = false;
        timer.OnTimerReached = () => fired = true;
        timer.CancelTimer();
        // Ten updates are twice what the countdown needed, so a cancel that left it running would
        // show.
        for (var i = 0; i < 10; i++)
        {
            timer.TimerUpdate();
        }

        Assert.False(fired);
        Assert.False(timer.isTimerDone);
    }

    [Fact]
    public void TheWallClockModeFollowsTheGivenClock()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable itself, so assigning to it later moves the timer's
        // clock.
        var timer = new Timer(TimerMode.dateTime, () => now);
        var fired = false;
        timer.OnTimerReached = () => fired = true;
        timer.StartTimer(90);
        now = now.AddSeconds(29.5);
        timer.TimerUpdate();
        Assert.Equal(61f, timer.GetRemainSeconds());
        Assert.Equal("01:00", timer.GetRemainUsualTime(2)); // 60.5 s left: the clock text truncates, the seconds round up
        // 29.5 of 90 s is about 0.328.
        Assert.InRange(timer.GetTimeNormalized(), 0.32f, 0.33f);
        // This brings the clock to 90.5 s, half a second past the end, and the remaining time must
        // read 0 and not go negative.
        now = now.AddSeconds(61);
        timer.TimerUpdate();
        Assert.True(fired);
        Assert.Equal(0f, timer.GetRemainSeconds());
    }
}
