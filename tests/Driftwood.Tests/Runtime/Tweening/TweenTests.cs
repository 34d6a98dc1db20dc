/*
 * Runs tweens on a real Engine with fixed frame steps and compares the animated value with figures
 * worked out by hand. Most tests pass Tween.To a getter and setter for the value field, an end
 * value and a duration, then step time with Tick, RunFrames or RunFor; counters in the callbacks
 * show whether completion ran once or not at all. The easing functions are checked on their own,
 * without frames. Other tests cover loops, delays, pausing, killing, destroyed targets, Transform
 * helpers and tweens that throw.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Tests.Runtime.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Ten frames make one second, so a linear one-second tween to 10 moves by 1 each frame.
    /// </summary>
    private const float Frame = 0.1f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own engine and a
    /// value that starts at 0. Exceptions are not caught by default; the test of faulty tweens
    /// turns catching on.
    /// </summary>
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private float value;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Reads the rows from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseMapsZeroToZeroAndOneToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Inputs outside 0 to 1 are clamped, so a frame that overshoots the duration still lands
        // on the end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        var mid = Easing.Evaluate(ease, 0.5f);
        // The wide range leaves room for eases that swing below 0 or above 1 on the way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    /// <summary>
    /// At 0.5, InQuad gives 0.5 * 0.5 = 0.25, OutQuad mirrors it to 1 - 0.25 = 0.75, and InCubic
    /// gives 0.5 cubed, 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void EasesHaveTheirShapeAtTheMiddle(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void LinearTweenReachesTheEndAfterItsDurationAndCompletesOnce()
    {
        var completions = 0;
        var updates = 0;
        var t = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).OnUpdate(() => updates++);
        engine.RunFrames(5, Frame);
        Assert.Equal(5f, value, 3);
        Assert.True(t.IsActive && t.IsPlaying);
        engine.RunFrames(5, Frame);
        // The end is compared exactly, unlike the halfway value, because a finished tween must set
        // its end value and not a rounded sum of frames.
        Assert.Equal(10f, value);
        Assert.False(t.IsActive);
        engine.RunFrames(5, Frame);
        Assert.Equal(1, completions);
        // Fifteen frames have run, but updates stop with the tenth, the one that finishes the
        // tween.
        Assert.Equal(10, updates);
    }

    /// <summary>
    /// Yoyo ends at the start after an even number of rounds and at the target after an odd one. In
    /// the last row, 1.25 seconds is one round forth and a quarter back, so the value is 10 - 2.5 =
    /// 7.5.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 10f, 0.5f, 5f)] // 2.5 rounds: third round half way
    [InlineData(2, LoopType.Yoyo, 0f, 1.5f, 5f)]     // forth, back half way
    [InlineData(3, LoopType.Yoyo, 10f, 2.25f, 2.5f)] // forth, back, forth a quarter
    [InlineData(4, LoopType.Yoyo, 0f, 1.25f, 7.5f)]
    public void LoopsRunTheirCountAndEndWhereTheirTypeSays(int loops, LoopType type, float finalValue, float probeSeconds, float probeValue)
    {
        var completions = 0;
        var t = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // Steps of 0.05 reach probes such as 1.25 and 2.25 seconds in whole frames, which steps of
        // 0.1 would not.
        engine.RunFor(probeSeconds, 0.05f);
        Assert.Equal(probeValue, value, 3);
        // Runs longer than all the loops together, so a second completion or an extra round would
        // show.
        engine.RunFor(loops + 1, Frame);
        Assert.Equal(finalValue, value);
        Assert.Equal(1, completions);
        Assert.Equal(loops, t.CompletedLoops);
    }

    [Fact]
    public void OneHugeFrameFinishesAllLoopsAndCompletesOnce()
    {
        var completions = 0;
        Tween.To(() => value, v => value = v, 10f, 0.01f).SetLoops(5, LoopType.Yoyo).OnComplete(() => completions++);
        // The limit on a frame's time is raised before the tick so that the full 5 seconds can
        // count. Five rounds need only 0.05 seconds, and their odd number leaves the yoyo at 10.
        engine.Time.MaximumDeltaTime = 10f;
        engine.Tick(5f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void InfiniteLoopsKeepGoingUntilKilled()
    {
        var completions = 0;
        var t = Tween.To(() => value, v => value = v, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        engine.RunFor(20f, Frame);
        Assert.True(t.IsActive);
        t.Kill();
        // Read after Kill, so the later comparison shows that the value stays where the kill left
        // it and does not jump to an end.
        var held = value;
        engine.RunFor(1f, Frame);
        Assert.Equal(held, value);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndCompletesOnceKillDoesNot()
    {
        var completions = 0;
        var a = Tween.To(() => value, v => value = v, 10f, 5f).SetLoops(2, LoopType.Restart).OnComplete(() => completions++);
        engine.Tick(Frame);
        a.Complete();
        Assert.Equal(10f, value);
        a.Complete();
        // The tween is already finished, so neither a second Complete nor a completing Kill may
        // run the callback again.
        a.Kill(complete: true);
        engine.RunFrames(3, Frame);
        Assert.Equal(1, completions);

        float other = 0;
        // Shares the completions counter with the first tween, so the count must still be 1 after
        // this one is killed.
        var b = Tween.To(() => other, v => other = v, 10f, 1f).OnComplete(() => completions++);
        engine.Tick(Frame);
        var held = other;
        b.Kill();
        engine.RunFor(2f, Frame);
        Assert.Equal(held, other);
        Assert.Equal(1, completions);
        Assert.False(b.IsActive);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void CompleteBeforeTheFirstFrameStillTakesTheStartAndEndsAtTheEnd()
    {
        value = 3f;
        // No frame has run, so Complete has to read the start value itself before it can add the
        // relative 4 to 3.
        Tween.To(() => value, v => value = v, 4f, 1f).SetRelative().Complete();
        Assert.Equal(7f, value);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        engine.RunFor(0.4f, Frame);
        value = 2f; // changed during the delay: the tween starts from here
        engine.RunFor(0.1f, Frame);
        Assert.Equal(2f, value, 3);
        engine.RunFor(0.5f, Frame);
        // Half a second after the delay the tween is half way from 2 to 10, which is 6. A start
        // value read at creation would give 5.
        Assert.Equal(6f, value, 3);
        engine.RunFor(0.5f, Frame);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void ScaledAndUnscaledTime()
    {
        float unscaled = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        engine.Time.TimeScale = 0f;
        engine.RunFrames(5, Frame);
        // With a time scale of 0 the ordinary tween gets no time, while the unscaled one still
        // moves 0.5 seconds, to 5.
        Assert.Equal(0f, value);
        Assert.Equal(5f, unscaled, 3);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweenSilently()
    {
        var go = new GameObject("box");
        var completions = 0;
        var t = go.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        engine.RunFrames(2, Frame);
        engine.Destroy(go);
        engine.RunFor(2f, Frame);
        Assert.False(t.IsActive);
        Assert.Equal(0, completions);
        // Once its target is destroyed the tween counts as ended, so even an explicit Complete
        // must not run the callback.
        t.Complete();
        Assert.Equal(0, completions);
    }

    [Fact]
    public void KillAllByTargetLeavesOtherTweens()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var ta = a.Transform.TweenLocalScale(Vector3.One * 2, 1f);
        var ta2 = a.Transform.TweenLocalPosition(Axis.Y, 3f, 1f);
        var tb = b.Transform.TweenLocalScale(Vector3.One * 2, 1f);
        var system = engine.GetSystem<TweenSystem>();
        // The tweens were started through the Transform but are found by their GameObject, and the
        // result is the number killed.
        Assert.Equal(2, system.KillAll(a));
        Assert.False(ta.IsActive || ta2.IsActive);
        Assert.True(tb.IsActive);
        Assert.True(system.IsTweening(b));
        engine.RunFor(1f, Frame);
        // No frame ran before the kill, so the scale is still at its starting value.
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.One * 2, b.Transform.LocalScale);
    }

    [Fact]
    public void TransformBuildersMoveWhatTheyName()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.TweenLocalPosition(Axis.Y, 22f, 1f);
        child.Transform.TweenLocalScale(Axis.X, 3f, 1f).SetLoops(2, LoopType.Yoyo);
        var mover = new GameObject("m");
        mover.Transform.TweenPosition(new Vector3(5, 5, 5), 0.5f);
        // Long enough for the slowest builder, the scale that takes two rounds of one second and
        // returns to 1.
        engine.RunFor(2.5f, Frame);
        Assert.Equal(new Vector3(1, 22, 3), child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 5, 5), mover.Transform.Position);

        var world = new GameObject("w", parent.Transform);
        world.Transform.TweenPosition(new Vector3(0, 1, 0), 0.5f);
        engine.RunFor(1f, Frame);
        // The target is in world space under a parent at x = 100, so the local position must
        // become -100. The comparison allows for rounding in the conversion between the two
        // spaces.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), world.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-100, 1, 0), world.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void FromAndRelative()
    {
        value = 5f;
        // From swaps the ends: the given 0 becomes the start and the current 5 becomes the target.
        Tween.To(() => value, v => value = v, 0f, 1f).From();
        Assert.Equal(0f, value); // shows the given value at once
        engine.RunFor(1f, Frame);
        Assert.Equal(5f, value);

        var v3 = new Vector3(1, 1, 1);
        Tween.To(() => v3, v => v3 = v, new Vector3(0, 2, 0), 1f).SetRelative();
        engine.RunFor(1f, Frame);
        Assert.Equal(new Vector3(1, 3, 1), v3);
    }

    [Fact]
    public void TweensMadeInACompletionStartNextFrameAndPauseHolds()
    {
        float second = 0;
        Tween? chained = null;
        Tween.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() =>
            chained = Tween.To(() => second, v => second = v, 1f, 0.2f).SetEase(Ease.Linear));
        engine.Tick(Frame);
        Assert.NotNull(chained);
        // The new tween gets no share of the frame that created it; the next tick covers 0.1 of
        // its 0.2 seconds, hence 0.5.
        Assert.Equal(0f, second);
        engine.Tick(Frame);
        Assert.Equal(0.5f, second, 3);
        chained!.Pause();
        engine.RunFrames(5, Frame);
        Assert.Equal(0.5f, second, 3);
        // A paused tween stays active, so IsActive and IsPlaying differ here, whereas a killed one
        // reports false for both.
        Assert.True(chained.IsActive);
        Assert.False(chained.IsPlaying);
        chained.Play();
        engine.Tick(Frame);
        Assert.Equal(1f, second);
    }

    [Fact]
    public void AFaultyTweenIsLoggedAndStoppedWhileOthersRunOn()
    {
        engine.CatchBehaviourExceptions = true;
        // This one throws from its setter and the next from its completion callback, so both
        // places must be guarded. The sound tween is created last, after both faulty ones, and
        // still has to finish.
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var completions = 0;
        var noisy = Tween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("loud"));
        var fine = Tween.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => completions++);
        engine.RunFor(1f, Frame);
        Assert.False(broken.IsActive);
        Assert.False(noisy.IsActive);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.True(engine.Log.Contains("gone"));
        Assert.True(engine.Log.Contains("loud"));
    }

    [Fact]
    public void ZeroDurationFinishesOnTheFirstFrame()
    {
        var completions = 0;
        // With no duration there is no progress to divide, so one tick must set the end value and
        // complete.
        Tween.To(() => value, v => value = v, 4f, 0f).OnComplete(() => completions++);
        engine.Tick(Frame);
        Assert.Equal(4f, value);
        Assert.Equal(1, completions);
    }
}
