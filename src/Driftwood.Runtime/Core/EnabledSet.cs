namespace Driftwood.Runtime.Core;

/// <summary>
/// The behaviours of one type that are enabled on objects active in the hierarchy, kept as they enable and
/// disable (see <see cref="Engine.EnabledOf{T}"/>), so that "find the one X" lookups need no walk of the
/// scene. <see cref="Version"/> changes whenever one joins or leaves; a lookup may keep its answer with the
/// versions it was found at.
/// </summary>
public sealed class EnabledSet<T>
    where T : Behaviour
{
    private readonly List<T> items = new();
    private (int Set, int Tags, int Structure) cachedAt = (-1, -1, -1);
    private T? cached;

    /// <summary>In the order they were enabled (not the scene's order).</summary>
    public IReadOnlyList<T> Items => items;

    public int Count => items.Count;

    public int Version { get; private set; }

    public void Add(T behaviour)
    {
        if (!items.Contains(behaviour))
        {
            items.Add(behaviour);
            Version++;
        }
    }

    public void Remove(T behaviour)
    {
        if (items.Remove(behaviour))
        {
            Version++;
        }
    }

    /// <summary>
    /// The one behaviour a lookup picks: the only one when there is one, otherwise the answer of the scan as long
    /// as no behaviour of the set, no tag and nothing in the scene graph changed since it was last run.
    /// </summary>
    public T? Pick(Engine engine, Func<Engine, T?> scan)
    {
        switch (items.Count)
        {
            case 0:
                return null;
            case 1:
                return items[0];
        }

        var key = (Version, engine.TagVersion, engine.StructureVersion);
        if (key != cachedAt)
        {
            cached = scan(engine);
            cachedAt = key;
        }

        return cached;
    }
}
