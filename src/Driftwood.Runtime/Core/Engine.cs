using System.Numerics;
using Driftwood.Runtime.Logging;
using Driftwood.Runtime.Profiling;
using Driftwood.Runtime.Scenes;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Runtime.Core;

/// <summary>
/// One running game: the scene graph, the clock, the scheduler, the scene manager, the log and the
/// engine systems. <see cref="Tick"/> advances one frame:
/// <list type="number">
/// <item>pending Starts;</item>
/// <item>fixed steps from the accumulator (behaviours' FixedUpdate, then systems, then fixed-step routine waits), capped per frame;</item>
/// <item>pending Starts again (objects made during the fixed steps), behaviours' Update, due delayed calls, frame routine waits, systems' Update;</item>
/// <item>behaviours' LateUpdate, systems' LateUpdate;</item>
/// <item>the host draws (the <see cref="Rendering"/> event);</item>
/// <item>end-of-frame routine waits, due and pending destroys, scene load steps.</item>
/// </list>
/// The engine of the calling thread is <see cref="Current"/>: the last one created or made current on it.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    private readonly List<GameObject> roots = new();
    private readonly List<EngineSystem> systems = new();
    private EngineSystem[] systemArray = [];
    private readonly Dictionary<Type, object> services = new();
    private readonly Dictionary<Type, object> enabledSets = new();
    private readonly List<(GameObject? Object, Component? Component, double Due)> destroyQueue = new();
    private double accumulator;
    private long nextId;
    private long transformStamp;
    private double lastSlowWarning = double.NegativeInfinity;

    public Engine()
    {
        Time = new FrameTime();
        Log = new EngineLog();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Cloner = new ObjectCloner(this);
        current = this;
    }

    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static Engine? CurrentOrNull => current;

    public FrameTime Time { get; }

    public EngineLog Log { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    /// <summary>Hooks throw through to the caller instead of being logged (tests set this to see faults at once).</summary>
    public bool CatchBehaviourExceptions { get; set; } = true;

    /// <summary>Raised once per frame after the late updates; the host draws here.</summary>
    public event Action? Rendering;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    public bool HasFocus { get; private set; } = true;

    public List<GameObject> Roots => roots;

    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Changes whenever objects are added, removed, moved in the hierarchy, switched on or off, or gain or lose components.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>Changes whenever an object's tag is set to another one.</summary>
    public int TagVersion { get; private set; }

    /// <summary>Changes whenever something that an interface layout reads is set (see <see cref="LayoutChanged"/>).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>When set, every hook, system step, routine and delayed call is timed into it (see <see cref="EngineProfiler"/>).</summary>
    public EngineProfiler? Profiler { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal ObjectCloner Cloner { get; }

    public void MakeCurrent() => current = this;

    // ---- services and systems -------------------------------------------------------------

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));

        // A fresh array: a walk over the old one (a system added from inside a step) finishes unchanged.
        systemArray = systems.ToArray();
        services[typeof(T)] = system;
        return system;
    }

    public T GetSystem<T>()
        where T : class => TryGet<T>() ?? throw new InvalidOperationException("The engine has no " + typeof(T).Name + ".");

    public T? TryGet<T>()
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        foreach (var v in services.Values)
        {
            if (v is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The enabled behaviours of a type that keep themselves in a set (cameras, lights...).</summary>
    public EnabledSet<T> EnabledOf<T>()
        where T : Behaviour
    {
        if (!enabledSets.TryGetValue(typeof(T), out var set))
        {
            set = new EnabledSet<T>();
            enabledSets.Add(typeof(T), set);
        }

        return (EnabledSet<T>)set;
    }

    /// <summary>Registers a service object (device services, audio, localisation...) under its type.</summary>
    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Advances one frame of the given real duration.</summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        var profiler = Profiler;
        var frameMark = profiler != null ? EngineProfiler.Begin() : default;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.UnscaledTime += realDelta;
        var delta = Math.Min(realDelta, t.MaximumDeltaTime) * t.TimeScale;
        t.SetFrameDelta(delta);

        Lifecycle.RunPendingStarts();

        accumulator += delta;
        var steps = 0;
        var step = t.FixedDeltaTime;
        while (accumulator >= step - 1e-7 && step > 0)
        {
            if (steps == t.MaximumFixedStepsPerFrame)
            {
                WarnSlow(accumulator);
                accumulator = 0;
                break;
            }

            FixedStep();
            accumulator -= step;
            steps++;
        }

        FixedStepsLastFrame = steps;
        t.Time += delta;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Scheduler.RunDueCalls();
        Scheduler.ResumeRoutines(WaitPhase.Frame);
        RunSystems(ProfilePhase.SystemUpdate, delta);
        Lifecycle.RunLateUpdates();
        RunSystems(ProfilePhase.SystemLateUpdate, delta);
        if (profiler == null)
        {
            Rendering?.Invoke();
            Scheduler.ResumeRoutines(WaitPhase.EndOfFrame);
            FlushDestroys();
            Lifecycle.Compact();
            Scenes.AdvanceLoads();
            return;
        }

        var mark = EngineProfiler.Begin();
        Rendering?.Invoke();
        profiler.End(mark, ProfilePhase.Rendering, typeof(Engine));
        Scheduler.ResumeRoutines(WaitPhase.EndOfFrame);
        mark = EngineProfiler.Begin();
        FlushDestroys();
        Lifecycle.Compact();
        profiler.End(mark, ProfilePhase.EndOfFrame, typeof(Engine));
        mark = EngineProfiler.Begin();
        Scenes.AdvanceLoads();
        profiler.End(mark, ProfilePhase.EndOfFrame, typeof(SceneManager));
        profiler.EndFrame(frameMark);
    }

    /// <summary>Runs frames of the given length until the game time has advanced by the seconds.</summary>
    public void RunFor(float seconds, float frameDelta = 1f / 60f)
    {
        var end = Time.Time + seconds - 1e-6;
        while (Time.Time < end)
        {
            Tick(frameDelta);
        }
    }

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int frames, float frameDelta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick(frameDelta);
        }
    }

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
        Lifecycle.BroadcastFocus(hasFocus);
    }

    // ---- objects --------------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class => Cloner.Instantiate(template, parent, position, rotation, true);

    public T Instantiate<T>(T template, Transform? parent = null)
        where T : class => Cloner.Instantiate(template, parent, Vector3.Zero, Quaternion.Identity, false);

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(object? target, float delay = 0f)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject go:
                go.IsDestroyPending = true;
                destroyQueue.Add((go, null, Time.Time + delay));
                break;
            case Component c:
                destroyQueue.Add((null, c, Time.Time + delay));
                break;
            default:
                throw new ArgumentException("Only scene objects and components can be destroyed.", nameof(target));
        }
    }

    /// <summary>Destroys at once, running the disable and destroy hooks now.</summary>
    public void DestroyImmediate(object? target)
    {
        switch (target)
        {
            case GameObject go:
                Lifecycle.DestroyNow(go);
                break;
            case Component c:
                Lifecycle.DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>Keeps a root object (and everything under it) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null)
        {
            root = root.Transform.Parent.GameObject;
        }

        SetSceneRecursive(root, null);
    }

    /// <summary>Every object, roots in order and each subtree depth-first (pre-order).</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
            {
                continue;
            }

            yield return go;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>
    /// Components of a type in discovery order: root objects in the order they became roots, each
    /// subtree depth-first (pre-order), components in the order they were added. Only objects active in
    /// the hierarchy unless includeInactive.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots.ToArray())
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first active object with the name, in discovery order.</summary>
    public GameObject? FindObjectByName(string name) =>
        AllObjects(includeInactive: false).FirstOrDefault(g => g.ActiveInHierarchy && string.Equals(g.Name, name, StringComparison.Ordinal));

    /// <summary>Active objects with the tag, in discovery order.</summary>
    public List<GameObject> FindObjectsWithTag(string tag) =>
        AllObjects(includeInactive: false).Where(g => g.ActiveInHierarchy && string.Equals(g.Tag, tag, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        foreach (var root in roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        foreach (var s in systems)
        {
            s.Shutdown();
        }

        foreach (var s in services.Values)
        {
            if (s is IDisposable d && s is not EngineSystem)
            {
                d.Dispose();
            }
        }

        if (current == this)
        {
            current = null;
        }
    }

    internal long NextObjectId() => nextId++;

    internal long NextTransformStamp() => ++transformStamp;

    /// <summary>
    /// Tells the interface that a layout would come out differently (a rectangle, a text, a scroll offset...), so
    /// it lays out again before the next hit test or drawing; the interface's own components call it from their
    /// setters.
    /// </summary>
    public void LayoutChanged() => LayoutVersion++;

    internal void StructureChanged()
    {
        StructureVersion++;
        ActivityVersion++;
    }

    /// <summary>
    /// Moves on with every change of the scene graph and every object destroyed: what an object keeps of its parents'
    /// activity (<see cref="GameObject.ActiveInHierarchy"/>) holds while it stays.
    /// </summary>
    internal long ActivityVersion { get; private set; }

    internal void ActivityChanged() => ActivityVersion++;

    internal void TagChanged() => TagVersion++;

    internal void AddRoot(GameObject go)
    {
        if (!go.IsDestroyed)
        {
            roots.Add(go);
            StructureChanged();
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        StructureChanged();
    }

    internal void OnObjectDestroyed(GameObject go)
    {
        foreach (var s in systems)
        {
            s.ObjectDestroyed(go);
        }
    }

    internal void NotifySceneUnloading(string sceneName)
    {
        foreach (var s in systems.ToArray())
        {
            s.SceneUnloading(sceneName);
        }
    }

    internal void SetSceneRecursive(GameObject go, string? scene)
    {
        go.SceneName = scene;
        foreach (var c in go.Transform.Children)
        {
            SetSceneRecursive(c.GameObject, scene);
        }
    }

    private void FixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        t.FixedStepCount++;
        t.FixedTime += t.FixedDeltaTime;
        try
        {
            Profiler?.CountFixedStep();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdates();
            RunSystems(ProfilePhase.SystemFixedStep, t.FixedDeltaTime);
            Scheduler.ResumeRoutines(WaitPhase.FixedStep);
        }
        finally
        {
            t.InFixedStep = false;
        }
    }

    private void RunSystems(ProfilePhase phase, float dt)
    {
        var profiler = Profiler;
        foreach (var s in systemArray)
        {
            var mark = profiler != null ? EngineProfiler.Begin() : default;
            switch (phase)
            {
                case ProfilePhase.SystemFixedStep:
                    s.FixedStep(dt);
                    break;
                case ProfilePhase.SystemUpdate:
                    s.Update(dt);
                    break;
                default:
                    s.LateUpdate(dt);
                    break;
            }

            profiler?.End(mark, phase, s.GetType());
        }
    }

    private void FlushDestroys()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }

        var now = Time.Time + 1e-6;
        var due = new List<(GameObject? Object, Component? Component, double Due)>();
        for (var i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].Due <= now)
            {
                due.Add(destroyQueue[i]);
                destroyQueue.RemoveAt(i);
            }
        }

        for (var i = due.Count - 1; i >= 0; i--)
        {
            var (go, c, _) = due[i];
            if (go != null)
            {
                Lifecycle.DestroyNow(go);
            }
            else if (c != null)
            {
                Lifecycle.DestroyComponentNow(c);
            }
        }
    }

    private void WarnSlow(double behind)
    {
        var now = Time.UnscaledTime;
        if (now - lastSlowWarning >= 5.0)
        {
            lastSlowWarning = now;
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The machine cannot keep up with the fixed step: {behind:0.000} s of game time were dropped."));
        }
    }
}
