/*
 * Measures the engine's own overhead: stepping and updating 1,000 behaviours, copying an object
 * tree, and running delayed calls and coroutines. Each method populates a new engine, usually
 * ticks it once so that start-up work falls outside the timing, and times a repeated action.
 * Spinner is the shared test behaviour; its callbacks do almost nothing, so the figures mostly
 * show the cost of reaching them.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Runtime.Core;

namespace Driftwood.Bench;

/// <summary>Figures for the engine loop, copies and the scheduler.</summary>
public static class CoreBenchmarks
{
    [Quick("loop.fixed_step_1000_us", "us")]
    public static double FixedStep1000()
    {
        using var engine = new Engine();
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("b" + i).AddComponent<Spinner>();
        }

        engine.Tick(0.001f);
        // One frame that takes exactly one fixed step; the frame part is tiny next to it.
        return Measure.MedianMicroseconds(() => engine.Tick(0.02f), batch: 50, rounds: 21);
    }

    [Quick("loop.frame_1000_us", "us")]
    public static double Frame1000()
    {
        using var engine = new Engine();
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("b" + i).AddComponent<Spinner>();
        }

        engine.Tick(0.001f);
        // Set after the first tick, so the timed frames run Update but no FixedUpdate, the
        // counterpart of the fixed-step figure.
        engine.Time.TimeScale = 0f; // frames without fixed steps
        return Measure.MedianMicroseconds(() => engine.Tick(0.016f), batch: 50, rounds: 21);
    }

    [Quick("scene.clone_destroy_20_us", "us")]
    public static double CloneDestroy20()
    {
        using var engine = new Engine();
        var template = new GameObject("template");
        template.AddComponent<Spinner>();
        var parent = template.Transform;
        for (var i = 1; i < 20; i++)
        {
            // Every third part returns to the root and the others hang from the part before, which
            // gives short chains: 3 under the template, 4 under 3, 5 under 4, then 6 under the
            // template again. With the template that makes 20 objects.
            var child = new GameObject("part" + i, i % 3 == 0 ? template.Transform : parent);
            child.AddComponent<Spinner>();
            parent = child.Transform;
        }

        template.SetActive(false);
        return Measure.MedianMicroseconds(
            () =>
            {
                // The copy is destroyed within the same call, so the scene does not grow from one
                // sample to the next.
                var copy = engine.Instantiate(template, new Vector3(1, 0, 1), Quaternion.Identity);
                engine.DestroyImmediate(copy);
            },
            batch: 200,
            rounds: 15);
    }

    [Quick("sched.invoke_10k_us", "us")]
    public static double Invoke10K()
    {
        using var engine = new Engine();
        var owners = new Spinner[100];
        for (var i = 0; i < owners.Length; i++)
        {
            owners[i] = new GameObject("o" + i).AddComponent<Spinner>();
        }

        engine.Tick(0.001f);
        return Measure.MedianMicroseconds(
            () =>
            {
                for (var i = 0; i < 10_000; i++)
                {
                    // Each of the 100 owners gets 100 calls. The 0.01 delay is shorter than the
                    // 0.02 tick below, so a sample covers both queueing and running them, and no
                    // backlog builds up.
                    owners[i % owners.Length].Invoke(nameof(Spinner.Ping), 0.01f);
                }

                engine.Tick(0.02f);
            },
            batch: 1,
            rounds: 15);
    }

    [Quick("sched.routine_10k_us", "us")]
    public static double Routine10K()
    {
        using var engine = new Engine();
        var owners = new Spinner[100];
        for (var i = 0; i < owners.Length; i++)
        {
            owners[i] = new GameObject("o" + i).AddComponent<Spinner>();
        }

        for (var i = 0; i < 10_000; i++)
        {
            // The routines never finish, so all 10,000 are still waiting in every timed frame.
            owners[i % owners.Length].StartCoroutine(Forever());
        }

        engine.Tick(0.001f);
        engine.Time.TimeScale = 0f;
        // One frame resumes every routine once.
        return Measure.MedianMicroseconds(() => engine.Tick(0.016f), batch: 5, rounds: 15);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Ping is looked up by its name when invoked, so the method must keep matching the nameof
    /// above.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        private float angle;

        public int Pings { get; private set; }

        public void Ping() => Pings++;

        protected internal override void Update() => angle += 0.1f;

        protected internal override void FixedUpdate() => angle -= 0.05f;
    }
}
