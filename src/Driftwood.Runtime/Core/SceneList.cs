using System.Collections;

namespace Driftwood.Runtime.Core;

/// <summary>
/// A read-only view of one of the scene graph's own lists (a transform's children, an object's components):
/// index it, count it, or walk it with foreach, which uses the list's own enumerator and allocates nothing (a
/// walk over an <see cref="IReadOnlyList{T}"/> would box one). Changing the list during a walk throws, as for
/// any list.
/// </summary>
public readonly struct SceneList<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal SceneList(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    /// <summary>A copy of the items now.</summary>
    public T[] ToArray() => list.ToArray();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
