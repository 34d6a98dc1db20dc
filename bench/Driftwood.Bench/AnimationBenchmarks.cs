/*
 * Measures what one frame costs the animation system with 60 animators and the tween system with
 * 1,000 tweens. Each method fills a new engine, ticks it once, then times the system's Update
 * directly, so the rest of the engine's frame is not counted.
 */
using System.Numerics;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Tweening;

namespace Driftwood.Bench;

/// <summary>Figures for the animators and the tweens.</summary>
public static class AnimationBenchmarks
{
    private static readonly string[] states = ["Walk", "Chop", "HitStone", "PickUp", "Crafting", "Fishing"];

    [Quick("anim.animators60_frame_us", "us")]
    public static double Animators60()
    {
        using var engine = new Engine();
        var controller = AnimatorControllerLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", "animation", "survivor.json"));
        for (var i = 0; i < 60; i++)
        {
            var root = new GameObject("survivor" + i);
            var body = new GameObject("Body", root.Transform);
            _ = new GameObject("Head", body.Transform);
            _ = new GameObject("ArmL", body.Transform);
            var arm = new GameObject("ArmR", body.Transform);
            _ = new GameObject("Tool", arm.Transform);
            _ = new GameObject("LegL", root.Transform);
            _ = new GameObject("LegR", root.Transform);
            root.AddComponent<HitCounter>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Six states over 60 objects give ten animators per state, and the i / 60 start
            // offsets spread them out: objects 0 and 6 both play Walk, at 0 and 0.1.
            animator.Play(states[i % states.Length], i / 60f);
        }

        var system = engine.GetSystem<AnimationSystem>();
        engine.Tick(1f / 60f);
        return Measure.MedianMicroseconds(() => system.Update(1f / 60f), batch: 100, rounds: 21);
    }

    [Quick("tween.update_1000_us", "us")]
    public static double Tweens1000()
    {
        using var engine = new Engine();
        var values = new float[500];
        for (var i = 0; i < 500; i++)
        {
            // A for loop's variable is shared by its closures, so capturing i itself would leave
            // them all indexing values[500], past the end.
            var k = i;
            // Warm-up and samples advance 2,400 updates, or 40 seconds, well past these 1 to 7
            // second durations, so the tweens must loop to keep the load constant.
            Tween.To(() => values[k], v => values[k] = v, 10f, 1f + (i % 7)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            new GameObject("t" + i).Transform.TweenLocalPosition(new Vector3(i, 1, 0), 2f).SetLoops(-1, LoopType.Restart);
        }

        var system = engine.GetSystem<TweenSystem>();
        engine.Tick(1f / 60f);
        return Measure.MedianMicroseconds(() => system.Update(1f / 60f), batch: 100, rounds: 21);
    }
}
