namespace Driftwood.Runtime.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with ordered children, and components.
/// Created in the current engine (<see cref="Engine.Current"/>) as a root unless a parent is given.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool isDestroyed;
    private bool parentsActive;
    private long parentsActiveVersion = -1;
    private string tag = "Untagged";

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(Engine.Current, name, parent)
    {
    }

    internal GameObject(Engine engine, string name, Transform? parent)
    {
        Engine = engine;
        Name = name;
        Id = engine.NextObjectId();
        Transform = new Transform(this);
        SceneName = engine.Scenes.LoadingSceneName ?? engine.Scenes.ActiveSceneName;
        engine.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public Engine Engine { get; }

    /// <summary>Creation order; unique within the engine.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (!string.Equals(tag, value, StringComparison.Ordinal))
            {
                tag = value;
                Engine.TagChanged();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The components in the order they were added (a view of the live list: foreach over it allocates nothing).</summary>
    public SceneList<Component> Components => new(components);

    /// <summary>The scene that owns the object; null once it is kept across scene loads.</summary>
    public string? SceneName { get; internal set; }

    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;

            // The objects below see their parents' activity anew.
            Engine.ActivityChanged();
        }
    }

    /// <summary>Destroy was called; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!activeSelf || IsDestroyed)
            {
                return false;
            }

            // Asked for every behaviour in every phase of every frame: whether the parents are active is kept until
            // the scene graph changes (every activation, move between parents and removal counts as a change).
            var version = Engine.ActivityVersion;
            if (parentsActiveVersion != version)
            {
                var parent = Transform.Parent;
                parentsActive = parent == null || parent.GameObject.ActiveInHierarchy;
                parentsActiveVersion = version;
            }

            return parentsActive;
        }
    }

    public static GameObject? Find(string name) => Engine.Current.FindObjectByName(name);

    public static GameObject? FindWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag).FirstOrDefault();

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        var was = ActiveInHierarchy;
        activeSelf = value;
        Engine.StructureChanged();
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException(type.Name + " is not a concrete component type.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>This object first, then its children depth-first in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every match on this object and below, depth-first, in order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then its parents upward.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void AttachComponent(Component c, bool runLifecycle = true)
    {
        if (c.IsAttached)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        c.Attach(this);
        components.Add(c);
        Engine.StructureChanged();
        if (runLifecycle)
        {
            Engine.Lifecycle.OnComponentAdded(c);
        }
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        Engine.StructureChanged();
    }

    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        Engine.StructureChanged();
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy)
        {
            return;
        }

        if (now)
        {
            Engine.Lifecycle.Activate(this);
        }
        else
        {
            Engine.Lifecycle.Deactivate(this);
        }
    }
}
