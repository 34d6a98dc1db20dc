using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Tweening;

/// <summary>
/// A timed change of one value from its current value to an end value, driven by the engine's
/// <see cref="TweenSystem"/> in the frame update (scaled game time unless <see cref="SetUpdate"/> asks for
/// unscaled time). Configure with the fluent setters right after creation:
/// <code>Tween.To(() => size, v => size = v, 8f, 1f).SetEase(Ease.InOutSine).OnComplete(Done);</code>
/// The start value is read when the tween starts, after its delay. A round takes <see cref="Duration"/>
/// seconds; <see cref="SetLoops"/> plays several rounds. A tween whose target (see <see cref="SetTarget"/>)
/// was destroyed stops silently, without completion.
/// </summary>
public abstract class Tween
{
    private Func<float, float>? customEase;
    private Action? onComplete;
    private Action? onUpdate;
    private double elapsed;
    private float delayLeft;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Seconds of one round.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsUnscaled { get; private set; }

    public object? Target { get; private set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds played after the delay, over all rounds.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops => Duration <= 0f ? (IsActive ? 0 : Math.Max(Loops, 1)) : (int)Math.Min(elapsed / Duration, Loops < 0 ? int.MaxValue : Loops);

    /// <summary>True once the start value was taken (at the end of the delay, or at <see cref="From"/>).</summary>
    protected bool HasStarted { get; set; }

    internal Engine? Engine { get; set; }

    // ---- creation -----------------------------------------------------------------------------

    /// <summary>Tweens a float read and written through the two delegates to an end value.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(getter, setter, end, duration, static (a, b) => a + b, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>Tweens a vector read and written through the two delegates to an end value.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b) => a + b, static (a, b, t) => a + ((b - a) * t)));

    // ---- configuration ------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        customEase = null;
        return this;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress (it should map 0 to 0 and 1 to 1).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        customEase = curve;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (once, not before every round).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        delayLeft = HasStarted ? 0f : Delay;
        return this;
    }

    /// <summary>Rounds to play (-1 for ever) and how each next round runs.</summary>
    public Tween SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(count, 1);
        LoopType = loopType;
        return this;
    }

    /// <summary>Runs once when the tween finishes (also through <see cref="Complete"/>), never after a plain kill.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Runs after every change of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>With true the tween runs in real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>The object the tween belongs to: a destroyed scene object or component stops it; <see cref="TweenSystem.KillAll(object, bool)"/> finds it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Makes the end value an offset from the start value. Call before <see cref="From"/>.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Plays backwards: jumps to the given value now and tweens from it to the current value.</summary>
    public Tween From()
    {
        if (!HasStarted)
        {
            StartFromGiven();
            HasStarted = true;
        }

        return this;
    }

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    // ---- control --------------------------------------------------------------------------------

    /// <summary>Finishes at once: the value jumps to its final value and the completion runs once.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (IsTargetDestroyed())
        {
            IsActive = false;
            return;
        }

        EnsureStarted();
        Finish();
    }

    /// <summary>Stops the tween where it is; with complete it finishes first (see <see cref="Complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
        }

        IsActive = false;
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Advances by seconds of its own clock; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (IsTargetDestroyed())
        {
            IsActive = false;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return true;
            }

            dt = -delayLeft;
            delayLeft = 0f;
        }

        EnsureStarted();
        elapsed += dt;
        if (Duration <= 0f || (Loops >= 0 && elapsed >= (double)Duration * Loops - 1e-6))
        {
            Finish();
            return false;
        }

        var round = Math.Floor(elapsed / Duration);
        var progress = (float)((elapsed - (round * Duration)) / Duration);
        if (LoopType == LoopType.Yoyo && ((long)round & 1) == 1)
        {
            progress = 1f - progress;
        }

        Apply(EaseOf(progress));
        Call(onUpdate);
        return IsActive;
    }

    /// <summary>Reads the start value (and resolves a relative end).</summary>
    protected abstract void CaptureStart();

    /// <summary>Takes the given value as the start and the current value as the end, and shows the start.</summary>
    protected abstract void StartFromGiven();

    /// <summary>Writes the value at eased progress (0 the start value, 1 the end value; may overshoot).</summary>
    protected abstract void Apply(float easedProgress);

    private static Tween Register(Tween tween)
    {
        var engine = Core.Engine.Current;
        tween.Engine = engine;
        TweenSystem.Of(engine).Add(tween);
        return tween;
    }

    private float EaseOf(float progress) => customEase != null ? customEase(progress) : Easing.Evaluate(Ease, progress);

    private void EnsureStarted()
    {
        if (!HasStarted)
        {
            CaptureStart();
            HasStarted = true;
        }
    }

    private void Finish()
    {
        IsActive = false;
        var endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsAtStart ? 0f : 1f);
        Call(onUpdate);
        Call(onComplete);
    }

    private bool IsTargetDestroyed() => Target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    private void Call(Action? action)
    {
        if (action == null)
        {
            return;
        }

        if (Engine == null || !Engine.CatchBehaviourExceptions)
        {
            action();
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Engine.Log.Error("Tween callback failed: " + e);
        }
    }
}
