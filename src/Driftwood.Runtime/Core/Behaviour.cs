using System.Collections;
using System.Numerics;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Runtime.Core;

/// <summary>
/// A component with lifecycle hooks. The engine calls them in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first exists on an object that is active in
/// the hierarchy (at creation, or at the object's first activation). For a copy of a template, after
/// the whole copy was built and its fields copied.</item>
/// <item><see cref="OnEnable"/>: right after Awake, and whenever the behaviour becomes enabled
/// while its object is active in the hierarchy (or the object becomes active while it is enabled).</item>
/// <item><see cref="Start"/>: once, at the start of the next frame's callbacks after it was first
/// enabled, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> every fixed step, <see cref="Update"/> every frame,
/// <see cref="LateUpdate"/> after all updates of the frame; only while active and enabled.</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled, also before destruction.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed,
/// only if Awake ran.</item>
/// </list>
/// Behaviours run their hooks in the order they were awoken. Delayed calls (<see cref="Invoke(string, float)"/>)
/// and routines (<see cref="StartCoroutine"/>) belong to the behaviour: they are cancelled when it is
/// destroyed or when its object stops being active in the hierarchy; disabling the behaviour alone
/// does not cancel them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached)
            {
                Engine.StructureChanged();
            }

            Engine.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnabledCalled { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Calls the named parameterless operation of this behaviour after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the named operation after a delay, then every repeatRate seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Scheduler.Invoke(this, methodName, delay, repeatRate);

    /// <summary>Calls an action after a delay in game seconds; the handle cancels it.</summary>
    public ScheduledCall Invoke(Action action, float delay) => Engine.Scheduler.Invoke(this, action, delay);

    public void CancelInvoke(string methodName) => Engine.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => Engine.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Engine.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a routine: it runs at once up to its first wait, then resumes as its waits allow.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Scheduler.StartRoutine(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Engine.Scheduler.StopRoutines(this);

    protected static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class => Engine.Current.Instantiate(template, position, rotation, parent);

    protected static T Instantiate<T>(T template, Transform? parent = null)
        where T : class => Engine.Current.Instantiate(template, parent);

    protected static void Destroy(object? target, float delay = 0f) => Engine.Current.Destroy(target, delay);

    protected static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);

    protected static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }
}
