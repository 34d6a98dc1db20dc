namespace Driftwood.Runtime.Serialization;

/// <summary>
/// A generic list to write: its backing array at full capacity (slots past <see cref="Count"/> are
/// written as they are: nulls for class lists), its element count and its change counter.
/// </summary>
public sealed class NrbfList
{
    private NrbfList(NrbfClassShape? elementShape, NrbfPrimitive elementPrimitive, Array items, int count, int version)
    {
        if (count < 0 || count > items.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "The count must lie within the backing array.");
        }

        ElementShape = elementShape;
        ElementPrimitive = elementPrimitive;
        Items = items;
        Count = count;
        Version = version;
    }

    /// <summary>The class of the elements; null for a primitive list.</summary>
    public NrbfClassShape? ElementShape { get; }

    public NrbfPrimitive ElementPrimitive { get; }

    /// <summary><c>NrbfObject?[]</c> for a class list, <c>bool[]</c>, <c>int[]</c> ... for a primitive list.</summary>
    public Array Items { get; }

    public int Count { get; }

    public int Version { get; }

    public int Capacity => Items.Length;

    public static NrbfList OfClass(NrbfClassShape elementShape, NrbfObject?[] items, int count, int version)
    {
        ArgumentNullException.ThrowIfNull(elementShape);
        ArgumentNullException.ThrowIfNull(items);
        return new NrbfList(elementShape, default, items, count, version);
    }

    public static NrbfList OfPrimitive<T>(T[] items, int count, int version)
        where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(items);
        return new NrbfList(null, PrimitiveOf(typeof(T)), items, count, version);
    }

    /// <summary>A list of class records mirroring <paramref name="list"/>: same capacity, count and change counter.</summary>
    public static NrbfList FromList<T>(List<T> list, NrbfClassShape elementShape, Func<T, NrbfObject?> map)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(map);
        var items = new NrbfObject?[list.Capacity];
        for (var i = 0; i < list.Count; i++)
        {
            items[i] = map(list[i]);
        }

        return OfClass(elementShape, items, list.Count, ListInternals.GetVersion(list));
    }

    /// <summary>A primitive list mirroring <paramref name="list"/>, its backing array copied as it is.</summary>
    public static NrbfList FromList<T>(List<T> list)
        where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(list);
        var items = (T[])ListInternals.GetItems(list).Clone();
        return OfPrimitive(items, list.Count, ListInternals.GetVersion(list));
    }

    internal static NrbfPrimitive PrimitiveOf(Type type)
    {
        if (type == typeof(bool))
        {
            return NrbfPrimitive.Boolean;
        }

        if (type == typeof(int))
        {
            return NrbfPrimitive.Int32;
        }

        if (type == typeof(long))
        {
            return NrbfPrimitive.Int64;
        }

        if (type == typeof(float))
        {
            return NrbfPrimitive.Single;
        }

        if (type == typeof(double))
        {
            return NrbfPrimitive.Double;
        }

        throw new NotSupportedException($"Lists of {type.Name} are not supported.");
    }
}
