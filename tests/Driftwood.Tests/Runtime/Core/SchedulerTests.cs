/*
 * Checks delayed calls by method name, coroutines with their wait kinds, and delayed destruction,
 * all driven by stepping the engine by hand. Worker offers counters to call by name, and coroutine
 * bodies are local iterator functions that note their progress in captured variables. Since time
 * passes only through Tick, RunFor and RunFrames, the frame lengths chosen decide exactly which
 * calls are due at each check.
 */
using System.Collections;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Tests.Runtime.Core;

public sealed class SchedulerTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void InvokeByNameRunsAfterTheDelayInScaledTime()
    {
        var w = new GameObject("w").AddComponent<Worker>();
        w.Invoke(nameof(Worker.Ping), 0.5f);
        Assert.True(w.IsInvoking(nameof(Worker.Ping)));
        engine.RunFor(0.45f, 0.05f);
        Assert.Equal(0, w.Pings);
        engine.RunFor(0.05f, 0.05f);
        Assert.Equal(1, w.Pings);
        Assert.False(w.IsInvoking(nameof(Worker.Ping)));

        engine.Time.TimeScale = 0.5f;
        w.Invoke(nameof(Worker.Ping), 0.5f);
        engine.RunFrames(9, 0.05f); // 0.45 s of real time, 0.225 s of game time
        Assert.Equal(1, w.Pings);
        // With 0.225 s already spent, 0.3 s more of game time makes 0.525 s and passes the 0.5 s
        // delay; 0.3 s of real time would add only 0.15 s at this scale.
        engine.RunFor(0.3f, 0.05f);
        Assert.Equal(2, w.Pings);
    }

    [Fact]
    public void CancelInvokeAndRepeating()
    {
        var w = new GameObject("w").AddComponent<Worker>();
        w.Invoke(nameof(Worker.Ping), 0.1f);
        w.CancelInvoke(nameof(Worker.Ping));
        w.InvokeRepeating(nameof(Worker.Pong), 0f, 0.1f);
        engine.RunFor(0.35f, 0.05f);
        Assert.Equal(0, w.Pings);
        Assert.Equal(4, w.Pongs); // 0, 0.1, 0.2, 0.3
        // Without a name, the call also ends the repeating Pong, which would otherwise fire about
        // five more times in the next half second.
        w.CancelInvoke();
        engine.RunFor(0.5f, 0.05f);
        Assert.Equal(4, w.Pongs);
    }

    [Fact]
    public void UnknownMethodNameIsLoggedNotThrown()
    {
        var w = new GameObject("w").AddComponent<Worker>();
        // The name is a plain string resolved at run time, so a wrong one compiles. It must show
        // up in the log even though this engine does not catch behaviour exceptions.
        w.Invoke("NoSuchThing", 0f);
        engine.Tick(0.02f);
        Assert.True(engine.Log.Contains("NoSuchThing"));
    }

    [Fact]
    public void RoutineWaitsResumeAtTheirPhases()
    {
        var w = new GameObject("w").AddComponent<Worker>();
        var steps = new List<string>();
        var flag = false;
        IEnumerator Body()
        {
            steps.Add("start");
            yield return null;
            steps.Add("frame");
            yield return new WaitForSeconds(0.1f);
            steps.Add("seconds");
            // The lambda captures the variable itself, so setting flag later in the test is what
            // releases this wait.
            yield return new WaitUntil(() => flag);
            steps.Add("until");
            yield return new WaitForFixedUpdate();
            steps.Add("fixed");
            yield return new WaitForEndOfFrame();
            steps.Add("end");
        }

        var r = w.StartCoroutine(Body());
        Assert.Equal(new[] { "start" }, steps); // runs at once up to its first wait
        engine.Tick(0.02f);
        Assert.Equal(new[] { "start", "frame" }, steps);
        engine.RunFor(0.1f, 0.02f);
        Assert.Equal("seconds", steps[^1]);
        // Five more frames with flag still false show that WaitUntil does not let go merely
        // because time passes.
        engine.RunFrames(5, 0.02f);
        Assert.Equal("seconds", steps[^1]);
        flag = true;
        // The frame is kept too short for a fixed step, so WaitForFixedUpdate is still pending
        // when the next Tick begins.
        engine.Tick(0.001f);  // condition seen after this frame's updates
        Assert.Equal("until", steps[^1]);
        engine.Tick(0.02f);   // a fixed step, then end of frame, in this frame
        Assert.Equal(new[] { "start", "frame", "seconds", "until", "fixed", "end" }, steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnotherRoutine()
    {
        var w = new GameObject("w").AddComponent<Worker>();
        var order = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            order.Add("inner");
        }

        IEnumerator Outer(Routine other)
        {
            // Yielding an iterator runs it as a nested routine and resumes here once it ends. Each
            // call of Inner makes a separate iterator with its own 0.1 s wait, hence two "inner"
            // entries.
            yield return Inner();
            order.Add("after-inner");
            // The other routine began at the same time and has already ended by now, so waiting
            // for a finished routine must carry on instead of hanging.
            yield return other;
            order.Add("after-other");
        }

        var other = w.StartCoroutine(Inner());
        w.StartCoroutine(Outer(other));
        engine.RunFor(0.3f, 0.02f);
        Assert.Equal(new[] { "inner", "inner", "after-inner", "after-other" }, order);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void OwnerStateDecidesWhetherCallsAndRoutinesGoOn(string what)
    {
        var go = new GameObject("w");
        var w = go.AddComponent<Worker>();
        var resumed = 0;
        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                resumed++;
            }
        }

        w.StartCoroutine(Body());
        w.Invoke(nameof(Worker.Ping), 0.1f);
        switch (what)
        {
            case "deactivate":
                go.SetActive(false);
                break;
            case "destroy":
                engine.Destroy(go);
                break;
            case "disable":
                w.Enabled = false;
                break;
        }

        // Runs twice the 0.1 s delay of Ping, so a call that survived would have fired by the
        // check.
        engine.RunFor(0.2f, 0.02f);
        if (what == "disable")
        {
            // Disabling the behaviour alone keeps its calls and routines.
            Assert.Equal(1, w.Pings);
            Assert.True(resumed > 0);
        }
        else
        {
            Assert.Equal(0, w.Pings);
            // A destroyed object lives until the end of the frame, so its routine may resume once
            // more; deactivation is held to exactly zero further down.
            Assert.True(resumed <= 1, "resumed " + resumed);
        }

        if (what == "deactivate")
        {
            // They stay cancelled after reactivation.
            go.SetActive(true);
            engine.RunFor(0.2f, 0.02f);
            Assert.Equal(0, w.Pings);
            Assert.Equal(0, resumed);
        }
    }

    [Fact]
    public void RoutineOnInactiveObjectDoesNotStart()
    {
        var go = new GameObject("w");
        var w = go.AddComponent<Worker>();
        go.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // The caller still gets a Routine, already done, so code that waits on it does not hang;
        // not even the part before the first yield runs.
        var r = w.StartCoroutine(Body());
        Assert.False(ran);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void DelayedDestroy()
    {
        var go = new GameObject("late");
        engine.Destroy(go, 0.5f);
        engine.RunFor(0.4f, 0.05f);
        Assert.False(go.IsDestroyed);
        // Brings the total to 0.55 s, just past the 0.5 s delay, after the check at 0.4 s found
        // the object alive.
        engine.RunFor(0.15f, 0.05f);
        Assert.True(go.IsDestroyed);
    }

    internal sealed class Worker : Behaviour
    {
        public int Pings { get; private set; }

        public int Pongs { get; private set; }

        /// <summary>
        /// Found by name through Invoke; callers use nameof so that a rename carries through to the
        /// string.
        /// </summary>
        public void Ping() => Pings++;

        public void Pong() => Pongs++;
    }
}
