/*
 * Takes a behaviour from Awake to OnDestroy and calls its frame hooks in between. Adding a
 * component, activating its object or enabling it leads to AwakeAndEnable, which registers it in
 * the phase lists for the hooks it overrides and queues its Start. RunPendingStarts then sets
 * Started, without which RunPhase skips it. Disabling keeps the slot in the lists; destruction
 * clears it through Unregister, and Compact closes the gaps. Compact moves slots, so it must not
 * run while a phase walks a list. The flags Awoken, EnabledCalled, StartQueued and Started live on
 * the behaviour and hold its progress.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Driftwood.Runtime.Profiling;

namespace Driftwood.Runtime.Core;

/// <summary>
/// Runs the behaviours' hooks in the documented order (see <see cref="Behaviour"/>) and keeps the
/// per-phase lists. Lists are only appended to while they are walked; removed slots are nulled and
/// the lists are compacted between phases, so the graph can change from inside any hook.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so the reflection lookup for a type and hook is shared by all engines in the
    /// process.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), bool> overrideCache = new();

    private readonly Engine engine;
    private readonly List<Behaviour?> updates = new();
    private readonly List<Behaviour?> fixedUpdates = new();
    private readonly List<Behaviour?> lateUpdates = new();
    private readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// Holds the round being started, so a Start can append to pendingStarts without disturbing the
    /// loop; reused to avoid an allocation per round.
    /// </summary>
    private readonly List<Behaviour> startBatch = new();
    /// <summary>
    /// Counts nulled slots over the three lists; a behaviour registered in all three adds 3 when it
    /// goes.
    /// </summary>
    private int removedSinceCompact;

    public Lifecycle(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>
    /// Includes disabled behaviours and slots nulled since the last Compact, so it can exceed the
    /// number of Update calls made.
    /// </summary>
    public int UpdateCount => updates.Count;

    /// <summary>
    /// On an inactive object nothing runs yet, not even Awake; Activate catches up later.
    /// </summary>
    public void OnComponentAdded(Component c)
    {
        if (c is Behaviour b && c.GameObject.ActiveInHierarchy)
        {
            AwakeAndEnable(b);
        }
    }

    public void Activate(GameObject go)
    {
        // Pre-order: the object's behaviours, then its children that are active themselves.
        foreach (var c in go.Components.ToArray())
        {
            // Activity is read again for each component because an earlier hook may have
            // deactivated or destroyed the object.
            if (c is Behaviour b && !b.IsDestroyed && go.ActiveInHierarchy)
            {
                AwakeAndEnable(b);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf && go.ActiveInHierarchy)
            {
                Activate(child.GameObject);
            }
        }
    }

    public void Deactivate(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                Disable(b);
                engine.Scheduler.CancelAll(b);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            // A child that is inactive itself was already inactive in the hierarchy, so its
            // subtree has nothing to disable.
            if (child.GameObject.ActiveSelf)
            {
                Deactivate(child.GameObject);
            }
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAttached || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled)
        {
            AwakeAndEnable(b);
        }
        else
        {
            // Runs OnDisable without cancelling scheduled calls, unlike Deactivate.
            Disable(b);
        }
    }

    /// <summary>Runs Start for behaviours that were enabled since; loops so that Starts of objects made inside a Start also run.</summary>
    public void RunPendingStarts()
    {
        var guard = 0;
        // Allows 64 rounds per call. If every Start creates another behaviour, the 65th waits in
        // pendingStarts for the next call, so an endless chain cannot hang the frame.
        while (pendingStarts.Count > 0 && guard++ < 64)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var b in startBatch)
            {
                // Cleared before the checks, so a behaviour skipped as inactive can be queued
                // again by AwakeAndEnable.
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    continue; // queued again when it is next enabled
                }

                // Set before the hook, so disabling and enabling inside Start does not queue a
                // second Start.
                b.Started = true;
                var profiler = engine.Profiler;
                var mark = profiler != null ? EngineProfiler.Begin() : default;
                Guard(b, static x => x.Start());
                profiler?.End(mark, ProfilePhase.Start, b.GetType());
            }
        }
    }

    public void RunFixedUpdates() => RunPhase(fixedUpdates, static b => b.FixedUpdate(), ProfilePhase.FixedUpdate);

    public void RunUpdates() => RunPhase(updates, static b => b.Update(), ProfilePhase.Update);

    public void RunLateUpdates() => RunPhase(lateUpdates, static b => b.LateUpdate(), ProfilePhase.LateUpdate);

    public void BroadcastFocus(bool hasFocus)
    {
        foreach (var go in engine.AllObjects(includeInactive: false))
        {
            foreach (var c in go.Components.ToArray())
            {
                // Started is not required here, so this hook can arrive before Start.
                if (c is Behaviour b && b.IsActiveAndEnabled)
                {
                    Guard(b, x => x.OnApplicationFocus(hasFocus));
                }
            }
        }
    }

    /// <summary>Destroys an object now: disable hooks (if active), destroy hooks, removal from the graph.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // The whole subtree gets OnDisable before the first OnDestroy; an inactive object has no
        // OnDisable due.
        if (go.ActiveInHierarchy)
        {
            Deactivate(go);
        }

        DestroySubtree(go);
        // Detached last, so the OnDestroy hooks still find the object under its parent.
        go.Transform.DetachForDestroy();
        engine.RemoveRoot(go);
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Disable(b);
            engine.Scheduler.CancelAll(b);
            FinishBehaviour(b);
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    public void Compact()
    {
        if (removedSinceCompact == 0)
        {
            return;
        }

        CompactList(updates, static (b, i) => b.UpdateSlot = i);
        CompactList(fixedUpdates, static (b, i) => b.FixedSlot = i);
        CompactList(lateUpdates, static (b, i) => b.LateSlot = i);
        removedSinceCompact = 0;
    }

    /// <summary>
    /// Moves the remaining entries down in order and tells each its new index: [A, null, B] becomes
    /// [A, B], B's slot goes from 2 to 1, and one entry is cut from the end.
    /// </summary>
    private static void CompactList(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b != null)
            {
                list[w] = b;
                setSlot(b, w);
                w++;
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    private static bool Overrides(Type type, string method)
    {
        return overrideCache.GetOrAdd((type, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // Without an override the lookup finds the method declared on Behaviour itself, and
            // the type stays out of that phase's list.
            return m != null && m.DeclaringType != typeof(Behaviour);
        });
    }

    private void RunPhase(List<Behaviour?> list, Action<Behaviour> hook, ProfilePhase phase)
    {
        // The count is taken once, so behaviours registered by a hook during this walk wait for
        // the next run of the phase.
        var count = list.Count;
        var profiler = engine.Profiler;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b != null && b.Started && b.IsActiveAndEnabled)
            {
                if (profiler == null)
                {
                    Guard(b, hook);
                }
                else
                {
                    var mark = EngineProfiler.Begin();
                    Guard(b, hook);
                    profiler.End(mark, phase, b.GetType());
                }
            }
        }
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            // Registering before Awake places b ahead of behaviours that its own Awake creates.
            Register(b);
            Guard(b, static x => x.Awake());
            // Awake may have disabled, deactivated or destroyed b. Awoken stays set, so a later
            // activation goes straight to OnEnable.
            if (b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                return;
            }
        }

        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Guard(b, static x => x.OnEnable());
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                pendingStarts.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            // Pairs each OnDisable with an earlier OnEnable; a second call does nothing.
            b.EnabledCalled = false;
            Guard(b, static x => x.OnDisable());
        }
    }

    private void DestroySubtree(GameObject go)
    {
        // Set first, so the object and everything below it read as inactive during the OnDestroy
        // hooks.
        go.IsDestroyed = true;
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                engine.Scheduler.CancelAll(b);
                FinishBehaviour(b);
            }

            c.IsDestroyed = true;
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroySubtree(child.GameObject);
        }

        // Reached after the recursion, so children are reported before their parent.
        engine.OnObjectDestroyed(go);
    }

    private void FinishBehaviour(Behaviour b)
    {
        // A behaviour that never had Awake gets no OnDestroy.
        if (b.Awoken)
        {
            Guard(b, static x => x.OnDestroy());
        }

        Unregister(b);
    }

    private void Register(Behaviour b)
    {
        var type = b.GetType();
        if (Overrides(type, nameof(Behaviour.Update)))
        {
            b.UpdateSlot = updates.Count;
            updates.Add(b);
        }

        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            b.FixedSlot = fixedUpdates.Count;
            fixedUpdates.Add(b);
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            b.LateSlot = lateUpdates.Count;
            lateUpdates.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        // The identity check keeps a slot number that is not b's own from clearing another
        // behaviour's entry.
        if (b.UpdateSlot >= 0 && b.UpdateSlot < updates.Count && updates[b.UpdateSlot] == b)
        {
            updates[b.UpdateSlot] = null;
            removedSinceCompact++;
        }

        if (b.FixedSlot >= 0 && b.FixedSlot < fixedUpdates.Count && fixedUpdates[b.FixedSlot] == b)
        {
            fixedUpdates[b.FixedSlot] = null;
            removedSinceCompact++;
        }

        if (b.LateSlot >= 0 && b.LateSlot < lateUpdates.Count && lateUpdates[b.LateSlot] == b)
        {
            lateUpdates[b.LateSlot] = null;
            removedSinceCompact++;
        }

        b.UpdateSlot = b.FixedSlot = b.LateSlot = -1;
    }

    /// <summary>
    /// When exceptions are caught, the error is logged and the caller goes on as if the hook had
    /// returned; otherwise it leaves the running phase and the remaining behaviours are not called.
    /// </summary>
    private void Guard(Behaviour b, Action<Behaviour> hook)
    {
        if (!engine.CatchBehaviourExceptions)
        {
            hook(b);
            return;
        }

        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            engine.Log.Error(b.GetType().Name + " on " + (b.IsAttached ? b.GameObject.Name : "?") + ": " + e);
        }
    }
}
