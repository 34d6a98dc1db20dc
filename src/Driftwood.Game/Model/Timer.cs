using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;

namespace Driftwood.Model;

/// <summary>
/// The countdown behind every waiting period. Its owner calls <see cref="TimerUpdate"/> once per fixed step.
/// In <see cref="TimerMode.counterFixedUpdate"/> it counts whole fixed steps: a start of d seconds fires on
/// update number trunc(d / step) (the first update when d is shorter than a step). In
/// <see cref="TimerMode.dateTime"/> it follows a UTC clock, injectable for tests.
/// </summary>
public class Timer
{
    public float duration = -1f;
    public DateTime startTime;
    public DateTime endTime;
    public TimeSpan span;
    public bool isTimerActive;
    public bool isTimerDone;
    public TimerMode timerMode;
    public int timerCounter;

    private readonly Func<DateTime> clock;

    public Timer(TimerMode mode)
        : this(mode, null)
    {
    }

    /// <summary>A timer reading the given UTC clock in wall-clock mode (the system clock when none).</summary>
    public Timer(TimerMode mode, Func<DateTime>? utcClock)
    {
        timerMode = mode;
        clock = utcClock ?? (static () => Engine.CurrentOrNull?.TryGet<DeviceServices>()?.Clock.UtcNow ?? DateTime.UtcNow);
    }

    /// <summary>Invoked once when the countdown reaches 0.</summary>
    public Action? OnTimerReached { get; set; }

    private static float FixedStep => Engine.CurrentOrNull?.Time.FixedDeltaTime ?? 0.02f;

    /// <summary>The engine's last step (the fixed step inside a fixed-step callback); the fixed step before the first frame.</summary>
    private static float LastStep => Engine.CurrentOrNull?.Time.DeltaTime is > 0f and var step ? step : FixedStep;

    public void StartTimer(float duration)
    {
        this.duration = duration;
        startTime = clock();
        endTime = startTime.AddSeconds(duration);
        span = timerMode == TimerMode.dateTime ? endTime - clock() : TimeSpan.FromSeconds(duration);
        isTimerActive = true;
        isTimerDone = false;
        timerCounter = (int)(duration / FixedStep);
    }

    public void TimerUpdate()
    {
        if (!isTimerActive)
        {
            return;
        }

        if (timerMode == TimerMode.counterFixedUpdate)
        {
            TimerFixedUpdate();
        }
        else
        {
            span = endTime - clock();
        }

        if (GetRemainSeconds() == 0f)
        {
            isTimerActive = false;
            isTimerDone = true;
            OnTimerReached?.Invoke();
        }
    }

    public void TimerFixedUpdate()
    {
        if (timerCounter <= 0)
        {
            return;
        }

        timerCounter--;

        // In single precision, as the step itself is kept: one step in milliseconds (0.02 s is 20 ms exactly
        // in a float), times the steps left. Widening the step to double first carries its binary error into
        // the product (0.02 x 500 steps = 9,999.99 ms), and the clock text then shows a whole second short.
        var milliseconds = LastStep * 1000f * timerCounter;
        span = TimeSpan.FromMilliseconds(MathF.Truncate(milliseconds));
    }

    public float GetRemainSeconds()
    {
        var seconds = timerMode == TimerMode.dateTime ? (float)Math.Ceiling(span.TotalSeconds) : FixedStep * timerCounter;
        return Math.Max(seconds, 0f);
    }

    /// <summary>The remaining time as a clock text: 3 gives hh:mm:ss, 2 gives mm:ss (minutes include hours), 1 the total seconds.</summary>
    public string GetRemainUsualTime(int parametersCount)
    {
        var hours = span.Hours;
        var minutes = span.Minutes;
        var seconds = span.Seconds;
        var hoursText = (hours <= 9 ? "0" : "") + hours.ToString(CultureInfo.InvariantCulture);
        var minutesText = (parametersCount == 2 ? minutes + (60 * hours) : minutes).ToString(CultureInfo.InvariantCulture);
        if (minutesText.Length == 1)
        {
            minutesText = "0" + minutesText;
        }

        var secondsText = (parametersCount == 1 ? (((hours * 60) + minutes) * 60) + seconds : seconds).ToString(CultureInfo.InvariantCulture);
        if (secondsText.Length == 1)
        {
            secondsText = "0" + secondsText;
        }

        return parametersCount switch
        {
            3 => hoursText + ":" + minutesText + ":" + secondsText,
            2 => minutesText + ":" + secondsText,
            1 => secondsText,
            _ => "",
        };
    }

    /// <summary>The elapsed fraction; a countdown of no length is all elapsed.</summary>
    public float GetTimeNormalized() => duration == 0f ? 1f : (float)((duration - span.TotalSeconds) / duration);

    /// <summary>The remaining fraction; a countdown of no length has none left.</summary>
    public float GetRemainTimeNormalized() => duration == 0f ? 0f : (float)(span.TotalSeconds / duration);

    public void RestartTimer()
    {
        if (duration != -1f)
        {
            StartTimer(duration);
        }
    }

    public void CancelTimer()
    {
        isTimerActive = false;
        isTimerDone = false;
    }
}
