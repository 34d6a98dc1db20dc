namespace Driftwood.Runtime.Core;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Components are made by
/// <see cref="GameObject.AddComponent{T}"/> (or copied with their object); never construct one
/// and use it on its own.
/// </summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => owner != null;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => (owner?.Name ?? "(detached)") + " (" + GetType().Name + ")";

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Called on a fresh copy after its fields were copied from the template, before Awake.</summary>
    protected internal virtual void OnCloned(Component template)
    {
    }
}
