/*
 * Checks when the engine calls behaviour hooks and how frame time is turned into fixed steps.
 * xUnit builds a new instance of the class for each test, so each gets its own engine, which
 * Dispose shuts down afterwards. Game objects are created without naming an engine, yet that
 * engine drives them through Tick. Hook order is read from a list that Probe fills with entries
 * such as "b.Awake"; a test calls Probe.Reset first and keeps the returned list, which goes on
 * filling as hooks fire. Spawner, FixedCounter and Thrower each provoke one special case.
 */
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Runtime.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Exceptions from hooks are not caught by default here, so a failing behaviour breaks its test
    /// instead of only leaving a log entry.
    /// </summary>
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void HooksRunInDocumentedOrder()
    {
        var log = Probe.Reset();
        var go2 = new GameObject("b");
        // Deactivating before AddComponent holds back even Awake; it then runs together with
        // OnEnable on activation, without waiting for a Tick.
        go2.SetActive(false);
        go2.AddComponent<Probe>();
        Assert.Empty(log); // nothing while inactive

        go2.SetActive(true);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, log);

        engine.Tick(0.02f);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.FixedUpdate", "b.Update", "b.LateUpdate" }, log);

        log.Clear();
        // Destroy only marks the object: it still gets one full round of updates in the next Tick,
        // and OnDisable and OnDestroy come after LateUpdate.
        engine.Destroy(go2);
        Assert.Empty(log); // destroyed at the end of the frame
        engine.Tick(0.02f);
        Assert.Equal(new[] { "b.FixedUpdate", "b.Update", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, log);
        Assert.True(go2.IsDestroyed);
        Assert.DoesNotContain(go2, engine.Roots);
    }

    [Fact]
    public void StartRunsOneCallbackAfterCreationAndBeforeFirstUpdate()
    {
        var log = Probe.Reset();
        var go = new GameObject("s");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, log);
        log.Clear();
        engine.Tick(0.001f); // no fixed step in this frame
        Assert.Equal(new[] { "s.Start", "s.Update", "s.LateUpdate" }, log);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingEnablesIt()
    {
        var log = Probe.Reset();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var inactiveChild = new GameObject("i", parent.Transform);
        // This child is inactive in its own right, so its probe must stay silent both when the
        // parent goes off and when it comes back.
        inactiveChild.SetActive(false);
        foreach (var g in new[] { parent, child, inactiveChild })
        {
            g.AddComponent<Probe>();
        }

        log.Clear();
        parent.SetActive(false);
        // Hooks run from parent to child, and child keeps ActiveSelf true. That flag of its own is
        // what lets it come back with the parent.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        log.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, log);
        Assert.False(inactiveChild.ActiveInHierarchy);
    }

    [Fact]
    public void DisabledBehaviourSkipsUpdatesButKeepsItsObjectActive()
    {
        var log = Probe.Reset();
        var go = new GameObject("d");
        var p = go.AddComponent<Probe>();
        engine.Tick(0.02f);
        log.Clear();
        p.Enabled = false;
        engine.Tick(0.02f);
        Assert.Equal(new[] { "d.OnDisable" }, log);
        // OnEnable is expected at once, without a Tick, and neither Awake nor Start runs a second
        // time.
        p.Enabled = true;
        Assert.Equal(new[] { "d.OnDisable", "d.OnEnable" }, log);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrame()
    {
        var log = Probe.Reset();
        var go = new GameObject("spawner");
        go.AddComponent<Spawner>();
        // The spawner's own Update creates the object in the middle of this frame: Awake runs
        // straight away, but Start and the first Update wait for the next Tick.
        engine.Tick(0.001f);
        Assert.Contains("spawned.Awake", log);
        Assert.DoesNotContain("spawned.Update", log);
        engine.Tick(0.001f);
        Assert.Contains("spawned.Start", log);
        Assert.Contains("spawned.Update", log);
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatorAndTimeScale()
    {
        var go = new GameObject("f");
        var counter = go.AddComponent<FixedCounter>();
        // FixedUpdate runs once per 0.02 s of accumulated game time, and the rest is carried into
        // the next frame, so the order and lengths of these Ticks matter.
        engine.Tick(0.05f); // 2 steps, 0.01 left
        Assert.Equal(2, counter.Steps);
        engine.Tick(0.01f); // reaches 0.06: 3rd step
        Assert.Equal(3, counter.Steps);
        engine.Time.TimeScale = 2f;
        engine.Tick(0.02f); // 0.04 of game time: 2 more
        Assert.Equal(5, counter.Steps);
        // At scale 0 the half second adds no game time, so no step falls due however long the
        // frame is.
        engine.Time.TimeScale = 0f;
        engine.Tick(0.5f);
        Assert.Equal(5, counter.Steps);
        Assert.Equal(0.02f, counter.LastDelta);
    }

    [Fact]
    public void TooLongAFrameIsCutAndWarnedAbout()
    {
        var go = new GameObject("slow");
        var counter = go.AddComponent<FixedCounter>();
        // Raising the frame limit lets the 5 s through. At 0.02 s a step that asks for 250 steps,
        // so the cap on steps per frame has to cut in and log its warning.
        engine.Time.MaximumDeltaTime = 10f;
        engine.Tick(5f);
        Assert.Equal(engine.Time.MaximumFixedStepsPerFrame, counter.Steps);
        Assert.True(engine.Log.Contains("cannot keep up"));
    }

    [Fact]
    public void FocusReachesActiveBehaviours()
    {
        var log = Probe.Reset();
        var go = new GameObject("focus");
        go.AddComponent<Probe>();
        log.Clear();
        engine.SetFocus(false);
        // Repeating the same focus state must not notify again, hence one False entry for two
        // calls.
        engine.SetFocus(false);
        engine.SetFocus(true);
        Assert.Equal(new[] { "focus.Focus(False)", "focus.Focus(True)" }, log);
    }

    [Fact]
    public void HookExceptionsAreLoggedWhenCaught()
    {
        // Overrides the setting from the field, so the exception thrown in Update ends up in the
        // engine log with the behaviour type and object name instead of leaving Tick.
        engine.CatchBehaviourExceptions = true;
        var go = new GameObject("boom");
        go.AddComponent<Thrower>();
        engine.Tick(0.02f);
        Assert.True(engine.Log.Contains("Thrower on boom"));
    }

    internal sealed class Probe : Behaviour
    {
        /// <summary>
        /// Each thread has its own list, so tests running in parallel on other threads do not mix
        /// their entries. An initialiser on a thread-static field would run for one thread only, so
        /// the list is created on first use.
        /// </summary>
        [ThreadStatic]
        private static List<string>? log;

        public static List<string> Log => log ??= new List<string>();

        /// <summary>
        /// Empties and returns the same list instead of a new one, so a reference held by a test
        /// keeps showing later entries. Entries left by an earlier test on this thread are dropped.
        /// </summary>
        public static List<string> Reset()
        {
            Log.Clear();
            return Log;
        }

        protected internal override void Awake() => Log.Add(Name + ".Awake");

        protected internal override void OnEnable() => Log.Add(Name + ".OnEnable");

        protected internal override void Start() => Log.Add(Name + ".Start");

        protected internal override void FixedUpdate() => Log.Add(Name + ".FixedUpdate");

        protected internal override void Update() => Log.Add(Name + ".Update");

        protected internal override void LateUpdate() => Log.Add(Name + ".LateUpdate");

        protected internal override void OnDisable() => Log.Add(Name + ".OnDisable");

        protected internal override void OnDestroy() => Log.Add(Name + ".OnDestroy");

        protected internal override void OnApplicationFocus(bool hasFocus) => Log.Add(Name + ".Focus(" + hasFocus + ")");
    }

    internal sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one object; without it every frame would add another "spawned" and
        /// its log entries.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done)
            {
                return;
            }

            done = true;
            new GameObject("spawned").AddComponent<Probe>();
        }
    }

    internal sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float LastDelta { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Time.DeltaTime read inside FixedUpdate is expected to be the fixed step of 0.02, not
            // the length or scale of the frame.
            LastDelta = Time.DeltaTime;
        }
    }

    internal sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("kaboom");
    }
}
