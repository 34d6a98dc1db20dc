using System.Runtime.CompilerServices;

namespace Driftwood.Runtime.Serialization;

/// <summary>
/// Reads and sets the parts of a <see cref="List{T}"/> that the format records but the list does
/// not publish: its backing array and its change counter. Lets a list read from a file be written
/// back byte for byte.
/// </summary>
public static class ListInternals
{
    public static int GetVersion<T>(List<T> list) => Accessor<T>.Version(list);

    public static void SetVersion<T>(List<T> list, int version) => Accessor<T>.Version(list) = version;

    /// <summary>The backing array (length = capacity); do not keep it across changes of the list.</summary>
    public static T[] GetItems<T>(List<T> list) => Accessor<T>.Items(list);

    /// <summary>
    /// A list over exactly this backing array and count, with this change counter. Slots past the
    /// count keep their values, as a list that shrank keeps them.
    /// </summary>
    public static List<T> Create<T>(T[] items, int count, int version)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, items.Length);
        var list = new List<T>();
        Accessor<T>.Items(list) = items;
        Accessor<T>.Size(list) = count;
        Accessor<T>.Version(list) = version;
        return list;
    }

    private static class Accessor<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_size")]
        public static extern ref int Size(List<T> list);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[] Items(List<T> list);
    }
}
