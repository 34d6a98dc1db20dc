/*
 * Keeps delayed calls in a priority queue and suspended routines in a list, with an index by owner
 * across both so that an owner's work can be found and stopped together. Stopping only marks an
 * item: RunDueCalls drops a cancelled call when its due time arrives, and ResumeRoutines clears a
 * finished routine's slot on its next pass. Owner code runs inside both loops and may schedule,
 * start or cancel more work, so the order of bookkeeping and execution matters throughout. Once
 * the loops are running, engine.CatchBehaviourExceptions decides whether a failure is logged or
 * propagates.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Profiling;

namespace Driftwood.Runtime.Scheduling;

/// <summary>
/// Delayed calls and routines of one engine. Due calls run after the frame's updates, in the order
/// of their due time, then of scheduling. Routines resume at the phase their wait names: frame waits
/// (null, seconds, conditions) after the updates and the due calls, fixed-step waits after each
/// fixed step, end-of-frame waits at the very end of the frame. A routine started now runs at once up
/// to its first wait; a frame wait begun in a frame resumes in the next one.
/// Everything owned by a behaviour is cancelled when it is destroyed or its object deactivated.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all engines in the process. A null value records that the type has no such method,
    /// so the reflection search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> methodCache = new();

    private readonly Engine engine;
    /// <summary>
    /// The priority queue does not keep insertion order for equal keys, so the sequence number
    /// settles calls with the same due time.
    /// </summary>
    private readonly PriorityQueue<ScheduledCall, (double, long)> calls = new();
    /// <summary>
    /// Ended routines leave a null slot instead of being removed, so indices stay valid while
    /// ResumeRoutines is iterating.
    /// </summary>
    private readonly List<Routine?> routines = new();
    /// <summary>
    /// Compares owners by reference, so an owner type that overrides Equals cannot share another's
    /// entry.
    /// </summary>
    private readonly Dictionary<object, HashSet<object>> byOwner = new(ReferenceEqualityComparer.Instance);
    private long sequence;
    /// <summary>
    /// Number of null slots in routines; Kill raises it and compaction resets it.
    /// </summary>
    private int deadRoutines;

    public Scheduler(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>
    /// Includes cancelled calls whose due time has not come yet.
    /// </summary>
    public int PendingCalls => calls.Count;

    public int RunningRoutines => routines.Count - deadRoutines;

    internal double Now => engine.Time.Time;

    internal double UnscaledNow => engine.Time.UnscaledTime;

    internal long FrameIndex => engine.Time.FrameCount;

    public void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Warning("Invoke of " + methodName + " on inactive " + owner.Name + " was ignored.");
            return;
        }

        // A negative delay counts as zero. A positive repeatRate makes the call repeat; otherwise
        // it runs once.
        var call = new ScheduledCall(owner, methodName, null, Now + Math.Max(0f, delay), repeatRate, sequence++);
        Track(owner, call);
        calls.Enqueue(call, (call.Due, call.Sequence));
    }

    public ScheduledCall Invoke(object? owner, Action action, float delay)
    {
        // The -1 repeat marks a one-time call. Unlike the named overload, this one accepts an
        // inactive owner, or none at all.
        var call = new ScheduledCall(owner, null, action, Now + Math.Max(0f, delay), -1f, sequence++);
        if (owner != null)
        {
            Track(owner, call);
        }

        calls.Enqueue(call, (call.Due, call.Sequence));
        return call;
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        if (!byOwner.TryGetValue(owner, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            // Matches calls made by name only, so action calls keep running; a null methodName
            // matches every named call. Cancel leaves the set unchanged, which keeps this loop
            // valid.
            if (o is ScheduledCall c && c.MethodName != null && (methodName == null || string.Equals(c.MethodName, methodName, StringComparison.Ordinal)))
            {
                c.Cancel();
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        if (!byOwner.TryGetValue(owner, out var list))
        {
            return false;
        }

        return list.Any(o => o is ScheduledCall c && !c.IsCancelled && !c.IsDone && string.Equals(c.MethodName, methodName, StringComparison.Ordinal));
    }

    public Routine StartRoutine(object? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is Behaviour b && (b.IsDestroyed || !b.GameObject.ActiveInHierarchy))
        {
            engine.Log.Warning("Routine could not start on " + b.Name + ": its object is inactive.");
            // The caller still gets a routine, already done, so yielding it does not wait forever.
            routine.Finish();
            return routine;
        }

        if (owner != null)
        {
            // Tracked before the first step, because that step may deactivate or destroy the
            // owner, and CancelAll must then find this routine.
            Track(owner, routine);
        }

        // Only a routine that reached a wait is stored. An exception in this first step goes to
        // the caller, not to the handler in ResumeRoutines.
        if (routine.Step(this))
        {
            routines.Add(routine);
        }

        return routine;
    }

    public void StopRoutines(object owner)
    {
        if (!byOwner.TryGetValue(owner, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            if (o is Routine r)
            {
                r.Finish();
            }
        }
    }

    /// <summary>Cancels every call and routine of an owner.</summary>
    public void CancelAll(object owner)
    {
        // Detaches the whole set first, so a later Untrack for these items finds no entry and does
        // nothing.
        if (!byOwner.Remove(owner, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            switch (o)
            {
                case ScheduledCall c:
                    c.Cancel();
                    break;
                case Routine r:
                    r.Finish();
                    break;
            }
        }
    }

    /// <summary>Runs the calls that are due by now.</summary>
    internal void RunDueCalls()
    {
        // The small tolerance lets a call run this frame when rounding leaves its due time a hair
        // above the clock.
        var now = Now + 1e-6;
        // Peeks again on each turn, so a zero-delay call scheduled by a running call is executed
        // in this same pass.
        while (calls.TryPeek(out var call, out var key) && key.Item1 <= now)
        {
            calls.Dequeue();
            if (call.IsCancelled)
            {
                Untrack(call);
                continue;
            }

            if (call.Repeat > 0f)
            {
                // Steps from the previous due time, not from now, so repeats do not drift and
                // missed ones are caught up. Due at 1.0 with repeat 0.5 and the clock at 2.2, it
                // runs for 1.0, 1.5 and 2.0, then waits for 2.5.
                call.Due += call.Repeat;
                call.Sequence = sequence++;
                // Queued again before it executes, so the call survives an exception and can still
                // cancel its own next run.
                calls.Enqueue(call, (call.Due, call.Sequence));
            }
            else
            {
                // Set before execution, so IsInvoking is already false for this call inside its
                // own method.
                call.IsDone = true;
                Untrack(call);
            }

            var profiler = engine.Profiler;
            if (profiler == null)
            {
                Execute(call);
            }
            else
            {
                var mark = EngineProfiler.Begin();
                Execute(call);
                profiler.End(mark, ProfilePhase.DueCalls, call.Owner?.GetType() ?? typeof(Scheduler));
            }
        }
    }

    internal void ResumeRoutines(WaitPhase phase)
    {
        // The count is fixed up front: routines started during this pass are appended beyond it
        // and wait for a later pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r == null)
            {
                continue;
            }

            if (r.IsDone)
            {
                Kill(i);
                continue;
            }

            if (r.FrameWait)
            {
                // A frame wait ends only in the Frame phase of a later frame: begun in frame 10,
                // it is skipped while FrameIndex is 10 and resumes in 11.
                if (phase != WaitPhase.Frame || r.FrameWaitFrom >= FrameIndex)
                {
                    continue;
                }

                r.FrameWait = false;
            }
            else if (r.Waiting != null)
            {
                if (r.Waiting.KeepWaiting(this, phase))
                {
                    continue;
                }

                // Cleared before stepping, since Step records the next wait in the same property.
                r.Waiting = null;
            }

            var profiler = engine.Profiler;
            var mark = profiler != null ? EngineProfiler.Begin() : default;
            bool alive;
            if (engine.CatchBehaviourExceptions)
            {
                try
                {
                    alive = r.Step(this);
                }
                catch (Exception e)
                {
                    engine.Log.Error("Routine of " + (r.Owner?.ToString() ?? "?") + " failed: " + e);
                    // A failed routine is ended for good, and the loop goes on to the others.
                    r.Finish();
                    alive = false;
                }
            }
            else
            {
                alive = r.Step(this);
            }

            profiler?.End(mark, phase switch { WaitPhase.FixedStep => ProfilePhase.FixedRoutines, WaitPhase.Frame => ProfilePhase.Routines, _ => ProfilePhase.EndOfFrame }, r.Owner?.GetType() ?? typeof(Scheduler));
            if (!alive)
            {
                Kill(i);
            }
        }

        // Compacts only after the loop, when indices no longer matter, and only when it pays off:
        // of 130 slots, 65 dead ones are not more than half, but 66 are.
        if (deadRoutines > 64 && deadRoutines > routines.Count / 2)
        {
            routines.RemoveAll(static r => r == null);
            deadRoutines = 0;
        }
    }

    private void Kill(int index)
    {
        var r = routines[index]!;
        routines[index] = null;
        deadRoutines++;
        Untrack(r);
    }

    private void Execute(ScheduledCall call)
    {
        try
        {
            if (call.Action != null)
            {
                call.Action();
                return;
            }

            // A call without an action comes from the named overload, so owner and method name are
            // both set.
            var owner = call.Owner!;
            var method = methodCache.GetOrAdd((owner.GetType(), call.MethodName!), static key => CompileCall(key.Item1, key.Item2));
            if (method == null)
            {
                engine.Log.Error("Trying to Invoke method: " + owner.GetType().Name + "." + call.MethodName + " couldn't be called.");
                return;
            }

            method(owner);
        }
        catch (Exception e) when (engine.CatchBehaviourExceptions)
        {
            engine.Log.Error("Delayed call " + (call.MethodName ?? "action") + " failed: " + (e is TargetInvocationException t && t.InnerException != null ? t.InnerException : e));
        }
    }

    private static Action<object>? CompileCall(Type type, string name)
    {
        // Finds parameterless instance methods of any visibility, though not private ones declared
        // in a base class.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            return null;
        }

        var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
        // Compiling a direct call spares later runs the cost of reflection; a return value, if the
        // method has one, is discarded.
        var body = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(target, type), method);
        return System.Linq.Expressions.Expression.Lambda<Action<object>>(body, target).Compile();
    }

    private void Track(object owner, object item)
    {
        if (!byOwner.TryGetValue(owner, out var list))
        {
            list = new HashSet<object>(ReferenceEqualityComparer.Instance);
            byOwner[owner] = list;
        }

        list.Add(item);
    }

    private void Untrack(ScheduledCall call)
    {
        if (call.Owner != null && byOwner.TryGetValue(call.Owner, out var list))
        {
            list.Remove(call);
        }
    }

    private void Untrack(Routine routine)
    {
        if (routine.Owner != null && byOwner.TryGetValue(routine.Owner, out var list))
        {
            list.Remove(routine);
        }
    }
}
